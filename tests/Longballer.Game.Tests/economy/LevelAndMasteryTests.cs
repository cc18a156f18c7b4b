/*
 * These tests cover how experience becomes levels, for the player and for the equipped character
 * and bat. Each test first writes a level or an experience value to the starter profile of
 * EconomyFixture, then calls CLevelManager or the result display, and compares level, coins,
 * runes, surplus and save count with the shipped tables. Adding experience does not itself raise a
 * level; a later check does, and that check also pays the reward and saves.
 */
namespace Longballer.Game.Tests.economy;

public sealed class LevelAndMasteryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every inline row starts
    /// from a fresh profile and ends with the play fixture disposed.
    /// </summary>
    private readonly EconomyFixture f = new();

    public void Dispose() => f.Dispose();

    private static CLevelManager levels => CLevelManager.Instance;

    // Shipped levels: 2 at 100 exp (250 coins, 2 runes), 3 at 240 (300, 2), 4 at 430 (350, 2),
    // 5 at 680 (400 coins, 2 small runes and 1 big rune = 6).
    [Theory]
    [InlineData(1, 99, 1, 0, 0)]
    [InlineData(1, 100, 2, 250, 2)]
    [InlineData(1, 239, 2, 250, 2)]
    // A jump over levels (experience from elsewhere than a game) pays the level reached only.
    [InlineData(1, 240, 3, 300, 2)]
    [InlineData(1, 700, 5, 400, 6)]
    [InlineData(4, 700, 5, 400, 6)]
    [InlineData(5, 700, 5, 0, 0)]
    public void a_due_level_up_pays_the_reward_of_the_level_reached_once(int level, long exp, int new_level, int coins, int runes)
    {
        f.user.update_level(level);
        f.user.update_exp(exp, false);
        // The baseline is read after the set-up, so the writes made by setting level and
        // experience are not counted as saves of the check.
        var (gold, rune, saves) = (f.user.gold, f.user.rune, f.saves);

        var shown = levels.check_level_up();

        Assert.Equal(new_level != level, shown);
        // Experience is a running total and is not spent: at 700 from level 1 the user lands on
        // level 5 with 400 coins and 6 runes, still holding 700. The rewards of levels 2, 3 and 4
        // are skipped, not summed.
        Assert.Equal((new_level, gold + coins, rune + runes, exp), (f.user.level, f.user.gold, f.user.rune, f.user.exp));
        Assert.Equal(saves + (shown ? 1 : 0), f.saves);

        // A second check, and a direct call of the reward, find nothing more to pay.
        Assert.False(levels.check_level_up());
        CGameManager.Instance.rewards_of_level_up();
        Assert.Equal((new_level, gold + coins, rune + runes), (f.user.level, f.user.gold, f.user.rune));
    }

    [Fact]
    public void the_last_level_never_levels_up()
    {
        var top = RefLevel.get_max_level();
        f.user.update_level(top - 1);
        // The huge amount is cut to the table's maximum, which is still enough to leave the level
        // before the last.
        f.user.update_exp(long.MaxValue / 2, false);
        Assert.Equal(RefLevel.get_max_exp(), f.user.exp);

        Assert.True(levels.check_level_up());
        Assert.Equal(top, f.user.level);
        Assert.False(RefLevel.is_level_up(f.user.level, f.user.exp));
        Assert.False(levels.check_level_up());
    }

    [Fact]
    public void the_result_display_applies_the_level_up_before_the_result()
    {
        f.user.update_exp(100, false);
        var gold = f.user.gold;

        f.pm.show_result();

        Assert.Equal((2, gold + 250), (f.user.level, f.user.gold));
        Assert.Equal(2, levels.last_reward!.to_level);
    }

    [Theory]
    [InlineData(0L, 1, 0f, "0/99")]
    [InlineData(50L, 1, 50f / 99, "50/99")]
    [InlineData(1100L, 6, 110f / 379, "110/379")]
    [InlineData(275794L, 60, 1234f / 12899, "1,234/12,899")]
    public void the_experience_bar_shows_progress_within_the_level(long exp, int level, float progress, string text)
    {
        // The separator in "1,234" depends on the thread's culture, so it is pinned here and put
        // back in the finally block even when an assertion fails.
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        try
        {
            // Only the experience is set, so the bar must find the level from it. With 1100 the
            // bar reads level 6 and 110/379, which places the start of that level at 990.
            f.user.update_exp(exp, false);
            var bar = CLevelManager.get_exp_bar();
            Assert.Equal(level, bar.level);
            Assert.Equal(progress, bar.progress, 4);
            Assert.Equal(text, bar.text);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    // Shipped item levels ask 11, 13, 14, 16, 17 … and 4495 to leave level 998; the last level is 999.
    [Theory]
    [InlineData(1, 10, 1, 10, 0, "10/11")]
    [InlineData(1, 11, 2, 0, 1, "0/13")]
    [InlineData(3, 40, 5, 10, 2, "10/17")]
    [InlineData(998, 5000, 999, 505, 1, "")]
    [InlineData(999, 5000, 999, 5000, 0, "")]
    public void mastery_levels_up_while_the_experience_lasts_and_keeps_the_surplus(int level, int exp, int new_level,
        int left, int level_ups, string text)
    {
        var bat = f.user.item_manager.get_mount_idx(ITEM_TYPE.BAT);
        // Level and experience go straight into the containers, and the saves are read only
        // afterwards, so set-up writes stay out of the count.
        f.user.item_manager.inventory.put(bat, (short)level);
        f.user.item_manager.item_option_container.set_option(bat, CItemOptionContainer.key_exp, exp, true);
        var saves = f.saves;

        var panels = levels.check_equipped_item_mastery();

        var panel = panels[1];
        Assert.Equal(f.user.item_manager.get_mount_idx(ITEM_TYPE.CHAR), panels[0].idx);
        Assert.Equal((bat, new_level, level_ups, text), (panel.idx, panel.level, panel.level_ups, panel.text));
        // Mastery experience is spent, unlike the player's. From level 3 with 40, leaving level 3
        // takes 14 and leaving level 4 takes 16, so 10 remain at level 5, short of the 17 asked
        // there.
        Assert.Equal((new_level, left), (f.user.get_level(bat), f.user.get_option(bat, CItemOptionContainer.key_exp)));
        Assert.Equal(new_level == 999, panel.is_max);
        // Each level gained is one durable write, so a check that climbs two levels saves twice
        // and one that climbs none does not save.
        Assert.Equal(saves + level_ups, f.saves);
        if (panel.is_max)
        {
            Assert.Equal(1f, panel.progress);
        }

        // The check is idempotent.
        Assert.Equal(0, levels.check_item_mastery(bat).level_ups);
    }

    [Fact]
    public void an_item_not_owned_never_levels()
    {
        const int not_owned = 101010;
        // Experience can be stored for an item outside the inventory. 500 would pay for many
        // levels, so level 0 shows that ownership decides, and the check must not add the item
        // either.
        f.user.item_manager.item_option_container.set_option(not_owned, CItemOptionContainer.key_exp, 500, true);

        var panel = levels.check_item_mastery(not_owned);

        Assert.Equal((0, 0, false), (panel.level, panel.level_ups, f.user.have(not_owned)));
    }

    [Fact]
    public void game_experience_on_the_equipped_items_levels_them_at_the_next_check()
    {
        var character = f.user.item_manager.get_mount_idx(ITEM_TYPE.CHAR);
        var level = f.user.get_level(character);
        f.user.update_item_option(character, CItemOptionContainer.key_exp, RefLevelItem.get_require_exp(level) + 3);
        Assert.Equal(level, f.user.get_level(character));

        var panel = levels.check_equipped_item_mastery()[0];

        // The character got the exact requirement plus 3, so one level is gained and 3 stay as
        // surplus.
        Assert.Equal((level + 1, 1, 3), (panel.level, panel.level_ups, f.user.get_option(character, "exp")));
    }
}
