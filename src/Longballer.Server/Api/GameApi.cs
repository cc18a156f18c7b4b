using Longballer.Server.Accounts;
using Longballer.Server.Data;
using Longballer.Server.Hosting;
using Longballer.Server.Ranking;
using Longballer.Server.Storage;

namespace Longballer.Server.Api;

/// <summary>
/// The game API under "/api": form-encoded requests (GET requests carry their values in the query), JSON object
/// replies, the headers "version" ("1") and "lb_token" (every request but the login).
///
/// Rules kept by the server:
/// <list type="bullet">
/// <item>Single play: one board per server mode (0 classic, 1 one-out, 2 speed) and season; an account keeps its best
/// result (classic: the score; one-out and speed: home runs). Results are taken only for the current season
/// (<see cref="GameRules.CurrentSeason"/>) and only after a "startgame" of that league within
/// <see cref="GameRules.GameRecordLifetime"/>; each started game takes one result.</item>
/// <item>Multiplayer: one board per season; an account's score is the sum of the win points of its matches. The win
/// points and trophies of a match come from the network reward table by the sender's place. "rank" (login) and
/// "multiplay_rank" (rows) are the account's place on that board, 0 before its first match.</item>
/// <item>Nations: a nation's score on a board is the sum of its players' results there; a player counts for the
/// nation of its current flag. "best_flag_number" is the nation leading the multiplayer nation ranking,
/// "singleplay_best_flag_number" the one leading the classic single-play nation ranking (0 when none).</item>
/// <item>Ranks: 1 for the highest score; equal scores share a rank; rows of equal scores list who reached the score
/// first. "Around" lists are three rows: the one above, the account's and the one below (moved inside the board at
/// its ends), empty when the account (or its nation) has no result on that board.</item>
/// <item>Gifts: the admin command grants gifts; "cs_code" is 1 while any is waiting; "gmrewardlist" shows the
/// waiting gifts added up (coins and runes summed, the highest level), "gmreward" hands them all out once.</item>
/// <item>Game summary: "usergameinfov2" keeps the player's latest summary; "usergameinfo" shows its public part
/// (result 0) or result 1 when the player is unknown or has sent none.</item>
/// <item>Flagged accounts (state 1, set by the admin command) keep their logins but their results are not ranked:
/// they are answered as usual and nothing is stored.</item>
/// </list>
/// Any field that is missing, given twice, not a number where one is due, out of range, too long or with
/// characters outside its set gets 400 with a short text and changes nothing.
/// </summary>
public static class GameApi
{
    private static readonly string[] Leagues = ["single", "multi"];

    public static void Map(IEndpointRouteBuilder routes)
    {
        var api = routes.MapGroup("/api").AddEndpointFilter(ApiSession.CheckVersion).WithTags("Game API");
        api.MapPost("/userwithgoogleplayerid", Login).RequireRateLimiting(RateLimits.Login);
        var session = api.MapGroup(string.Empty).AddEndpointFilter(ApiSession.RequireToken);
        session.MapPost("/flags", SelectFlag);
        session.MapPost("/startgame", StartGame);
        session.MapPost("/singleplayscoresv2", SaveSingleplayScore);
        session.MapPost("/multiplayscoresv2", SaveMultiplayScore);
        session.MapGet("/topuserrankings", TopUserRankings);
        session.MapGet("/userrankings", UserRankings);
        session.MapGet("/topflagrankings", TopFlagRankings);
        session.MapGet("/userflagrankings", UserFlagRankings);
        session.MapGet("/singleplaytopuserrankings", SingleplayTopUserRankings);
        session.MapGet("/singleplayuserrankings", SingleplayUserRankings);
        session.MapGet("/singleplaytopflagrankings", SingleplayTopFlagRankings);
        session.MapGet("/singleplayuserflagrankings", SingleplayUserFlagRankings);
        session.MapPost("/usergameinfov2", SaveUserGameInfo);
        session.MapGet("/usergameinfo", GetUserGameInfo);
        session.MapGet("/gmrewardlist", GetGiftList);
        session.MapGet("/gmreward", ReceiveGift);
    }

    /// <summary>
    /// Login. Form: "season", "player_id", "nickname", and "identity_token" (from the game-services sign-in, for this
    /// player id). Reply: "token" (the new lb_token), "flag_number", "player_id", "nickname", "rank",
    /// "best_flag_number", "state", "user_flag_rank", "cs_code", "singleplay_best_flag_number", "multiplay_score".
    /// A missing, forged or expired identity token, or one for another player id, is refused with 401.
    /// </summary>
    public static async Task<IResult> Login(HttpContext context, AccountService accounts, RankingService ranking, ServerStore store, GameRules rules)
    {
        var input = await Input.FromFormAsync(context).ConfigureAwait(false);
        var season = Season(input, rules);
        var playerId = input.Id("player_id", 64);
        var nickname = input.Name("nickname");
        if (!input.Has("identity_token"))
        {
            return Results.Text("identity_token: missing", "text/plain", statusCode: StatusCodes.Status401Unauthorized);
        }

        var identity = input.Token("identity_token");
        var login = await accounts.LoginAsync(playerId, nickname, identity).ConfigureAwait(false);
        if (login is not { } ok)
        {
            return Results.Text("login refused", "text/plain", statusCode: StatusCodes.Status401Unauthorized);
        }

        var account = ok.Account;
        var multiKey = BoardKeys.Multi(season);
        var (multiScore, multiRank) = await ranking.StandingAsync(multiKey, account.Id).ConfigureAwait(false);
        var multiBoard = await ranking.GetAsync(multiKey).ConfigureAwait(false);
        var multiNations = multiBoard.Nations();
        var classicNations = (await ranking.GetAsync(BoardKeys.Single(0, season)).ConfigureAwait(false)).Nations();
        var gifts = await store.PendingGiftsAsync(account.Id).ConfigureAwait(false);
        var flagRank = multiNations.FirstOrDefault(n => n.FlagNumber == account.FlagNumber).Rank;
        return Results.Json(new LoginReply(
            ok.Token,
            (int)account.FlagNumber,
            account.PlayerId,
            account.Nickname,
            multiRank,
            multiNations.Count > 0 ? (int)multiNations[0].FlagNumber : 0,
            (int)account.State,
            account.FlagNumber > 0 ? flagRank : 0,
            gifts.Count > 0 ? 1 : 0,
            classicNations.Count > 0 ? (int)classicNations[0].FlagNumber : 0,
            (int)Math.Min(multiScore, int.MaxValue)));
    }

    /// <summary>Chooses the nation flag. Form: "flag_number" (a nation of the flag table). Reply: "flag_number".</summary>
    public static async Task<IResult> SelectFlag(HttpContext context, RankingService ranking, PlayerCards cards, GameTables tables)
    {
        var input = await Input.FromFormAsync(context).ConfigureAwait(false);
        var flag = input.Int("flag_number", 1, Math.Max(1, tables.MaxFlagNumber));
        if (!tables.NationFlags.Contains(flag))
        {
            throw new BadInputException("flag_number: no such nation");
        }

        var account = ApiSession.Account(context);
        await ranking.ChangeFlagAsync(account.Id, flag).ConfigureAwait(false);
        account.FlagNumber = flag; // the cached session shows the new nation at once
        cards.Forget(account.Id);
        return Results.Json(new Dictionary<string, int> { ["flag_number"] = flag });
    }

    /// <summary>
    /// Opens a game record. Form: "league" ("single" or "multi"), "player_count" (0 for single play, 1 to 3 seated
    /// players for multiplayer), "season" (the current season). Reply: an empty object. The next result of that league
    /// is taken only after this.
    /// </summary>
    public static async Task<IResult> StartGame(HttpContext context, ServerStore store, GameRules rules, TimeProvider clock)
    {
        var input = await Input.FromFormAsync(context).ConfigureAwait(false);
        var league = input.Required("league", 8);
        if (!Leagues.Contains(league))
        {
            throw new BadInputException("league: \"single\" or \"multi\" expected");
        }

        var multi = league == "multi";
        var count = input.Int("player_count", 0, 255);
        if (multi ? count is < 1 or > 3 : count != 0)
        {
            throw new BadInputException(multi ? "player_count: 1 to 3 players in a match" : "player_count: 0 in single play");
        }

        CurrentSeason(input, rules);
        var account = ApiSession.Account(context);
        await store.OpenGameAsync(account.Id, multi, clock.GetUtcNow().ToUnixTimeMilliseconds()).ConfigureAwait(false);
        return Results.Json(new Dictionary<string, int>());
    }

    /// <summary>
    /// A finished single-play game. Form: "mode" (0 classic, 1 one-out, 2 speed), "score" (classic: the score; one-out
    /// and speed: home runs; at most what the mode allows), "season" (the current season). Reply: "score", the
    /// account's best on that board.
    /// </summary>
    public static async Task<IResult> SaveSingleplayScore(HttpContext context, RankingService ranking, GameRules rules, TimeProvider clock)
    {
        var input = await Input.FromFormAsync(context).ConfigureAwait(false);
        var mode = input.Int("mode", 0, 2);
        var max = mode switch
        {
            0 => rules.MaxClassicScore,
            1 => rules.MaxOneOutHomeRuns,
            _ => rules.MaxPitchesSpeed,
        };
        var score = input.Long("score", 0, max);
        var season = CurrentSeason(input, rules);
        var account = ApiSession.Account(context);
        var since = (clock.GetUtcNow() - rules.GameRecordLifetime).ToUnixTimeMilliseconds();
        var outcome = await ranking.SubmitBestAsync(BoardKeys.Single(mode, season), account.Id, score, new GameRecord(false, since))
            .ConfigureAwait(false);
        if (!outcome.Accepted)
        {
            throw new BadInputException("no single-play game started");
        }

        return Results.Json(new Dictionary<string, long> { ["score"] = outcome.Score });
    }

    /// <summary>
    /// A finished match. Form: "play_result" (JSON text: "mode", "myrank", "scores" with "homerun_count", "rank" and
    /// "multiplay_rank" per player in ranking order), "season" (the current season). Reply: "win_point" and "trophy"
    /// for the sender's place, from the network reward table.
    /// </summary>
    public static async Task<IResult> SaveMultiplayScore(HttpContext context, RankingService ranking, GameRules rules, GameTables tables, TimeProvider clock)
    {
        var input = await Input.FromFormAsync(context).ConfigureAwait(false);
        var result = PlayResult.Parse(input.Required("play_result", PlayResult.MaxLength), rules);
        var season = CurrentSeason(input, rules);
        var account = ApiSession.Account(context);
        var reward = tables.RewardFor(result.MyRank);
        var winPoint = reward?.WinPoint ?? 0;
        var trophy = reward?.Trophy ?? 0;
        var since = (clock.GetUtcNow() - rules.GameRecordLifetime).ToUnixTimeMilliseconds();
        var outcome = await ranking.AddAsync(BoardKeys.Multi(season), account.Id, winPoint, new GameRecord(true, since)).ConfigureAwait(false);
        if (!outcome.Accepted)
        {
            throw new BadInputException("no multiplayer game started");
        }

        if (outcome.Flagged)
        {
            winPoint = 0;
            trophy = 0;
        }

        return Results.Json(new Dictionary<string, int> { ["win_point"] = winPoint, ["trophy"] = trophy });
    }

    /// <summary>Top of the multiplayer ranking. Query: "count" (1 to the top limit), "mode" (0 or 1), "season". Reply: "list" of player rows.</summary>
    public static async Task<IResult> TopUserRankings(HttpContext context, RankingService ranking, PlayerCards cards, GameRules rules)
    {
        var input = Input.FromQuery(context);
        var count = input.Int("count", 1, rules.MaxTopCount);
        input.Int("mode", 0, 1);
        var season = Season(input, rules);
        var key = BoardKeys.Multi(season);
        return await PlayerRows(ranking, cards, await ranking.TopAsync(key, count).ConfigureAwait(false), key, season, context).ConfigureAwait(false);
    }

    /// <summary>Multiplayer rows around the account. Query: "mode" (0 or 1), "season". Reply: "list" of up to three player rows.</summary>
    public static async Task<IResult> UserRankings(HttpContext context, RankingService ranking, PlayerCards cards, GameRules rules)
    {
        var input = Input.FromQuery(context);
        input.Int("mode", 0, 1);
        var season = Season(input, rules);
        var key = BoardKeys.Multi(season);
        var rows = await ranking.AroundAsync(key, ApiSession.Account(context).Id, 3).ConfigureAwait(false);
        return await PlayerRows(ranking, cards, rows, key, season, context).ConfigureAwait(false);
    }

    /// <summary>Top nations of the multiplayer ranking. Query: "count", "season". Reply: "list" of nation rows.</summary>
    public static async Task<IResult> TopFlagRankings(HttpContext context, RankingService ranking, GameRules rules)
    {
        var input = Input.FromQuery(context);
        var count = input.Int("count", 1, rules.MaxTopCount);
        var season = Season(input, rules);
        return await NationTop(ranking, BoardKeys.Multi(season), count, context).ConfigureAwait(false);
    }

    /// <summary>Multiplayer nation rows around the account's nation, current season (no query). Reply: "list" of up to three nation rows.</summary>
    public static Task<IResult> UserFlagRankings(HttpContext context, RankingService ranking, GameRules rules) =>
        NationAround(ranking, BoardKeys.Multi(rules.CurrentSeason), context);

    /// <summary>Top of a single-play ranking. Query: "count", "mode" (0 to 2), "season". Reply: "list" of player rows.</summary>
    public static async Task<IResult> SingleplayTopUserRankings(HttpContext context, RankingService ranking, PlayerCards cards, GameRules rules)
    {
        var input = Input.FromQuery(context);
        var count = input.Int("count", 1, rules.MaxTopCount);
        var mode = input.Int("mode", 0, 2);
        var season = Season(input, rules);
        var key = BoardKeys.Single(mode, season);
        return await PlayerRows(ranking, cards, await ranking.TopAsync(key, count).ConfigureAwait(false), key, season, context).ConfigureAwait(false);
    }

    /// <summary>Single-play rows around the account. Query: "mode", "season". Reply: "list" of up to three player rows.</summary>
    public static async Task<IResult> SingleplayUserRankings(HttpContext context, RankingService ranking, PlayerCards cards, GameRules rules)
    {
        var input = Input.FromQuery(context);
        var mode = input.Int("mode", 0, 2);
        var season = Season(input, rules);
        var key = BoardKeys.Single(mode, season);
        var rows = await ranking.AroundAsync(key, ApiSession.Account(context).Id, 3).ConfigureAwait(false);
        return await PlayerRows(ranking, cards, rows, key, season, context).ConfigureAwait(false);
    }

    /// <summary>Top nations of a single-play ranking. Query: "count", "mode", "season". Reply: "list" of nation rows.</summary>
    public static async Task<IResult> SingleplayTopFlagRankings(HttpContext context, RankingService ranking, GameRules rules)
    {
        var input = Input.FromQuery(context);
        var count = input.Int("count", 1, rules.MaxTopCount);
        var mode = input.Int("mode", 0, 2);
        var season = Season(input, rules);
        return await NationTop(ranking, BoardKeys.Single(mode, season), count, context).ConfigureAwait(false);
    }

    /// <summary>Single-play nation rows around the account's nation. Query: "mode", "season". Reply: "list" of up to three nation rows.</summary>
    public static async Task<IResult> SingleplayUserFlagRankings(HttpContext context, RankingService ranking, GameRules rules)
    {
        var input = Input.FromQuery(context);
        var mode = input.Int("mode", 0, 2);
        var season = Season(input, rules);
        return await NationAround(ranking, BoardKeys.Single(mode, season), context).ConfigureAwait(false);
    }

    /// <summary>
    /// The player's game summary. Form: "account_level", "best_char_level", "best_bat_level", "current_char_idx",
    /// "current_char_level", "current_bat_idx", "current_bat_level", "total_homerun_count", "coin", "rune", "trophy"
    /// (levels within the level tables, items a character and a bat of the item table, counts 0 or more). Reply: an
    /// empty object.
    /// </summary>
    public static async Task<IResult> SaveUserGameInfo(HttpContext context, ServerStore store, PlayerCards cards, GameTables tables, TimeProvider clock)
    {
        var input = await Input.FromFormAsync(context).ConfigureAwait(false);
        var summary = new GameSummaryRecord
        {
            AccountId = ApiSession.Account(context).Id,
            AccountLevel = input.Int("account_level", 1, tables.MaxAccountLevel),
            BestCharLevel = input.Int("best_char_level", 1, tables.MaxItemLevel),
            BestBatLevel = input.Int("best_bat_level", 1, tables.MaxItemLevel),
            CurrentCharIdx = input.Int("current_char_idx", 0, int.MaxValue),
            CurrentCharLevel = input.Int("current_char_level", 1, tables.MaxItemLevel),
            CurrentBatIdx = input.Int("current_bat_idx", 0, int.MaxValue),
            CurrentBatLevel = input.Int("current_bat_level", 1, tables.MaxItemLevel),
            TotalHomerunCount = input.Int("total_homerun_count", 0, int.MaxValue),
            Coin = input.Int("coin", 0, int.MaxValue),
            Rune = input.Int("rune", 0, int.MaxValue),
            Trophy = input.Int("trophy", 0, int.MaxValue),
            UpdatedAt = clock.GetUtcNow().ToUnixTimeMilliseconds(),
        };
        if (!tables.IsCharacter((int)summary.CurrentCharIdx))
        {
            throw new BadInputException("current_char_idx: not a character");
        }

        if (!tables.IsBat((int)summary.CurrentBatIdx))
        {
            throw new BadInputException("current_bat_idx: not a bat");
        }

        if (summary.CurrentCharLevel > summary.BestCharLevel || summary.CurrentBatLevel > summary.BestBatLevel)
        {
            throw new BadInputException("current level above the best level");
        }

        await store.SaveSummaryAsync(summary).ConfigureAwait(false);
        cards.Forget(summary.AccountId);
        return Results.Json(new Dictionary<string, int>());
    }

    /// <summary>A player's public summary. Query: "user_idx" (a row's "user_idx"). Reply: "result" 0 and "data", or "result" 1.</summary>
    public static async Task<IResult> GetUserGameInfo(HttpContext context, ServerStore store)
    {
        var input = Input.FromQuery(context);
        var idx = input.Long("user_idx", 1, long.MaxValue);
        var s = await store.GetSummaryAsync(idx).ConfigureAwait(false);
        if (s == null)
        {
            return Results.Json(new UserGameInfoReply(1, null));
        }

        return Results.Json(new UserGameInfoReply(0, new UserGameInfoData(
            (int)s.AccountLevel, (int)s.BestCharLevel, (int)s.BestBatLevel, (int)s.CurrentCharIdx, (int)s.CurrentCharLevel,
            (int)s.CurrentBatIdx, (int)s.CurrentBatLevel, (int)s.TotalHomerunCount)));
    }

    /// <summary>The waiting gifts, added up. Reply: "result" (1 = a gift is there) and "reward" with "coin", "rune", "account_level".</summary>
    public static async Task<IResult> GetGiftList(HttpContext context, ServerStore store)
    {
        var total = await store.PendingGiftsAsync(ApiSession.Account(context).Id).ConfigureAwait(false);
        return Results.Json(Gift(total));
    }

    /// <summary>Hands out every waiting gift once. Reply as "gmrewardlist", with what was handed out; "result" 0 when nothing was waiting.</summary>
    public static async Task<IResult> ReceiveGift(HttpContext context, ServerStore store, TimeProvider clock)
    {
        var total = await store.ClaimGiftsAsync(ApiSession.Account(context).Id, clock.GetUtcNow().ToUnixTimeMilliseconds()).ConfigureAwait(false);
        return Results.Json(Gift(total));
    }

    private static GiftReply Gift(GiftTotal total) =>
        new(total.Count > 0 ? 1 : 0, new GiftReward(total.Coin, total.Rune, total.AccountLevel));

    private static int Season(Input input, GameRules rules) => input.Int("season", 1, rules.CurrentSeason);

    private static int CurrentSeason(Input input, GameRules rules)
    {
        var season = input.Int("season", 1, int.MaxValue);
        return season == rules.CurrentSeason ? season : throw new BadInputException("season: not the current season");
    }

    private static async Task<IResult> PlayerRows(
        RankingService ranking, PlayerCards cards, List<(RankEntry Entry, long Rank)> rows, string key, int season, HttpContext context) =>
        Results.Json(new ListReply<UserRankInfo>(await RowsAsync(ranking, cards, rows, key, season, ApiSession.Account(context).Id).ConfigureAwait(false)));

    /// <summary>Ranking rows as the game reads them; "me" marks the account asking.</summary>
    internal static async Task<List<UserRankInfo>> RowsAsync(
        RankingService ranking, PlayerCards cards, List<(RankEntry Entry, long Rank)> rows, string key, int season, long me)
    {
        var multiKey = BoardKeys.Multi(season);
        var details = await cards.GetAsync(rows.Select(r => r.Entry.AccountId).ToArray()).ConfigureAwait(false);
        var list = new List<UserRankInfo>(rows.Count);
        foreach (var (entry, rank) in rows)
        {
            if (!details.TryGetValue(entry.AccountId, out var d))
            {
                continue;
            }

            var multiRank = key == multiKey ? rank : (await ranking.StandingAsync(multiKey, entry.AccountId).ConfigureAwait(false)).Rank;
            list.Add(new UserRankInfo(entry.Score, rank, d.Nickname, (int)d.Platform, entry.AccountId == me ? 1 : 0,
                (int)d.FlagNumber, multiRank, entry.AccountId, (int)d.AccountLevel));
        }

        return list;
    }

    private static async Task<IResult> NationTop(RankingService ranking, string key, int count, HttpContext context)
    {
        var flag = ApiSession.Account(context).FlagNumber;
        var nations = (await ranking.GetAsync(key).ConfigureAwait(false)).Nations();
        return Results.Json(new ListReply<UserRankNationInfo>(nations.Take(count).Select(n => Nation(n, flag)).ToList()));
    }

    private static async Task<IResult> NationAround(RankingService ranking, string key, HttpContext context)
    {
        var flag = ApiSession.Account(context).FlagNumber;
        var nations = (await ranking.GetAsync(key).ConfigureAwait(false)).Nations();
        var i = nations.FindIndex(n => n.FlagNumber == flag);
        if (flag <= 0 || i < 0)
        {
            return Results.Json(new ListReply<UserRankNationInfo>([]));
        }

        var start = Math.Max(0, Math.Min(i - 1, nations.Count - 3));
        return Results.Json(new ListReply<UserRankNationInfo>(nations.Skip(start).Take(3).Select(n => Nation(n, flag)).ToList()));
    }

    private static UserRankNationInfo Nation(NationRow n, long myFlag) =>
        new(n.Score, n.Rank, (int)n.FlagNumber, n.FlagNumber == myFlag ? 1 : 0);
}
