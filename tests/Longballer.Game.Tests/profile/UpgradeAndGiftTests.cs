/*
 * Follows an item upgrade and a repeated free gift from the call through to the stored JSON. The
 * upgrade test compares runes, item level, callback count and flush count. The gift test moves the
 * world's clock by hand to get past each cooldown.
 */
using System.Text.Json.Nodes;

namespace Longballer.Game.Tests.profile;

public sealed class UpgradeAndGiftTests
{
    [Fact]
    public void an_upgrade_takes_runes_raises_the_item_saves_once_and_notifies()
    {
        var store = new MemoryKeyValueStore();
        _ = new ProfileTestWorld(store, item_levels: 3);
        ProfileTestWorld.users.initialize("");
        var u = ProfileTestWorld.user;
        u.update_rune(100);
        var item = CTableManager.Instance.items[101009];
        var finished = 0;
        CUpgradeManager.OnUpgradeFinished = () => finished++;
        // Taken after the rune grant, which saves as well, so that only the upgrade's own flush is
        // counted.
        var flushes = store.flushes;

        var cost = CUpgradeManager.get_upgrade_cost(item);
        CUpgradeManager.Instance.upgrade(item, cost);

        Assert.Equal(4, cost); // level 1 lies in the first band
        Assert.Equal((96, 2, 1, flushes + 1), (u.rune, u.get_level(101009), finished, store.flushes));
        Assert.Equal(96, (int)JsonNode.Parse(store.durable[CSaveFileManager.save_key])!["rune"]!);

        CUpgradeManager.Instance.upgrade(item, 4);
        CUpgradeManager.Instance.upgrade(item, 4);
        Assert.Equal((3, 88), (u.get_level(101009), u.rune)); // capped at the last item level, still paid
    }

    [Fact]
    public void taking_a_free_gift_starts_its_cooldown_and_counts_until_the_reward_cap()
    {
        var world = new ProfileTestWorld();
        ProfileTestWorld.users.initialize("");
        var ad = ProfileTestWorld.user.freegift_manager[RefFreeGift.ACTION_TYPE.AD];
        var seen = new List<(int reward, int cooldown)>();

        for (var i = 0; i < 4; i++)
        {
            Assert.True(ad.is_available());
            // Reward and cooldown are read before receive, which moves the click count they depend
            // on. Counts 0, 1 and 2 give 100, 200 and 300; the count then stays at 2, so the
            // fourth gift repeats the third.
            seen.Add((ad.get_reward(), ad.get_cooltime()));
            ad.receive();
            Assert.False(ad.is_available());
            // An hour outlasts the longest cooldown in play, so the gift is available again in the
            // next round.
            world.clock.Advance(TimeSpan.FromHours(1));
        }

        Assert.Equal([(100, 60), (200, 300), (300, 300), (300, 300)], seen);
        Assert.Equal(2, ad.click_count);
        var stored = JsonNode.Parse(ProfileTestWorld.stored)!["gift_AD"]!;
        Assert.Equal(2, (int)stored["click_count"]!);
        // The stored time is next_time divided by 10,000,000, so the remainder is lost in the
        // save.
        Assert.Equal(ad.next_time / 10_000_000, (long)stored["next_gift_time"]!);
    }
}
