using Longballer.Engine;
using Longballer.Game.Tests.economy;

namespace Longballer.Game.Tests.gacha;

/// <summary>A started game with a fresh profile on the prize screen; tables can be swapped for test rows.</summary>
public sealed class GachaWorld : IDisposable
{
    private readonly EconomyFixture economy = new();

    public GachaWorld()
    {
        CItemPrize.show();
    }

    public CUser user => economy.user;

    public HeadlessHost Host => economy.Play.Host;

    public double now => economy.Play.now;

    public CItemPrize screen => CUIManager.Instance.get_component<CItemPrize>()!;

    public CGachaManager gacha => CGachaManager.Instance;

    public static string stages(params (string type, int prob)[] rows) =>
        "[" + string.Join(", ", rows.Select(r => $"{{\"item_type\": \"{r.type}\", \"get_prob\": {r.prob}}}")) + "]";

    public static string pool(params int[] idx) =>
        "[" + string.Join(", ", idx.Select(i => $"{{\"idx\": {i}, \"name\": \"p{i}\", \"get_prob\": 10}}")) + "]";

    /// <summary>Replaces tables and reloads them all (the profile stays).</summary>
    public void tables(params (string path, string json)[] replaced)
    {
        foreach (var (path, json) in replaced)
        {
            GameEngine.Current.Resources.Register(path, json);
        }

        Assert.True(CTableManager.Instance.initialize(), CTableManager.Instance.load_error);
    }

    /// <summary>Every draw comes from the item pool, which holds just these rows.</summary>
    public void items_only(params int[] idx) =>
        tables((CTableManager.path_gacha, stages(("ITEM", 100))), (CTableManager.path_gacha_pool_item, pool(idx)));

    public void set_gold(long gold) => user.update_gold(gold - user.gold);

    public void run_until(Func<bool> condition, double seconds = 30)
    {
        var end = now + seconds;
        while (!condition())
        {
            Assert.True(now < end, "condition not reached in time");
            Host.Step();
        }
    }

    /// <summary>Presses draw and waits for the reveal to end.</summary>
    public void draw()
    {
        screen.on_prize();
        run_until(() => !gacha.is_playing);
    }

    public static bool active(UI_STATE state) => CUIManager.Instance.get_object(state)!.ActiveSelf;

    public void Dispose() => economy.Dispose();
}
