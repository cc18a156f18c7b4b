namespace Longballer.Game;

/// <summary>
/// What the final game over sends out: the result to the game server (with the single-play trophies it earns
/// while connected with a nation flag), and the statistics to the game-service leaderboards. Nothing waits for an
/// answer; the profile is saved by the game over before any arrives.
/// </summary>
public static class CGameOverOnline
{
    /// <summary>
    /// Single play: when connected with a flag, the result request (score in classic, home runs otherwise; the
    /// answer is not used) and the trophies of the mode's reward table; in every case the mode's single-play
    /// leaderboard. Multiplayer results go through <see cref="submit_multiplay"/> from the room.
    /// </summary>
    public static void submit_result(CPlayManager pm)
    {
        if (pm.type != GAME_TYPE.SINGLE_PLAY || CApiUser.server_mode(pm.mode) is not { } server_mode)
        {
            return;
        }

        var record = pm.play_record;
        long value = server_mode == SINGLEPLAY_SERVER_GAME_MODE.CLASSIC ? record.score : record.homerun;
        var account = CApiUser.Instance;
        if (account.is_connected && account.flag_number != 0)
        {
            CKavelApiManager.Instance.send(
                CLBRequestMaker.save_singleplay_score(new RequestParam_SingleplayResult(server_mode, value), null), false);
            var trophies = RefSingleplayReward.get_trophy_amount(pm.mode, record.homerun);
            if (trophies > 0)
            {
                var user = CUserManager.Instance.owner;
                user.batch(() =>
                {
                    user.update_trophy(trophies);
                    user.update_trophy_total(trophies);
                });
            }
        }

        var board = server_mode switch
        {
            SINGLEPLAY_SERVER_GAME_MODE.ONEOUT => LEADERBOARD_TYPE.SINGLE_PLAY_ONEOUT,
            SINGLEPLAY_SERVER_GAME_MODE.SPEED => LEADERBOARD_TYPE.SINGLE_PLAY_SPEED,
            _ => LEADERBOARD_TYPE.SINGLE_PLAY_CLASSIC,
        };
        CLeaderboardManager.Instance.sumbit_score(board, value);
    }

    /// <summary>Trophies a single-play game earns: only while connected with a nation flag.</summary>
    public static int singleplay_trophies(GAME_MODE mode, int homerun)
    {
        var account = CApiUser.Instance;
        return account.is_connected && account.flag_number != 0 ? RefSingleplayReward.get_trophy_amount(mode, homerun) : 0;
    }

    /// <summary>
    /// A finished match: clears the account's cached reward, sends the room's result, and when the server answers
    /// caches the win points and trophies and adds the trophies to the profile.
    /// </summary>
    public static void submit_multiplay(SERVER_GAME_MODE mode, int my_rank, IReadOnlyList<RequestParam_MultiplayResult_v2> scores)
    {
        var account = CApiUser.Instance;
        account.cache_win_point = 0;
        account.cache_trophy = 0;
        CKavelApiManager.Instance.send(CLBRequestMaker.save_multiplay_score_v2(mode, my_rank, scores, (win_point, trophy) =>
        {
            account.cache_win_point = win_point;
            account.cache_trophy = trophy;
            var user = CUserManager.Instance.owner;
            user.batch(() =>
            {
                user.update_trophy(trophy);
                user.update_trophy_total(trophy);
                user.save();
            });
        }), false);
    }

    /// <summary>One record per player in ranking order: place, reported home runs and multiplayer rank.</summary>
    public static List<RequestParam_MultiplayResult_v2> make_score_param(IReadOnlyList<(short homerun_count, long multiplay_rank)> ranked)
    {
        var list = new List<RequestParam_MultiplayResult_v2>(ranked.Count);
        for (var i = 0; i < ranked.Count; i++)
        {
            list.Add(new RequestParam_MultiplayResult_v2(ranked[i].homerun_count, (byte)(i + 1), ranked[i].multiplay_rank));
        }

        return list;
    }

    /// <summary>The profile's records and totals to their leaderboards, in this order.</summary>
    public static void submit_leaderboards(CUser user)
    {
        var boards = CLeaderboardManager.Instance;
        var inventory = user.item_manager.inventory;
        boards.sumbit_score(LEADERBOARD_TYPE.BEST_SCORE, user.best_score);
        boards.sumbit_score(LEADERBOARD_TYPE.BEST_DISTANCE, user.best_distance);
        boards.sumbit_score(LEADERBOARD_TYPE.BEST_COMBO, user.best_combo);
        boards.sumbit_score(LEADERBOARD_TYPE.TOTAL_HOMERUN, user.total_homerun);
        boards.sumbit_score(LEADERBOARD_TYPE.TOTAL_DISTANCE, user.total_distance);
        boards.sumbit_score(LEADERBOARD_TYPE.TOTAL_PERFECT, user.total_perfect);
        boards.sumbit_score(LEADERBOARD_TYPE.TOTAL_GREAT, user.total_great);
        boards.sumbit_score(LEADERBOARD_TYPE.TOTAL_NICE, user.total_nice);
        boards.sumbit_score(LEADERBOARD_TYPE.TOTAL_HIT_MAGIC_BALL, user.total_hit_magic_ball);
        boards.sumbit_score(LEADERBOARD_TYPE.TOTAL_HIT_CRITICAL, user.total_hit_critical);
        boards.sumbit_score(LEADERBOARD_TYPE.HIGHEST_CHARACTER_LEVEL, inventory.get_highest_level(ITEM_TYPE.CHAR));
        boards.sumbit_score(LEADERBOARD_TYPE.HIGHEST_BAT_LEVEL, inventory.get_highest_level(ITEM_TYPE.BAT));
        boards.sumbit_score(LEADERBOARD_TYPE.HIGHEST_LEVEL, user.level);
        boards.sumbit_score(LEADERBOARD_TYPE.TROPHY, user.trophy_total);
    }
}
