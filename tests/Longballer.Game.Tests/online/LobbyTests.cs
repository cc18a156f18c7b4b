/*
 * Tests the lobby as a ranking screen and the player card opened from its rows. The open helper
 * starts the fixture, puts in the server replies, selects the mode and shows the lobby, then waits
 * until the request queues are empty. Tests then read the slots of the boards directly: the top
 * three and the player's own surroundings, for players and for nations. To change what is shown, a
 * test swaps the reply and calls show again, because each show asks the server anew.
 */
using Longballer.Engine;

namespace Longballer.Game.Tests.online;

/// <summary>The lobby as the single-play ranking screen: its requests, the rows it shows, and the player card behind a row.</summary>
public sealed class LobbyTests
{
    private static CUIManager ui => CUIManager.Instance;

    /// <summary>
    /// Fetched on each use, and valid only after a game has been started.
    /// </summary>
    private static CNetworkingLobby lobby => ui.get_component<CNetworkingLobby>()!;

    /// <summary>
    /// Chosen to cover the cases of a row: a score as number and as text, both platforms, with and
    /// without a multiplayer rank, and levels high, zero and low. Only the third row is the
    /// player's own.
    /// </summary>
    private const string three_players = """
        {"list":[
          {"score":9000,"rank":1,"nickname":"Ace","platform":1,"me":0,"flag_number":28,"multiplay_rank":5,"user_idx":11,"account_level":120},
          {"score":"8000","rank":2,"nickname":"Bo","platform":2,"me":0,"flag_number":31,"multiplay_rank":0,"user_idx":12,"account_level":0},
          {"score":7000,"rank":3,"nickname":"Cy","platform":1,"me":1,"flag_number":5,"multiplay_rank":0,"user_idx":13,"account_level":3}]}
        """;

    /// <summary>
    /// Replies are set after the login but before the lobby is shown, since showing it sends the
    /// requests. An idle queue means the answers are in, and the few extra frames let the boards
    /// take them over. The caller owns the returned fixture and has to dispose it.
    /// </summary>
    private static OnlineFixture open(GAME_MODE mode, Action<OnlineFixture>? replies = null)
    {
        var f = OnlineFixture.Started();
        replies?.Invoke(f);
        var pm = CPlayManager.Instance;
        pm.on_game_select_type(GAME_TYPE.SINGLE_PLAY);
        pm.on_game_select_mode(mode);
        CNetworkingLobby.show();
        f.pump_until(f.api_idle, "the rankings");
        f.settle(5);
        return f;
    }

    [Fact]
    public void a_single_play_mode_asks_its_four_rankings_in_order_and_shows_its_title()
    {
        using var f = open(GAME_MODE.SPEED);
        // Other ranking requests may have gone out since start-up, so only those for mode 2 are
        // kept, and of those the last four.
        var asked = f.handler.all.Select(e => e.uri).Where(u => u.StartsWith("singleplay", StringComparison.Ordinal) && u.Contains("mode=2"))
            .TakeLast(4).ToArray();

        Assert.Equal(
        [
            "singleplaytopuserrankings?count=3&mode=2&season=2", "singleplayuserrankings?mode=2&season=2",
            "singleplaytopflagrankings?count=3&mode=2&season=2", "singleplayuserflagrankings?mode=2&season=2",
        ], asked);
        Assert.Equal(CNetworkSprites.title_speed, lobby.title!.SpriteName);
        Assert.Equal(CNetworkSprites.back_orange, lobby.back_popup!.SpriteName);
        // Single play hides the item button and the icon on the player ranking, while the play
        // button stays.
        Assert.False(lobby.button_item!.ActiveSelf);
        Assert.True(lobby.button_play!.ActiveSelf);
        Assert.False(lobby.rank_p!.Find("icon")!.ActiveSelf);
    }

    [Fact]
    public void rows_show_rank_name_score_flag_tier_and_level_and_the_own_row_is_marked_only_around_the_account()
    {
        using var f = open(GAME_MODE.CLASSIC, f =>
        {
            f.server_replies["singleplaytopuserrankings"] = three_players;
            f.server_replies["singleplayuserrankings"] = three_players;
        });
        var top = lobby.rank_player_top3!.slot;
        var mine = lobby.rank_player_mine!.slot;

        Assert.All(top, s => Assert.True(s.root!.ActiveSelf));
        Assert.Equal(("1", "Ace", "9,000"), (top[0].rank!.Text, top[0].user_name!.Text, top[0].score!.Text));
        // Platform 1 is shown with the Android icon and platform 2 with the iOS one.
        Assert.Equal(("flag_028", "icon_and", "icon_ios"), (top[0].nation!.SpriteName, top[0].platform!.SpriteName, top[1].platform!.SpriteName));
        // Single play shows the tier of the multiplayer rank; no band is the small rookie icon.
        Assert.Equal(("gs_01", "gs_09"), (top[0].grade!.SpriteName, top[1].grade!.SpriteName));
        Assert.Equal(("LV 120", CRankPlayerBoard.Slot.level_high), (top[0].level!.Text, top[0].level!.Color));
        // Level 0 means no level is known: the text stays empty and the platform icon sits at
        // height 0 instead of 5, where it makes room for the level.
        Assert.Equal(("", 0f), (top[1].level!.Text, top[1].platform!.GameObject.LocalPosition.Y));
        Assert.Equal(5f, top[0].platform!.GameObject.LocalPosition.Y);
        Assert.Equal(CRankPlayerBoard.Slot.level_normal, top[2].level!.Color);
        // Both boards got the same reply, so the same own row shows the difference: plain in the
        // top three, blue in the list around the account.
        Assert.NotEqual(CNetworkSprites.back_rank_blue, top[2].slot!.SpriteName);
        Assert.Equal((CNetworkSprites.back_rank_blue, CRankPlayerBoard.Slot.score_mine), (mine[2].slot!.SpriteName, mine[2].score!.Color));
        Assert.Equal((CNetworkSprites.back_flag, CRankPlayerBoard.Slot.score_other), (mine[0].slot!.SpriteName, mine[0].score!.Color));
        // The rank and score of the own row are also kept on the account, for the classic mode
        // that was asked.
        Assert.Equal((3L, 7000L), (CApiUser.Instance.singleplay_classic_my_rank, CApiUser.Instance.singleplay_classic_my_score));
    }

    [Fact]
    public void a_reply_with_two_rows_fills_two_and_the_third_keeps_what_it_had()
    {
        using var f = open(GAME_MODE.CLASSIC, f => f.server_replies["singleplaytopflagrankings"] =
            """{"list":[{"score":100,"rank":1,"flag_number":5,"me":0},{"score":50,"rank":2,"flag_number":28,"me":0}]}""");
        var slots = lobby.rank_nation_top3!.slot;
        // The third slot was never filled, so it is still hidden from the start.
        Assert.Equal([true, true, false], slots.Select(s => s.root!.ActiveSelf));
        Assert.Equal(("Brazil", "100"), (slots[0].country_name!.PrintedText, slots[0].point!.Text));
        // The ranking around the own nation was answered with an empty object, so that board shows
        // its empty notice.
        Assert.True(lobby.rank_nation_mine!.empty!.ActiveSelf);

        f.server_replies["singleplaytopflagrankings"] =
            """{"list":[{"score":300,"rank":1,"flag_number":28,"me":0},{"score":200,"rank":2,"flag_number":5,"me":0},{"score":10,"rank":3,"flag_number":1,"me":0}]}""";
        CNetworkingLobby.show();
        f.pump_until(f.api_idle, "the rankings");
        f.settle(5);
        // With one row in the reply only slot 0 changes, to 400. Slots 1 and 2 keep 200 and 10
        // from the reply before.
        f.server_replies["singleplaytopflagrankings"] = """{"list":[{"score":400,"rank":1,"flag_number":28,"me":0}]}""";
        CNetworkingLobby.show();
        f.pump_until(f.api_idle, "the rankings");
        f.settle(5);

        Assert.Equal(["400", "200", "10"], slots.Select(s => s.point!.Text));
        Assert.False(lobby.rank_nation_top3.empty!.ActiveSelf);
    }

    [Fact]
    public void switching_to_multiplayer_shows_the_match_rankings_not_the_single_play_ones()
    {
        using var f = open(GAME_MODE.CLASSIC, f =>
        {
            // Both kinds of ranking have a reply, so a lobby that asked for the wrong one would
            // show Ace instead of Pvp.
            f.server_replies["singleplaytopuserrankings"] = three_players;
            f.server_replies["topuserrankings"] = """{"list":[{"score":55,"rank":1,"nickname":"Pvp","platform":1,"me":0,"flag_number":1,"multiplay_rank":1,"user_idx":3}]}""";
        });
        Assert.Equal("Ace", lobby.rank_player_top3!.slot[0].user_name!.Text);

        CPlayManager.Instance.on_game_select_type(GAME_TYPE.MULTI_PLAY);
        CNetworkingLobby.show();
        f.pump_until(f.api_idle, "the match rankings");
        f.settle(5);

        Assert.Equal("Pvp", lobby.rank_player_top3.slot[0].user_name!.Text);
        // This slot held a single-play row until now, so it has to be hidden when the type
        // changes. Keeping old rows, as within one type, would mix the two rankings.
        Assert.False(lobby.rank_player_top3.slot[1].root!.ActiveSelf);
        Assert.Equal("topuserrankings?count=3&mode=0&season=2", f.requests_to("topuserrankings").Last().uri);
        Assert.Equal("userflagrankings", f.requests_to("userflagrankings").Last().uri);
        Assert.Equal(CNetworkSprites.title_pvp, lobby.title!.SpriteName);
    }

    [Fact]
    public void a_top_row_opens_the_player_card_with_the_server_summary_and_one_batter()
    {
        using var f = open(GAME_MODE.CLASSIC, f =>
        {
            f.server_replies["singleplaytopuserrankings"] = three_players;
            // The character number is deliberately one the table lacks, while the level of 250 is
            // still shown as sent.
            f.server_replies["usergameinfo"] =
                """{"result":0,"data":{"account_level":100,"current_char_idx":999999,"current_char_level":250,"current_bat_idx":500001,"current_bat_level":3}}""";
        });
        var board = lobby.rank_player_top3!;
        var characters = CCharacterManager.Instance;
        // Counted beforehand so that the test can tell how many batters the card takes and whether
        // it gives them back.
        var before = characters.used_objects.Count;

        board.on_show_user_info_1();
        f.pump_until(() => CPopupStyle.is_active(UI_STATE.USER_INFO), "the card");
        var card = ui.get_component<CUserInfo>()!;
        // The card is opened a second time while it is up. The count below must still be one
        // higher, so the second summary may not leave another batter behind.
        board.on_show_user_info_1();
        f.pump_until(f.api_idle, "the second summary");
        f.settle(3);

        Assert.Equal("usergameinfo?user_idx=11", f.requests_to("usergameinfo")[0].uri);
        Assert.Equal(before + 1, characters.used_objects.Count);
        // An item the table does not know shows the starter item.
        Assert.Equal(CUser.starter_character, card.my_character!.refitem_char!.idx);
        Assert.Equal(("100", Color.FromBytes(0xe2, 0, 0)), (card.level!.Text, card.level.Color));
        Assert.Equal("250", card.character_level!.Text);
        Assert.Equal(CKavelUtility.hexToColor(CInventory.get_level_to_color(250)), card.character_level.Color);
        // The summary holds no name, so this one has to come from the ranking row that was
        // pressed.
        Assert.Equal("Ace", card.rank!.user_name!.Text);
        Assert.False(CPopupStyle.is_active(UI_STATE.LOADING));

        card.on_cancel();
        // Closing the card returns its batter. Otherwise each opened card would keep one in use.
        Assert.Equal(before, characters.used_objects.Count);
    }

    [Fact]
    public void a_summary_the_server_does_not_have_only_takes_the_wait_overlay_down()
    {
        using var f = open(GAME_MODE.CLASSIC, f =>
        {
            f.server_replies["singleplaytopuserrankings"] = three_players;
            // Result 1 comes without data, so there is nothing to fill a card with.
            f.server_replies["usergameinfo"] = """{"result":1}""";
        });

        lobby.rank_player_top3!.on_show_user_info_2();
        f.pump_until(f.api_idle, "the summary");
        f.settle(3);

        Assert.False(CPopupStyle.is_active(UI_STATE.USER_INFO));
        // The overlay has to come down on this path too, or the player would be stuck behind it.
        Assert.False(CPopupStyle.is_active(UI_STATE.LOADING));
    }

    [Fact]
    public void single_play_mode_cards_go_through_the_lobby_only_with_a_flag_and_back_leads_home()
    {
        using var f = OnlineFixture.Started(flag: 0);
        var mode = ui.get_component<CMainMode>()!;
        // Without a flag the card skips the lobby and opens the start screen directly.
        mode.on_select_mode_classic();
        Assert.True(CPopupStyle.is_active(UI_STATE.MAIN_START));
        ui.get_component<CMainStart>()!.on_exit();

        // Calls the success handler itself, which gives the account a flag without a request to
        // the server.
        CApiUser.Instance.on_select_flag_succeeded(7);
        mode.on_select_mode_infinite_combo();
        Assert.True(CPopupStyle.is_active(UI_STATE.NETWORKING_LOBBY));
        // The infinite combo card is the ONE_OUT mode.
        Assert.Equal(GAME_MODE.ONE_OUT, CPlayManager.Instance.mode);

        lobby.on_cancel();
        Assert.True(CPopupStyle.is_active(UI_STATE.MAIN));
        Assert.False(CPopupStyle.is_active(UI_STATE.NETWORKING_LOBBY));
    }
}
