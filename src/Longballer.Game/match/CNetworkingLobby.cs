/*
 * Shows four ranking boards for the current game and starts or leaves that game. show opens the
 * screen and calls refresh, which resets the boards, sends four requests and draws what the
 * account's cache already holds. Each reply writes into that cache and raises its revision, and
 * Update redraws the rows once it sees the new number. The replies therefore never draw rows
 * themselves; the caches in CApiUser are the link between requests and display.
 */
using System.Text.Json.Nodes;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The lobby: four small server rankings of the chosen game (single play: the mode's; multiplayer: the match
/// rankings), the player's own batter with nation and name, and the play button. In single play it is the mode's
/// ranking screen before the game starts.
/// </summary>
public sealed class CNetworkingLobby : Component
{
    public GameObject? button_item { get; private set; }
    public GameObject? button_ad { get; private set; }
    public GameObject? button_play { get; private set; }
    public CharacterBoard? character { get; private set; }
    public GameObject? rank_p { get; private set; }
    public GameObject? rank_w { get; private set; }
    public CRankPlayerBoard? rank_player_top3;
    public CRankPlayerBoard? rank_player_mine;
    public CRankNationBoard? rank_nation_top3;
    public CRankNationBoard? rank_nation_mine;
    // The boards are fields: their operations are named get_rank_….

    public UISprite? title { get; private set; }
    public UILabel? title_txt { get; private set; }
    public UISprite? back_popup { get; private set; }

    /// <summary>What the rows show now: the cache and the revision it had, so that they are redrawn when it changes.</summary>
    private CApiUserRankInfo? _shown;
    private int _shown_revision = -1;
    private GAME_TYPE _shown_type;

    private static CUIManager ui => CUIManager.Instance;

    private static CPlayManager pm => CPlayManager.Instance;

    private static CApiUser account => CApiUser.Instance;

    protected override void Awake()
    {
        var go = GameObject;
        button_item = go.FindDeep("button_item");
        button_ad = go.FindDeep("button_ad");
        button_play = go.FindDeep("button_play");
        character = new CharacterBoard(go.FindDeep("character"));
        rank_p = go.FindDeep("rank_p");
        rank_w = go.FindDeep("rank_w");
        rank_player_top3 = board<CRankPlayerBoard>(rank_p, "rank_world");
        rank_player_mine = board<CRankPlayerBoard>(rank_p, "rank_mine");
        rank_nation_top3 = board<CRankNationBoard>(rank_w, "rank_world");
        rank_nation_mine = board<CRankNationBoard>(rank_w, "rank_mine");
        title = go.FindDeep("title")?.GetComponent<UISprite>();
        title_txt = go.FindDeep("title_txt")?.GetComponent<UILabel>();
        back_popup = go.FindDeep("back_popup")?.GetComponent<UISprite>();
        ui.add_button_event(button_play, this, nameof(on_button_play));
        ui.add_button_event(go.FindDeep("button_cancel"), this, nameof(on_cancel));
    }

    /// <summary>
    /// Takes the board component already on the named child, or adds one if there is none. A
    /// missing parent or child gives null, which is why the boards are reached through ?.
    /// everywhere else.
    /// </summary>
    private static T? board<T>(GameObject? parent, string name) where T : Component, new()
    {
        var go = parent?.Find(name);
        return go == null ? null : go.GetComponent<T>() ?? go.AddComponent<T>();
    }

    /// <summary>Single play goes through the lobby while the account is connected with a nation flag.</summary>
    public static bool can_show_single_play() =>
        CApiUser.has_instance && account.is_connected && account.flag_number != 0 && CUIManager.has_instance &&
        ui.is_exist(UI_STATE.NETWORKING_LOBBY);

    public static void show()
    {
        // Hiding comes first, since hide_all after the show would take the lobby down again.
        ui.hide_all();
        ui.show(UI_STATE.NETWORKING_LOBBY);
        ui.get_component<CNetworkingLobby>()?.refresh();
    }

    /// <summary>
    /// Puts the screen back to its loading state before any request goes out, so that a reply only
    /// has to switch off its own board's loading sign. CPlayManager's type and mode must be set
    /// before this runs, because they pick the title, the requests and the cache.
    /// </summary>
    public void refresh()
    {
        rank_p?.SetActive(true);
        rank_w?.SetActive(true);
        rank_p?.Find("icon")?.SetActive(true);
        rank_w?.Find("icon")?.SetActive(true);
        foreach (var b in (ReadOnlySpan<CRankPlayerBoard?>)[rank_player_top3, rank_player_mine])
        {
            b?.show_loading(true);
            // A missing board yields an empty list here, so the loop needs no null check of its
            // own.
            foreach (var s in b?.slot ?? [])
            {
                s.initialize();
            }
        }

        foreach (var b in (ReadOnlySpan<CRankNationBoard?>)[rank_nation_top3, rank_nation_mine])
        {
            b?.show_loading(true);
            foreach (var s in b?.slot ?? [])
            {
                s.initialize();
            }
        }

        // Forgetting the shown cache makes the next update_rows draw even when cache, revision and
        // type are the same as before the slots were reset.
        _shown = null;
        if (pm.type == GAME_TYPE.MULTI_PLAY)
        {
            set_title(CNetworkSprites.title_pvp, CNetworkSprites.back_purple, "mode_multi");
            get_rank_player_top3();
            get_rank_player_mine();
            get_rank_nation_top3();
            get_rank_nation_mine();
        }
        else if (CApiUser.server_mode(pm.mode) is { } mode)
        {
            // The last arm takes every server mode other than ONEOUT and SPEED, so a newly added
            // mode would appear under the classic title until it gets an arm of its own.
            var (title_sprite, back_sprite, key) = mode switch
            {
                SINGLEPLAY_SERVER_GAME_MODE.ONEOUT => (CNetworkSprites.title_oneout, CNetworkSprites.back_blue, "mode_one_out"),
                SINGLEPLAY_SERVER_GAME_MODE.SPEED => (CNetworkSprites.title_speed, CNetworkSprites.back_orange, "mode_speed"),
                _ => (CNetworkSprites.title_classic, CNetworkSprites.back_red, "mode_classic"),
            };
            set_title(title_sprite, back_sprite, key);
            get_single_rank_player_top3(mode);
            get_single_rank_player_mine(mode);
            get_single_rank_nation_top3(mode);
            get_single_rank_nation_mine(mode);
        }

        pm.update_hitter_animation(ANIMATION_TYPE.MAIN_IDLE);
        CPlayCamera.camera_action(CAMERA_ACTION.MAIN_VIEW);
        if (Camera.Main is { } main)
        {
            // A mask of zero selects no layer, so the main camera draws none of the scene while
            // the lobby is up.
            main.CullingMask = 0;
        }

        button_item?.SetActive(false);
        button_ad?.SetActive(false);
        button_play?.SetActive(true);
        character?.refresh(account.flag_number, account.nickname);
        CPopupStyle.banner(true);
        CBannerAdManager.show_interstitial_when_due();
        // Forced, so rows cached from an earlier visit appear at once instead of waiting for the
        // replies.
        update_rows(true);
    }

    private void set_title(string sprite, string back, string key)
    {
        if (title != null)
        {
            title.SpriteName = sprite;
            // Must follow the sprite change, because the size is taken from the sprite now set.
            title.MakePixelPerfect();
        }

        if (title_txt != null)
        {
            title_txt.LocalizationKey = key;
        }

        if (back_popup != null)
        {
            back_popup.SpriteName = back;
        }
    }

    // ---------------------------------------------------------------- requests

    private static CKavelApiManager api => CKavelApiManager.Instance;

    /// <summary>
    /// The pattern shared by the eight requests: the reply fills the cache, ends the board's
    /// loading sign and raises the revision. Without the raised revision, Update would take the
    /// rows as already shown and leave the new data undrawn.
    /// </summary>
    public void get_rank_player_top3() =>
        api.send(CLBRequestMaker.get_topuser_rankings(CLBRequestMaker.top_count, SERVER_GAME_MODE.CLASSIC, list =>
        {
            fill(account.multiplay.player_top3, list);
            rank_player_top3?.show_loading(false);
            account.multiplay.revision++;
        }), false);

    /// <summary>
    /// Besides the rows, this reply brings the player's own standing. The loop reads the cache
    /// rather than the reply, so fill has to run first.
    /// </summary>
    public void get_rank_player_mine() =>
        api.send(CLBRequestMaker.get_user_rankings(SERVER_GAME_MODE.CLASSIC, list =>
        {
            fill(account.multiplay.player_mine, list);
            rank_player_mine?.show_loading(false);
            foreach (var row in account.multiplay.player_mine)
            {
                // The player's own row is marked by me == 1, and a rank of 0 stands for no
                // ranking. Only a ranked own row reaches the platform leaderboard and the
                // account's rank and score.
                if (row.me == 1 && row.rank != 0)
                {
                    CLeaderboardManager.Instance.sumbit_score(LEADERBOARD_TYPE.MULTI_PLAY_CLASSIC, (int)row.score);
                    account.rank = row.rank;
                    account.multiplay_score = (int)row.score;
                }
            }

            // The icon over the player half goes away with this reply and not with the top list's,
            // so it can outlast the top board's loading sign.
            rank_p?.Find("icon")?.SetActive(false);
            account.multiplay.revision++;
        }), false);

    public void get_rank_nation_top3() =>
        api.send(CLBRequestMaker.get_topflag_rankings(CLBRequestMaker.top_count, list =>
        {
            fill(account.multiplay.nation_top3, list);
            rank_nation_top3?.show_loading(false);
            account.multiplay.revision++;
        }), false);

    public void get_rank_nation_mine() =>
        api.send(CLBRequestMaker.get_userflag_rankings(list =>
        {
            fill(account.multiplay.nation_mine, list);
            rank_nation_mine?.show_loading(false);
            // Finds the player's own nation as get_rank_player_mine finds the player, but keeps
            // only the rank and submits no score.
            foreach (var row in account.multiplay.nation_mine)
            {
                if (row.me == 1 && row.rank != 0)
                {
                    account.user_flag_rank = row.rank;
                }
            }

            rank_w?.Find("icon")?.SetActive(false);
            account.multiplay.revision++;
        }), false);

    /// <summary>
    /// The mode is captured with the request, so a reply that arrives after the player has moved to
    /// another mode still lands in the cache of the mode it was asked for.
    /// </summary>
    public void get_single_rank_player_top3(SINGLEPLAY_SERVER_GAME_MODE mode) =>
        api.send(CLBRequestMaker.get_singleplay_topuser_rankings(CLBRequestMaker.top_count, mode, list =>
        {
            var cache = account.single_cache(mode);
            fill(cache.player_top3, list);
            rank_player_top3?.show_loading(false);
            cache.revision++;
        }), false);

    public void get_single_rank_player_mine(SINGLEPLAY_SERVER_GAME_MODE mode) =>
        api.send(CLBRequestMaker.get_singleplay_user_rankings(mode, list =>
        {
            var cache = account.single_cache(mode);
            fill(cache.player_mine, list);
            rank_player_mine?.show_loading(false);
            // The account picks the player's own result out of the raw reply here, where the
            // multiplayer version loops over the cached rows itself.
            account.take_mine(mode, list);
            rank_p?.Find("icon")?.SetActive(false);
            cache.revision++;
        }), false);

    public void get_single_rank_nation_top3(SINGLEPLAY_SERVER_GAME_MODE mode) =>
        api.send(CLBRequestMaker.get_singleplay_topflag_rankings(CLBRequestMaker.top_count, mode, list =>
        {
            var cache = account.single_cache(mode);
            fill(cache.nation_top3, list);
            rank_nation_top3?.show_loading(false);
            cache.revision++;
        }), false);

    public void get_single_rank_nation_mine(SINGLEPLAY_SERVER_GAME_MODE mode) =>
        api.send(CLBRequestMaker.get_singleplay_userflag_rankings(mode, list =>
        {
            var cache = account.single_cache(mode);
            fill(cache.nation_mine, list);
            rank_nation_mine?.show_loading(false);
            // Passes the raw reply on for the nation's standing, as take_mine does for the
            // player's.
            account.take_nation(mode, list);
            rank_w?.Find("icon")?.SetActive(false);
            cache.revision++;
        }), false);

    /// <summary>Row i of the reply replaces row i; rows past the reply's end keep what they had.</summary>
    public static void fill(UserRankInfo[] rows, JsonArray? list)
    {
        // Stops at the shorter of the two, and a null list changes nothing. With three rows and
        // two entries, rows 0 and 1 are replaced and row 2 stays; with five entries the last two
        // are ignored. An entry that is not a JSON object reaches from as null.
        for (var i = 0; i < rows.Length && list != null && i < list.Count; i++)
        {
            rows[i] = UserRankInfo.from(list[i] as JsonObject);
        }
    }

    /// <summary>
    /// Same rules as the player overload, for nation rows.
    /// </summary>
    public static void fill(UserRankNationInfo[] rows, JsonArray? list)
    {
        for (var i = 0; i < rows.Length && list != null && i < list.Count; i++)
        {
            rows[i] = UserRankNationInfo.from(list[i] as JsonObject);
        }
    }

    // ---------------------------------------------------------------- rows

    protected override void Update() => update_rows(false);

    /// <summary>The cache of the current game: the mode's in single play, the match rankings in multiplayer.</summary>
    public static CApiUserRankInfo? current_cache()
    {
        if (pm.type == GAME_TYPE.MULTI_PLAY)
        {
            return account.multiplay;
        }

        // Null for a mode the server keeps no ranking for; update_rows then leaves the rows alone.
        return CApiUser.server_mode(pm.mode) is { } mode ? account.single_cache(mode) : null;
    }

    /// <summary>
    /// Runs on each Update without force, so the usual case has to be the early return below.
    /// </summary>
    private void update_rows(bool force)
    {
        var cache = current_cache();
        // All three must match to skip the redraw. The revision alone is not enough, since two
        // caches can hold the same number. If revision 4 is shown and a reply raises it to 5, the
        // next Update draws once, remembers 5 and then skips again.
        if (cache == null || (!force && ReferenceEquals(cache, _shown) && cache.revision == _shown_revision && pm.type == _shown_type))
        {
            return;
        }

        _shown = cache;
        _shown_revision = cache.revision;
        _shown_type = pm.type;
        var type = pm.type;
        // One index serves the four cached lists and the four boards, so each of them needs at
        // least CApiUserRankInfo.rows entries.
        for (var i = 0; i < CApiUserRankInfo.rows; i++)
        {
            // Rank 0 marks an unfilled row. Its slot is not touched here and keeps what it had,
            // which after refresh is its initialised state.
            if (cache.player_top3[i].rank != 0)
            {
                rank_player_top3?.slot[i].refresh(type, cache.player_top3[i], true);
            }

            if (cache.player_mine[i].rank != 0)
            {
                rank_player_mine?.slot[i].refresh(type, cache.player_mine[i], false);
            }

            var top = cache.nation_top3[i];
            if (top.rank != 0)
            {
                rank_nation_top3?.slot[i].refresh(top.flag_number, top.rank, RefNationFlag.get_country_name(top.flag_number), top.score);
            }

            var mine = cache.nation_mine[i];
            if (mine.rank != 0)
            {
                // The player's own nation board also gets the me flag, which the top board's call
                // does not pass.
                rank_nation_mine?.slot[i].refresh_2(mine.flag_number, mine.rank, RefNationFlag.get_country_name(mine.flag_number),
                    mine.score, mine.me);
            }
        }

        rank_player_top3?.update_empty();
        rank_player_mine?.update_empty();
        rank_nation_top3?.update_empty();
        rank_nation_mine?.update_empty();
    }

    // ---------------------------------------------------------------- buttons

    /// <summary>Single play: the start screen of the mode. Multiplayer joins a room (the room service's).</summary>
    public void on_button_play()
    {
        if (pm.type == GAME_TYPE.MULTI_PLAY)
        {
            on_networking_room_join();
            return;
        }

        // Undoes what refresh set up, the banner and the character on its stage, before the start
        // screen takes over.
        CPopupStyle.banner(false);
        character?.clear();
        CDirectPlay.start(pm.mode);
    }

    /// <summary>A random open room of the room service, or a new one; the loading overlay until then.</summary>
    public void on_networking_room_join() => CMatchNetworkManager.Instance.join_random_room();

    /// <summary>Single play: the main menu. Multiplayer: off the room service, whose disconnect opens the main menu.</summary>
    public void on_cancel()
    {
        CPopupStyle.banner(false);
        character?.clear();
        // Only a live room connection takes this way out. A multiplayer lobby with no room
        // service, or one already disconnected, would get no disconnect to wait for, so it falls
        // through to the main menu below.
        if (pm.type == GAME_TYPE.MULTI_PLAY && CPlatformRooms.current is { is_connected: true } rooms)
        {
            rooms.disconnect();
            return;
        }

        CMain.show();
    }

    public void on_backbutton() => on_cancel();

    /// <summary>
    /// Also covers the ways out that use neither button, such as another screen hiding this one.
    /// After a button it can be a second call, so clear must bear being repeated.
    /// </summary>
    protected override void OnDisable() => character?.clear();

    /// <summary>The account's own batter with its nation flag and nickname.</summary>
    public sealed class CharacterBoard
    {
        /// <summary>
        /// A null root leaves the members null, which turns refresh and clear into calls without
        /// visible effect.
        /// </summary>
        public CharacterBoard(GameObject? root)
        {
            this.root = root;
            nation = root?.FindDeep("flag")?.GetComponent<UISprite>();
            user_name = root?.FindDeep("name")?.GetComponent<UILabel>();
            stage = root?.FindDeep("root_character")?.GetComponent<CModelStage>();
        }

        public GameObject? root { get; }
        public UISprite? nation { get; }
        public UILabel? user_name { get; }
        public CModelStage? stage { get; }

        public CCharacter? my_character => stage?.character;

        public void refresh(int nation_code, string name)
        {
            if (nation != null)
            {
                nation.SpriteName = RefNationFlag.get_resources_name(nation_code);
                // A nation code with no sprite name hides the flag instead of showing an empty
                // sprite.
                nation.GameObject.SetActive(nation.SpriteName.Length > 0);
            }

            if (user_name != null)
            {
                user_name.Text = name;
            }

            // The batter is built from the character and bat the local user has mounted now, so a
            // change of equipment shows at the next refresh.
            var items = CUserManager.Instance.owner.item_manager;
            stage?.show(items.get_mount_idx(ITEM_TYPE.CHAR), items.get_mount_idx(ITEM_TYPE.BAT));
        }

        public void clear() => stage?.clear();
    }
}
