namespace Longballer.Game;

/// <summary>
/// The play manager's multiplayer side: the local player's counts to the room at each change of play state (not
/// at a hit), GAMEOVER at the final game over with the board's waiting sign, leaving the room from a game, and the
/// room's ranking for the result.
/// </summary>
public static class CPlayMatch
{
    private static CMatchPlayer? mine => CMatchRoom.get()?.mine;

    /// <summary>Pitches, home runs, perfect, great and nice hits of the record, each cut to its low 8 bits.</summary>
    public static void send_play_data(CPlayRecord r) =>
        mine?.send_user_playdata(r.pitch_count, r.homerun, r.hit_perfect_count, r.hit_great_count, r.hit_nice_count);

    /// <summary>The local game is over: the room hears GAMEOVER; the board waits for the others.</summary>
    public static void send_gameover()
    {
        mine?.send_user_change_state(NETWORK_PLAYER_STATE.GAMEOVER);
        CMatchNetworkManager.host.board_show_waiting(true);
    }

    public static void show_loading() => CMatchNetworkManager.host.show_loading();

    public static void leave_room() => CPlatformRooms.current?.leave_room();

    /// <summary>The local player's place in the room's list as it stands; 0 outside a match.</summary>
    public static int my_rank() => CMatchRoom.get()?.get_my_rank() ?? 0;

    /// <summary>The room's players in ranking order: their reported home runs and multiplayer ranks.</summary>
    public static IReadOnlyList<(short homerun_count, long multiplay_rank)> players_ranked()
    {
        if (CMatchRoom.get() is not { } room)
        {
            return [];
        }

        var ranked = room.get_players_rank();
        var list = new List<(short, long)>(ranked.Count);
        foreach (var p in ranked)
        {
            list.Add((p.play_data.homerun_count, p.profile.rank));
        }

        return list;
    }

    /// <summary>
    /// The result of a finished CLASSIC or SPEED match: the local player's place as the list stands, the players in
    /// ranking order, the request to the game server; the board stops waiting.
    /// </summary>
    public static void submit_result(GAME_MODE mode)
    {
        if (mode is not (GAME_MODE.CLASSIC or GAME_MODE.SPEED))
        {
            return;
        }

        var rank = my_rank();
        var mode_of_server = mode == GAME_MODE.SPEED ? SERVER_GAME_MODE.SPEED : SERVER_GAME_MODE.CLASSIC;
        CGameOverOnline.submit_multiplay(mode_of_server, rank, CPlayManager.Instance.make_score_param());
        CMatchNetworkManager.host.board_show_waiting(false);
    }
}
