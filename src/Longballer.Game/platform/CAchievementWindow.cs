/*
 * Shows the achievement table as a list of cards and marks those the game services report as
 * unlocked. Awake collects the cards and labels from the object tree; show then draws everything
 * locked, asks the services for the player's achievements and redraws when the answer comes. Both
 * drawings go through fill, which rebuilds the unlocked set and pairs cards with table rows by
 * position. A serial number ties each answer to the show call that asked for it.
 */
using System.Globalization;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The game services' achievements: every achievement of the table with what it asks for, unlocked ones in gold
/// with their date, locked ones greyed.
/// </summary>
public sealed class CAchievementWindow : Component
{
    private static readonly Color locked_tint = new(0.45f, 0.5f, 0.6f, 1f);

    /// <summary>
    /// Kept in child order, since fill gives card i the table row i.
    /// </summary>
    private readonly List<GameObject> _cards = new();
    private UILabel? _progress;
    private GameObject? _loading;
    private GameObject? _signed_out;
    /// <summary>
    /// Raised by each show; an answer carrying an older number is dropped.
    /// </summary>
    private int _serial;

    /// <summary>Ids unlocked as the services last answered.</summary>
    public HashSet<string> unlocked { get; } = new(StringComparer.Ordinal);

    private static CUIManager ui => CUIManager.Instance;

    protected override void Awake()
    {
        var go = GameObject;
        if (go.FindDeep("cards") is { } cards)
        {
            for (var i = 0; i < cards.ChildCount; i++)
            {
                _cards.Add(cards.GetChild(i));
            }
        }

        _progress = go.FindDeep("progress")?.GetComponent<UILabel>();
        _loading = go.FindDeep("loading");
        _signed_out = go.FindDeep("signed_out");
        ui.add_button_event(go.FindDeep("button_close"), this, nameof(on_close));
    }

    public void show()
    {
        GameObject.SetActive(true);
        var serial = ++_serial;
        // Clears the previous opening's result first, so the cards read as locked while waiting,
        // when signed out, or without a platform.
        fill(null);
        var services = CPlatformOnline.current?.game_services;
        // Comparing with true turns missing services into "not signed in", so the signed-out
        // notice appears for both cases.
        var signed_in = services?.is_signed_in == true;
        _signed_out?.SetActive(!signed_in);
        if (services == null || !signed_in)
        {
            _loading?.SetActive(false);
            return;
        }

        _loading?.SetActive(true);
        CMainThreadDispatcher.current.then(services.load_achievements(CancellationToken.None), states =>
        {
            // If the window is shown twice, the first answer holds serial 1 while _serial is 2, so
            // only the second may fill the cards. Closing leaves _serial alone, so a late answer
            // still fills the hidden window.
            if (serial != _serial || IsDestroyed)
            {
                return;
            }

            _loading?.SetActive(false);
            fill(states);
        }, "achievement window");
    }

    public void on_close() => GameObject.SetActive(false);

    public void on_backbutton() => on_close();

    /// <summary>The title key of an achievement type.</summary>
    public static string title_key(ACHIEVEMENT_TYPE type) => "achievement_" + type.ToString().ToLowerInvariant() + "_title";

    public static string desc_key(ACHIEVEMENT_TYPE type) => "achievement_" + type.ToString().ToLowerInvariant() + "_desc";

    private void fill(IReadOnlyList<CAchievementState>? states)
    {
        // Rebuilt from nothing on each call, so null states leave no id unlocked.
        unlocked.Clear();
        var dates = new Dictionary<string, DateTime>(StringComparer.Ordinal);
        foreach (var s in states ?? [])
        {
            unlocked.Add(s.id);
            // The indexer lets a repeated id overwrite its date, where Add would throw.
            dates[s.id] = s.unlocked_at;
        }

        var rows = CTableManager.Instance.achievement;
        var culture = LocalizedNumbers.Format;
        var done = 0;
        for (var i = 0; i < _cards.Count; i++)
        {
            var card = _cards[i];
            // Cards beyond the table's end are hidden; with 10 cards and 8 rows, cards 8 and 9 go.
            if (i >= rows.Count)
            {
                card.SetActive(false);
                continue;
            }

            var row = rows[i];
            var open = unlocked.Contains(row.id);
            // Counts table rows, not reported ids: an unlocked id that the table lacks does not
            // raise the progress.
            done += open ? 1 : 0;
            card.SetActive(true);
            if (card.GetComponent<UISprite>() is { } back)
            {
                back.SpriteName = open ? CNetworkSprites.back_rank_blue : CNetworkSprites.back_flag;
            }

            if (card.Find("icon")?.GetComponent<UISprite>() is { } icon)
            {
                icon.Color = open ? Color.White : locked_tint;
            }

            // Grouped digits without decimals, so 1000 reads as 1,000 where the culture groups
            // with commas.
            var amount = row.condition.ToString("N0", culture);
            set(card, "title", format(title_key(row.achievement_type), amount));
            set(card, "desc", format(desc_key(row.achievement_type), amount));
            set(card, "date", open && dates.TryGetValue(row.id, out var at) && at != DateTime.MinValue
                ? at.ToLocalTime().ToString("d", CultureInfo.CurrentCulture)
                : string.Empty);
            if (card.Find("title")?.GetComponent<UILabel>() is { } t)
            {
                t.Color = open ? CUISprites.gold_light : Color.White.WithAlpha(0.75f);
            }
        }

        if (_progress != null)
        {
            _progress.Text = fill_places(Localization.Get("gs_achievements_progress"), done.ToString(culture), rows.Count.ToString(culture));
        }
    }

    /// <summary>
    /// The empty second value lets a text that also has a {1} place format without an error.
    /// </summary>
    private static string format(string key, string amount) => fill_places(Localization.Get(key), amount, string.Empty);

    /// <summary>The text with its places filled; a text whose places do not fit is shown as it is.</summary>
    private static string fill_places(string text, string first, string second)
    {
        // A place beyond {1}, or a stray brace, makes string.Format throw; catching it keeps one
        // bad translation from stopping fill halfway through the cards.
        try
        {
            return string.Format(LocalizedNumbers.Format, text, first, second);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    private static void set(GameObject card, string name, string text)
    {
        if (card.Find(name)?.GetComponent<UILabel>() is { } l)
        {
            l.Text = text;
        }
    }
}
