/*
 * Shows one leaderboard at a time in a fixed set of row objects. Awake finds the parts by name and
 * wires the buttons; show, the arrows and the tabs set which board and view is wanted and then
 * call load. load resets the view, asks the online platform's game services for a page and has
 * fill write the rows once the answer is back on the main thread. The boards are collected in
 * show, so the arrows do nothing before its first call.
 */
using System.Globalization;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The game services' leaderboards: one board of the leaderboard table at a time (the arrows step through them),
/// its top ten or the ten rows around the player, the player's own row marked.
/// </summary>
public sealed class CLeaderboardWindow : Component
{
    public const int row_count = CGameServicesTemplates.leaderboard_rows;

    /// <summary>
    /// Index into _boards. It outlives closing the window, so the next show opens the same
    /// position.
    /// </summary>
    public int board_index { get; private set; }

    public bool around { get; private set; }

    /// <summary>The rows shown now (none while loading or after a failure).</summary>
    public CLeaderboardPage? page { get; private set; }

    private readonly List<RefLeaderboard> _boards = new();
    /// <summary>
    /// An entry is null where the layout has no such object; load and fill pass over it.
    /// </summary>
    private readonly GameObject?[] _rows = new GameObject?[row_count];
    private UILabel? _board_name;
    private UILabel? _board_count;
    private UILabel? _player;
    private GameObject? _loading;
    private GameObject? _empty;
    private GameObject? _signed_out;
    private UISprite? _tab_top;
    private UISprite? _tab_around;
    /// <summary>
    /// Number of the latest load, by which an answer can tell whether it is still wanted.
    /// </summary>
    private int _serial;

    private static CUIManager ui => CUIManager.Instance;

    protected override void Awake()
    {
        var go = GameObject;
        _board_name = go.FindDeep("board_name")?.GetComponent<UILabel>();
        _board_count = go.FindDeep("board_count")?.GetComponent<UILabel>();
        _player = go.FindDeep("player")?.GetComponent<UILabel>();
        _loading = go.FindDeep("loading");
        _empty = go.FindDeep("empty");
        _signed_out = go.FindDeep("signed_out");
        _tab_top = go.FindDeep("tab_top")?.GetComponent<UISprite>();
        _tab_around = go.FindDeep("tab_around")?.GetComponent<UISprite>();
        for (var i = 0; i < row_count; i++)
        {
            // Names count from one with two digits: i = 0 looks for "row01".
            _rows[i] = go.FindDeep("row" + (i + 1).ToString("00", CultureInfo.InvariantCulture));
        }

        ui.add_button_event(go.FindDeep("button_prev"), this, nameof(on_prev));
        ui.add_button_event(go.FindDeep("button_next"), this, nameof(on_next));
        ui.add_button_event(go.FindDeep("tab_top"), this, nameof(on_top));
        ui.add_button_event(go.FindDeep("tab_around"), this, nameof(on_around));
        ui.add_button_event(go.FindDeep("button_close"), this, nameof(on_close));
    }

    /// <summary>The boards shown: one per statistic of the table (a statistic with two boards shows the first).</summary>
    private void collect_boards()
    {
        _boards.Clear();
        foreach (var row in CTableManager.Instance.leaderboard)
        {
            // The first table row of a type wins, and table order is the order the arrows follow.
            if (_boards.TrueForAll(b => b.leaderboard_type != row.leaderboard_type))
            {
                _boards.Add(row);
            }
        }
    }

    public static string name_key(LEADERBOARD_TYPE type) => "leaderboard_" + type.ToString().ToLowerInvariant();

    public void show()
    {
        collect_boards();
        GameObject.SetActive(true);
        // The table may hold fewer boards than at the last opening. Math.Max keeps the upper bound
        // at 0 for an empty list, as Math.Clamp throws when the maximum is below the minimum.
        board_index = Math.Clamp(board_index, 0, Math.Max(0, _boards.Count - 1));
        load();
    }

    public void on_prev() => step(-1);

    public void on_next() => step(1);

    private void step(int by)
    {
        if (_boards.Count == 0)
        {
            return;
        }

        // The count is added because % keeps the sign in C#. With 5 boards, -1 from index 0 gives
        // 4 % 5 = 4, and +1 from index 4 gives 10 % 5 = 0.
        board_index = (board_index + by + _boards.Count) % _boards.Count;
        load();
    }

    public void on_top()
    {
        around = false;
        load();
    }

    public void on_around()
    {
        around = true;
        load();
    }

    /// <summary>
    /// Hides the window without stopping a running load; its answer still fills the hidden rows.
    /// </summary>
    public void on_close() => GameObject.SetActive(false);

    public void on_backbutton() => on_close();

    private void load()
    {
        // The callback below captures this copy, while _serial moves on with the next load.
        var serial = ++_serial;
        page = null;
        foreach (var r in _rows)
        {
            r?.SetActive(false);
        }

        _empty?.SetActive(false);
        if (_tab_top != null)
        {
            _tab_top.SpriteName = around ? CPopupSprites.button_grey : CPopupSprites.button_gold;
        }

        if (_tab_around != null)
        {
            _tab_around.SpriteName = around ? CPopupSprites.button_gold : CPopupSprites.button_grey;
        }

        // Offline there is no platform, which is shown in the same way as being signed out.
        var services = CPlatformOnline.current?.game_services;
        var signed_in = services?.is_signed_in == true;
        _signed_out?.SetActive(!signed_in);
        if (_player != null)
        {
            _player.Text = services?.player?.display_name ?? string.Empty;
        }

        if (_boards.Count == 0)
        {
            _loading?.SetActive(false);
            return;
        }

        var board = _boards[board_index];
        if (_board_name != null)
        {
            _board_name.LocalizationKey = name_key(board.leaderboard_type);
        }

        if (_board_count != null)
        {
            _board_count.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", board_index + 1, _boards.Count);
        }

        // Without a sign-in no request goes out, and page stays null under the board's name and
        // number.
        if (services == null || !signed_in)
        {
            _loading?.SetActive(false);
            return;
        }

        _loading?.SetActive(true);
        var task = around
            ? services.load_player_centered_scores(board.id, row_count, CancellationToken.None)
            : services.load_top_scores(board.id, row_count, CancellationToken.None);
        // then hands over null when the task failed, and runs the callback on the main thread,
        // where the labels and sprites may be changed.
        CMainThreadDispatcher.current.then(task, result =>
        {
            // Pressing next twice may start loads 7 and 8. Answer 7 then finds _serial at 8 and
            // leaves, so the loading sign stays until answer 8 comes. The window may also be
            // destroyed while waiting.
            if (serial != _serial || IsDestroyed)
            {
                return;
            }

            _loading?.SetActive(false);
            page = result;
            fill(result);
        }, "leaderboard window");
    }

    private void fill(CLeaderboardPage? result)
    {
        // A failed load counts as no entries, so it shows the same "empty" object as a board
        // without scores.
        var entries = result?.entries ?? [];
        _empty?.SetActive(entries.Count == 0);
        var culture = LocalizedNumbers.Format;
        for (var i = 0; i < row_count; i++)
        {
            if (_rows[i] is not { } row)
            {
                continue;
            }

            // With 4 entries, the rows from index 4 on are hidden; entries beyond row_count are
            // not shown.
            if (i >= entries.Count)
            {
                row.SetActive(false);
                continue;
            }

            var e = entries[i];
            row.SetActive(true);
            if (row.GetComponent<UISprite>() is { } back)
            {
                back.SpriteName = e.me ? CNetworkSprites.back_rank_blue : CNetworkSprites.back_flag;
            }

            if (row.Find("medal")?.GetComponent<UISprite>() is { } medal)
            {
                // The medal follows the entry's rank and not its place in the window: around the
                // player the top row may be rank 57 and has none. The sprite chosen for ranks past
                // 3 stays hidden.
                medal.GameObject.SetActive(e.rank is >= 1 and <= 3);
                medal.SpriteName = e.rank switch { 1 => CNetworkSprites.medal_1, 2 => CNetworkSprites.medal_2, _ => CNetworkSprites.medal_3 };
            }

            set(row, "rank", e.rank.ToString("N0", culture));
            set(row, "name", e.display_name);
            set(row, "score", e.score.ToString("N0", culture));
        }
    }

    private static void set(GameObject row, string name, string text)
    {
        if (row.Find(name)?.GetComponent<UILabel>() is { } l)
        {
            l.Text = text;
        }
    }
}
