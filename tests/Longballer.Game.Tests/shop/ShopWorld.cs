/*
 * Gives the shop tests one object for the user, the host, label lookups and the events sent. It
 * wraps an economy fixture, which owns the running game, so it has to be disposed. Events are read
 * back from the log file on each call, minus those counted at construction.
 */
using System.Text.Json;
using Longballer.Engine;
using Longballer.Engine.UI;
using Longballer.Game.Tests.economy;

namespace Longballer.Game.Tests.shop;

/// <summary>A started game on the main menu with a fresh profile, and the analytics events sent since.</summary>
public sealed class ShopWorld : IDisposable
{
    private readonly EconomyFixture economy = new();
    private readonly int events_before;

    public ShopWorld()
    {
        CMain.show();
        // Counted after the menu is shown, so events from starting up do not appear in a test's
        // expectations.
        events_before = all_events().Count;
    }

    public CUser user => economy.user;

    public HeadlessHost Host => economy.Play.Host;

    private List<string> all_events()
    {
        var path = Path.Combine(economy.Play.Game.DataDir, CAnalyticsLog.file_name);
        // The file may not exist until something is logged, which counts as no events.
        return File.Exists(path) ? File.ReadAllLines(path).ToList() : [];
    }

    /// <summary>(name, values) of every analytics event sent since the world was made.</summary>
    public List<(string name, string values)> events() =>
        all_events().Skip(events_before).Select(line =>
        {
            using var doc = JsonDocument.Parse(line);
            // Both values are strings of their own, so they outlive the document disposed here.
            return (doc.RootElement.GetProperty("event").GetString()!, doc.RootElement.GetProperty("values").GetRawText());
        }).ToList();

    public void tables(params (string path, string json)[] replaced)
    {
        foreach (var (path, json) in replaced)
        {
            // Replacements must be registered before the tables are initialised again below, or
            // the old rows would be loaded.
            GameEngine.Current.Resources.Register(path, json);
        }

        Assert.True(CTableManager.Instance.initialize(), CTableManager.Instance.load_error);
    }

    /// <summary>
    /// A missing object or label fails with its path instead of a bare null error.
    /// </summary>
    public static string text(Component screen, string path) =>
        screen.GameObject.Find(path)?.GetComponent<UILabel>()?.Text ?? throw new InvalidOperationException("no label " + path);

    public static string main_coin_text() => CUIManager.Instance.get_component<CMainTop>()!.num_coin!.Text;

    public void Dispose() => economy.Dispose();
}
