/*
 * Holds the game-server account for the rest of the game and is the place its login replies end
 * up. initialize registers on_login_succeeded with the API manager; that handler stores the token
 * and values, then updates the menu. Requests go out through the same manager, and ranking replies
 * come back into per-mode arrays through take_mine and take_nation. relogin empties the token, the
 * arrays and the cached rows before it starts another login.
 */
using System.Text.Json.Nodes;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The player's account on the game server: logs in when the game-services sign-in succeeds, keeps the token and
/// the account values of the login reply, caches the ranks and ranking rows per mode, the last match's reward, and
/// sends the account requests (game start, game summary, player look-up). Connected while it holds a token.
/// </summary>
public sealed class CApiUser : CSingletonMonobehaviour<CApiUser>
{
    /// <summary>
    /// Length of the four per-mode arrays and the upper bound in index; a further mode needs this
    /// raised along with the places that list the modes.
    /// </summary>
    private const int modes = 3;

    /// <summary>
    /// The arrays share one layout: 0 classic, 1 one-out, 2 speed. The named properties use these
    /// positions directly while the methods taking a mode go through index, so the enum values must
    /// match them.
    /// </summary>
    private readonly long[] _my_rank = new long[modes];
    private readonly long[] _my_score = new long[modes];
    private readonly long[] _nation_rank = new long[modes];
    private readonly long[] _nation_score = new long[modes];

    /// <summary>
    /// Written by on_login_succeeded and emptied by relogin; is_connected is derived from it.
    /// </summary>
    public string lb_token { get; private set; } = string.Empty;
    public int flag_number { get; private set; }
    public string player_id { get; private set; } = string.Empty;
    public string nickname { get; private set; } = string.Empty;
    public long rank { get; set; }
    public int best_flag_number { get; private set; }
    public int singleplay_best_flag_number { get; private set; }

    /// <summary>1 = flagged by the server: no multiplayer.</summary>
    public int state { get; private set; }

    public long user_flag_rank { get; set; }

    /// <summary>1 = a server gift is waiting.</summary>
    public int cs_code { get; set; }

    public int multiplay_score { get; set; }

    public long singleplay_classic_my_rank { get => _my_rank[0]; set => _my_rank[0] = value; }
    public long singleplay_classic_my_score { get => _my_score[0]; set => _my_score[0] = value; }
    public long singleplay_classic_nation_rank { get => _nation_rank[0]; set => _nation_rank[0] = value; }
    public long singleplay_classic_nation_score { get => _nation_score[0]; set => _nation_score[0] = value; }
    public long singleplay_oneout_my_rank { get => _my_rank[1]; set => _my_rank[1] = value; }
    public long singleplay_oneout_my_score { get => _my_score[1]; set => _my_score[1] = value; }
    public long singleplay_oneout_nation_rank { get => _nation_rank[1]; set => _nation_rank[1] = value; }
    public long singleplay_oneout_nation_score { get => _nation_score[1]; set => _nation_score[1] = value; }
    public long singleplay_speed_my_rank { get => _my_rank[2]; set => _my_rank[2] = value; }
    public long singleplay_speed_my_score { get => _my_score[2]; set => _my_score[2] = value; }
    public long singleplay_speed_nation_rank { get => _nation_rank[2]; set => _nation_rank[2] = value; }
    public long singleplay_speed_nation_score { get => _nation_score[2]; set => _nation_score[2] = value; }

    /// <summary>Win points and trophies of the last match; 0 until its reply arrives.</summary>
    public int cache_win_point { get; set; }

    public int cache_trophy { get; set; }

    public CApiUserRankInfo singleplay_classic { get; private set; } = new();
    public CApiUserRankInfo singleplay_oneout { get; private set; } = new();
    public CApiUserRankInfo singleplay_speed { get; private set; } = new();
    public CApiUserRankInfo multiplay { get; private set; } = new();

    /// <summary>
    /// True while get_singleplay_data still has its requests to send; relogin sets it back to true
    /// for the next account.
    /// </summary>
    public bool only_once { get; private set; } = true;

    /// <summary>Logins answered in this run.</summary>
    public int login_count { get; private set; }

    private static CKavelApiManager api => CKavelApiManager.Instance;

    /// <summary>
    /// None when no UI manager exists, so the menu updates made through it are skipped instead of
    /// asking for the instance.
    /// </summary>
    private static CUIManager? ui => CUIManager.has_instance ? CUIManager.Instance : null;

    public void initialize()
    {
        // Registered before the manager is initialized, so a login answered from then on finds its
        // handler.
        api.add_login_callback(on_login_succeeded);
        api.initialize();
        singleplay_classic = new CApiUserRankInfo();
        singleplay_oneout = new CApiUserRankInfo();
        singleplay_speed = new CApiUserRankInfo();
        multiplay = new CApiUserRankInfo();
    }

    /// <summary>
    /// Follows from the token alone, so there is no second flag to keep in step: storing a token
    /// connects the account, clearing it disconnects.
    /// </summary>
    public bool is_connected => !string.IsNullOrEmpty(lb_token);

    /// <summary>
    /// Picks the cached rows of a mode; a value outside the listed ones gets the classic rows, the
    /// same fallback as in index.
    /// </summary>
    public CApiUserRankInfo single_cache(SINGLEPLAY_SERVER_GAME_MODE mode) => mode switch
    {
        SINGLEPLAY_SERVER_GAME_MODE.ONEOUT => singleplay_oneout,
        SINGLEPLAY_SERVER_GAME_MODE.SPEED => singleplay_speed,
        _ => singleplay_classic,
    };

    public long singleplay_my_rank(SINGLEPLAY_SERVER_GAME_MODE mode) => _my_rank[index(mode)];
    public long singleplay_my_score(SINGLEPLAY_SERVER_GAME_MODE mode) => _my_score[index(mode)];
    public long singleplay_nation_rank(SINGLEPLAY_SERVER_GAME_MODE mode) => _nation_rank[index(mode)];
    public long singleplay_nation_score(SINGLEPLAY_SERVER_GAME_MODE mode) => _nation_score[index(mode)];

    public void set_singleplay_mine(SINGLEPLAY_SERVER_GAME_MODE mode, long my_rank, long my_score)
    {
        _my_rank[index(mode)] = my_rank;
        _my_score[index(mode)] = my_score;
    }

    public void set_singleplay_nation(SINGLEPLAY_SERVER_GAME_MODE mode, long nation_rank, long nation_score)
    {
        _nation_rank[index(mode)] = nation_rank;
        _nation_score[index(mode)] = nation_score;
    }

    /// <summary>
    /// Turns a mode into an array position and maps values outside 0 to 2 to classic: 2 stays 2,
    /// while 3 or -1 becomes 0, so the arrays are not read out of bounds.
    /// </summary>
    private static int index(SINGLEPLAY_SERVER_GAME_MODE mode) => (int)mode is >= 0 and < modes ? (int)mode : 0;

    /// <summary>The server mode of a single-play game mode; none for other modes.</summary>
    public static SINGLEPLAY_SERVER_GAME_MODE? server_mode(GAME_MODE mode) => mode switch
    {
        GAME_MODE.CLASSIC => SINGLEPLAY_SERVER_GAME_MODE.CLASSIC,
        GAME_MODE.ONE_OUT => SINGLEPLAY_SERVER_GAME_MODE.ONEOUT,
        GAME_MODE.SPEED => SINGLEPLAY_SERVER_GAME_MODE.SPEED,
        _ => null,
    };

    /// <summary>
    /// Takes the login reply: the values are stored first, because the screens refreshed afterwards
    /// may read them from here. It runs again after relogin, so it must overwrite whatever an
    /// earlier account left.
    /// </summary>
    public void on_login_succeeded(string token, string player_id, int flag_number, string nickname, long rank,
        int best_flag_number, int state, long user_flag_rank, int cs_code, int singleplay_best_flag_number,
        int multiplay_score)
    {
        lb_token = token;
        this.player_id = player_id;
        this.nickname = nickname;
        this.rank = rank;
        this.flag_number = flag_number;
        this.best_flag_number = best_flag_number;
        this.state = state;
        this.user_flag_rank = user_flag_rank;
        this.cs_code = cs_code;
        this.singleplay_best_flag_number = singleplay_best_flag_number;
        this.multiplay_score = multiplay_score;
        login_count++;
        Log.Info($"game server: logged in as {player_id}");

        var user = CUserManager.Instance.owner;
        var main = ui?.get_component<CMain>();
        // The menu is given the tier and nation from level 5 on; at level 4 and below this login
        // leaves both alone.
        if (user.level > 4)
        {
            main?.show_tier(rank);
            main?.show_nation(flag_number);
        }

        main?.show_post(cs_code == 1);
        refresh_mode_screen();
        // Flag 0 means no nation has been chosen yet. Such an account is sent to the flag choice,
        // unless the profile is still marked as starter.
        if (!user.starter && flag_number == 0)
        {
            CNetworkingFlag.show();
        }
    }

    /// <summary>
    /// The game services now sign in as another player (a link code was used): forget this account's token, values
    /// and rows, and log in again.
    /// </summary>
    public void relogin()
    {
        // Cleared first: is_connected turns false at once, so saves and game starts are skipped
        // until the new login is answered.
        lb_token = string.Empty;
        flag_number = 0;
        rank = 0;
        cs_code = 0;
        // Lets get_singleplay_data run again, since the ranks and scores cleared below have to be
        // fetched for the new account.
        only_once = true;
        Array.Clear(_my_rank);
        Array.Clear(_my_score);
        Array.Clear(_nation_rank);
        Array.Clear(_nation_score);
        // Emptied in place rather than replaced: initialize also raises each cache's revision,
        // which tells the lobby screens to redraw.
        singleplay_classic.initialize();
        singleplay_oneout.initialize();
        singleplay_speed.initialize();
        multiplay.initialize();
        var api = CKavelApiManager.Instance;
        // Requests are cleared before the new login starts, so that those made for the previous
        // account are not carried over to the next one.
        api.clear_requests();
        // The manager holds a token of its own beside the one here, so both must be emptied before
        // logging in.
        api.lb_token = string.Empty;
        api.login_to_gameserver_on_android();
    }

    /// <summary>
    /// Called by CPopupSelectFlag once the server has answered. From then on flag_number is not 0
    /// for a chosen nation, which start_game requires.
    /// </summary>
    public void on_select_flag_succeeded(int flag_number)
    {
        this.flag_number = flag_number;
        refresh_mode_screen();
    }

    private static void refresh_mode_screen()
    {
        // Redraws the mode screen if it is open; a closed one is left alone.
        if (CPopupStyle.is_active(UI_STATE.MAIN_MODE))
        {
            ui?.get_component<CMainMode>()?.refresh();
        }
    }

    /// <summary>Once per run: the account's and its nation's rank and score in each single-play mode.</summary>
    public void get_singleplay_data()
    {
        // A call without a token returns before only_once is used up, so a later call after the
        // login can still load the data.
        if (!only_once || !is_connected)
        {
            return;
        }

        // Set before the first request instead of on a reply, so calls made while the answers are
        // pending do not send them twice.
        only_once = false;
        // Six requests in all: the player ranking for each of the three modes, then the nation
        // ranking for each.
        foreach (var mode in (ReadOnlySpan<SINGLEPLAY_SERVER_GAME_MODE>)
                 [SINGLEPLAY_SERVER_GAME_MODE.CLASSIC, SINGLEPLAY_SERVER_GAME_MODE.ONEOUT, SINGLEPLAY_SERVER_GAME_MODE.SPEED])
        {
            get_singleplay_user(mode);
        }

        foreach (var mode in (ReadOnlySpan<SINGLEPLAY_SERVER_GAME_MODE>)
                 [SINGLEPLAY_SERVER_GAME_MODE.CLASSIC, SINGLEPLAY_SERVER_GAME_MODE.ONEOUT, SINGLEPLAY_SERVER_GAME_MODE.SPEED])
        {
            get_singleplay_userflag(mode);
        }
    }

    /// <summary>
    /// Requests the rows around the account in one mode; the lambda carries the mode along, as the
    /// reply handler receives just the list.
    /// </summary>
    public void get_singleplay_user(SINGLEPLAY_SERVER_GAME_MODE mode) =>
        api.send(CLBRequestMaker.get_singleplay_user_rankings(mode, list => take_mine(mode, list)), false);

    public void get_singleplay_userflag(SINGLEPLAY_SERVER_GAME_MODE mode) =>
        api.send(CLBRequestMaker.get_singleplay_userflag_rankings(mode, list => take_nation(mode, list)), false);

    /// <summary>The account's own row of a player ranking around it sets its rank and score for the mode.</summary>
    public void take_mine(SINGLEPLAY_SERVER_GAME_MODE mode, JsonArray? list)
    {
        // A missing list is treated as empty. Without a row marked as the account's own, the
        // stored rank and score stay as they were.
        foreach (var node in list ?? [])
        {
            if (node is JsonObject row && CJsonReply.get_long(row, "me") == 1)
            {
                // With rows (me 0, rank 41) and (me 1, rank 42, score 900), the mode gets rank 42
                // and score 900.
                set_singleplay_mine(mode, CJsonReply.get_long(row, "rank"), CJsonReply.get_long(row, "score"));
            }
        }
    }

    /// <summary>
    /// The nation counterpart of take_mine: the row with "me" 1 is the account's nation, and its
    /// values go to the nation arrays.
    /// </summary>
    public void take_nation(SINGLEPLAY_SERVER_GAME_MODE mode, JsonArray? list)
    {
        foreach (var node in list ?? [])
        {
            if (node is JsonObject row && CJsonReply.get_long(row, "me") == 1)
            {
                set_singleplay_nation(mode, CJsonReply.get_long(row, "rank"), CJsonReply.get_long(row, "score"));
            }
        }
    }

    /// <summary>The summary of the profile: levels, mounted items, home runs and the currencies.</summary>
    public static UserGameInfo make_user_game_info(CUser user)
    {
        // Levels are looked up by the mounted item's index, so the summary describes the equipment
        // worn at the time of the call.
        var items = user.item_manager;
        var inventory = items.inventory;
        var character = items.get_mount_idx(ITEM_TYPE.CHAR);
        var bat = items.get_mount_idx(ITEM_TYPE.BAT);
        return new UserGameInfo
        {
            account_level = user.level,
            best_char_level = inventory.get_highest_level(ITEM_TYPE.CHAR),
            best_bat_level = inventory.get_highest_level(ITEM_TYPE.BAT),
            current_char_idx = character,
            current_char_level = inventory.get_level(character),
            current_bat_idx = bat,
            current_bat_level = inventory.get_level(bat),
            total_homerun_count = clamp(user.total_homerun),
            coin = clamp(user.gold),
            rune = clamp(user.rune),
            trophy = clamp(user.trophy),
        };
    }

    /// <summary>
    /// Fits the profile's long counts into the summary's int fields: 3,000,000,000 becomes
    /// 2,147,483,647 and -5 becomes 0, where a plain cast could wrap around.
    /// </summary>
    private static int clamp(long v) => (int)Math.Clamp(v, 0, int.MaxValue);

    /// <summary>
    /// Without a connection the save is skipped, not kept for later; the summary is built from the
    /// profile at the moment of sending.
    /// </summary>
    public void save_user_game_info()
    {
        if (is_connected)
        {
            api.send(CLBRequestMaker.save_user_game_info(make_user_game_info(CUserManager.Instance.owner)), false);
        }
    }

    /// <summary>
    /// Does not check the connection itself; CRankPlayerBoard tests is_connected before calling.
    /// The callback receives the result code and the summary, which may be none.
    /// </summary>
    public void load_user_game_info(long user_idx, callback_user_game_info callback) =>
        api.send(CLBRequestMaker.get_user_game_info(user_idx, callback), false);

    /// <summary>Opens the game record on the server when connected with a flag; otherwise nothing.</summary>
    public void start_game(bool is_multiplay, byte player_count)
    {
        // An account without a nation, flag 0, opens no record even when it is logged in.
        if (!is_connected || flag_number == 0)
        {
            return;
        }

        // The player count matters for multiplayer alone: start_game(false, 4) sends 0,
        // start_game(true, 4) sends 4.
        api.send(CLBRequestMaker.start_game(is_multiplay, is_multiplay ? player_count : (byte)0), false);
    }
}
