/*
 * Turns typed game values into CApiRequest objects and does no sending itself. Uploads put their
 * values in form fields, while lookups put them in the query and carry no form. CKavelApiManager
 * queues the request, appends its uri to the base address after a slash, and runs the reply lambda
 * on the main thread once the request has succeeded, so a failed request leaves the callback
 * uncalled. The lambdas translate reply keys into typed callback arguments; with a null callback
 * the conditional call skips reading the keys too.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Longballer.Game;

/// <summary>
/// Every request the game sends its server, made ready for the normal queue: path and query, form fields, and the
/// reply keys handed to the caller. Callers send them with <see cref="CKavelApiManager.send"/>.
/// </summary>
public static class CLBRequestMaker
{
    /// <summary>Rows asked for by every top list.</summary>
    public const int top_count = 3;

    /// <summary>
    /// Read while a request is being built, so one already queued keeps its season through retries
    /// even if CURRENT_RANKING_SEASON changes meanwhile.
    /// </summary>
    private static string season => n(CKavelApiManager.CURRENT_RANKING_SEASON);

    /// <summary>
    /// Takes long so that byte and int arguments widen without loss; the invariant culture keeps
    /// the player's locale out of the sent text.
    /// </summary>
    private static string n(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The callback receives the flag number from the server's reply, not the argument passed in
    /// here.
    /// </summary>
    public static CApiRequest select_flag(int flag_number, callback_get_flag? callback) =>
        new("flags", [new("flag_number", n(flag_number))],
            reply => callback?.Invoke(CJsonReply.get_int(reply, "flag_number")));

    /// <summary>Opens a game record; player_count is the seated players in multiplayer, 0 in single play.</summary>
    public static CApiRequest start_game(bool is_multiplay, byte player_count) =>
        new("startgame",
            [new("league", is_multiplay ? "multi" : "single"), new("player_count", n(player_count)), new("season", season)], null);

    public static CApiRequest save_singleplay_score(RequestParam_SingleplayResult param, callback_save_score? callback) =>
        new("singleplayscoresv2", [new("mode", n((byte)param.mode)), new("score", n(param.score)), new("season", season)],
            reply => callback?.Invoke(CJsonReply.get_long(reply, "score")));

    /// <summary>
    /// The whole match travels as JSON text in the single field play_result. It is serialized at
    /// once, so later changes to the scores list do not reach a queued request.
    /// </summary>
    public static CApiRequest save_multiplay_score_v2(SERVER_GAME_MODE mode, int myrank,
        IReadOnlyList<RequestParam_MultiplayResult_v2> scores, callback_save_score_v2? callback) =>
        new("multiplayscoresv2", [new("play_result", play_result(mode, myrank, scores)), new("season", season)],
            reply => callback?.Invoke(CJsonReply.get_int(reply, "win_point"), CJsonReply.get_int(reply, "trophy")));

    /// <summary>The match result text: "mode", "myrank" and one entry per player in ranking order.</summary>
    public static string play_result(SERVER_GAME_MODE mode, int myrank, IReadOnlyList<RequestParam_MultiplayResult_v2> scores)
    {
        var list = new JsonArray();
        foreach (var s in scores)
        {
            // The place comes from the record, not from the loop position, so the caller must keep
            // the two in step. make_score_param does so by numbering from 1: the second entry
            // carries rank 2.
            list.Add(new JsonObject { ["homerun_count"] = s.homerun_count, ["rank"] = s.rank, ["multiplay_rank"] = s.multiplay_rank });
        }

        // With no scores the text still holds an empty "scores" array.
        return new JsonObject { ["mode"] = (int)mode, ["myrank"] = myrank, ["scores"] = list }.ToJsonString();
    }

    /// <summary>
    /// The query is built without URL escaping, which works because only numbers are inserted.
    /// </summary>
    public static CApiRequest get_topuser_rankings(int count, SERVER_GAME_MODE mode, callback_ranking_list? callback) =>
        get(string.Format(CultureInfo.InvariantCulture, "topuserrankings?count={0}&mode={1}&season={2}", count, (int)mode, season),
            callback);

    public static CApiRequest get_user_rankings(SERVER_GAME_MODE mode, callback_ranking_list? callback) =>
        get(string.Format(CultureInfo.InvariantCulture, "userrankings?mode={0}&season={1}", (int)mode, season), callback);

    public static CApiRequest get_topflag_rankings(int count, callback_ranking_list? callback) =>
        get(string.Format(CultureInfo.InvariantCulture, "topflagrankings?count={0}&season={1}", count, season), callback);

    /// <summary>The only ranking without a season.</summary>
    public static CApiRequest get_userflag_rankings(callback_ranking_list? callback) => get("userflagrankings", callback);

    public static CApiRequest get_singleplay_topuser_rankings(int count, SINGLEPLAY_SERVER_GAME_MODE mode, callback_ranking_list? callback) =>
        get(string.Format(CultureInfo.InvariantCulture, "singleplaytopuserrankings?count={0}&mode={1}&season={2}", count, (int)mode,
            season), callback);

    public static CApiRequest get_singleplay_user_rankings(SINGLEPLAY_SERVER_GAME_MODE mode, callback_ranking_list? callback) =>
        get(string.Format(CultureInfo.InvariantCulture, "singleplayuserrankings?mode={0}&season={1}", (int)mode, season), callback);

    public static CApiRequest get_singleplay_topflag_rankings(int count, SINGLEPLAY_SERVER_GAME_MODE mode, callback_ranking_list? callback) =>
        get(string.Format(CultureInfo.InvariantCulture, "singleplaytopflagrankings?count={0}&mode={1}&season={2}", count, (int)mode,
            season), callback);

    public static CApiRequest get_singleplay_userflag_rankings(SINGLEPLAY_SERVER_GAME_MODE mode, callback_ranking_list? callback) =>
        get(string.Format(CultureInfo.InvariantCulture, "singleplayuserflagrankings?mode={0}&season={1}", (int)mode, season), callback);

    public static CApiRequest save_user_game_info(UserGameInfo param) =>
        new("usergameinfov2",
            [
                new("account_level", n(param.account_level)), new("best_char_level", n(param.best_char_level)),
                new("best_bat_level", n(param.best_bat_level)), new("current_char_idx", n(param.current_char_idx)),
                new("current_char_level", n(param.current_char_level)), new("current_bat_idx", n(param.current_bat_idx)),
                new("current_bat_level", n(param.current_bat_level)), new("total_homerun_count", n(param.total_homerun_count)),
                new("coin", n(param.coin)), new("rune", n(param.rune)), new("trophy", n(param.trophy)),
            ], null);

    public static CApiRequest get_user_game_info(long user_idx, callback_user_game_info? callback) =>
        new(string.Format(CultureInfo.InvariantCulture, "usergameinfo?user_idx={0}", user_idx), null, reply =>
        {
            // Success is 0 here, so the fallback for a missing key has to be something else; -1
            // keeps an incomplete reply from passing as success.
            var result = CJsonReply.get_int(reply, "result", -1);
            var data = CJsonReply.get_object(reply, "data");
            // Data is handed on only with result 0. A reply of 0 without "data" gives the callback
            // 0 and null, so callers must check the info as well as the result.
            callback?.Invoke(result, result == 0 && data != null ? UserGameInfo.from(data) : null);
        });

    /// <summary>
    /// Passes the reply object on unread, leaving the check of its result to the callback.
    /// </summary>
    public static CApiRequest get_gm_reward_list(callback_gm_reward? callback) => new("gmrewardlist", null, reply => callback?.Invoke(reply));

    public static CApiRequest receive_gm_reward(callback_gm_reward? callback) => new("gmreward", null, reply => callback?.Invoke(reply));

    /// <summary>
    /// Shared by the ranking lookups: the callback gets the reply's "list" array with its rows
    /// still unparsed.
    /// </summary>
    private static CApiRequest get(string uri, callback_ranking_list? callback) =>
        new(uri, null, reply => callback?.Invoke(CJsonReply.get_array(reply, "list")));
}
