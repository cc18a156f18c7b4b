using System.Security.Claims;
using Longballer.Server.Accounts;
using Longballer.Server.Api;
using Longballer.Server.Data;
using Longballer.Server.Hosting;
using Longballer.Server.Ranking;
using Longballer.Server.Storage;
using Microsoft.IdentityModel.JsonWebTokens;

namespace Longballer.Server.GameServices;

/// <summary>
/// The game services under "/services": device sign-in and link codes, leaderboards, achievements and saved games.
/// Requests are form-encoded (GET values in the query), replies JSON. Everything but the sign-in and the link needs
/// "Authorization: Bearer {identity_token}" and works only on the signed-in player's own data.
/// </summary>
public static class GameServicesApi
{
    public const string PlayerPolicy = "player";

    public static void Map(IEndpointRouteBuilder routes)
    {
        var services = routes.MapGroup("/services").WithTags("Game services");
        services.MapPost("/signin", SignIn).RequireRateLimiting(RateLimits.SignIn);
        services.MapPost("/link", Link).RequireRateLimiting(RateLimits.SignIn);
        var player = services.MapGroup(string.Empty).RequireAuthorization(PlayerPolicy);
        player.MapPost("/linkcode", CreateLinkCode);
        player.MapGet("/leaderboards", ListLeaderboards);
        player.MapPost("/leaderboards/{id}/scores", SubmitScore);
        player.MapGet("/leaderboards/{id}/top", TopScores);
        player.MapGet("/leaderboards/{id}/around", AroundScores);
        player.MapGet("/achievements", ListAchievements);
        player.MapPost("/achievements/{id}/unlock", UnlockAchievement);
        SavedGamesApi.Map(player);
    }

    /// <summary>
    /// Device sign-in. Form: "device_secret" (the random secret the game keeps in its data folder, 32 to 128 URL-safe
    /// characters), optional "display_name" (sets the player's name). Reply: "player_id", "display_name",
    /// "identity_token" (signed, short-lived), "expires_in" (seconds). A new secret creates a new player.
    /// </summary>
    public static async Task<IResult> SignIn(HttpContext context, AccountService accounts, IdentityTokens tokens)
    {
        var input = await Input.FromFormAsync(context).ConfigureAwait(false);
        var secret = DeviceSecret(input);
        var name = input.Has("display_name") ? input.Name("display_name") : null;
        var (account, token) = await accounts.SignInAsync(secret, name).ConfigureAwait(false);
        return Results.Json(SignInReply(account, token, tokens));
    }

    /// <summary>
    /// Moves a player to this device. Form: "device_secret" (this device's secret), "code" (the link code shown on the
    /// other device). Reply as the sign-in, for the linked player. A code works once and only while it is fresh;
    /// otherwise 400 "code: not valid".
    /// </summary>
    public static async Task<IResult> Link(HttpContext context, AccountService accounts, IdentityTokens tokens)
    {
        var input = await Input.FromFormAsync(context).ConfigureAwait(false);
        var secret = DeviceSecret(input);
        var code = input.Required("code", 16);
        var linked = await accounts.LinkAsync(secret, code).ConfigureAwait(false);
        if (linked is not { } ok)
        {
            throw new BadInputException("code: not valid");
        }

        return Results.Json(SignInReply(ok.Account, ok.IdentityToken, tokens));
    }

    /// <summary>A one-time link code for the signed-in player. Reply: "code" ("ABCD-EFGH"), "expires_in" (seconds).</summary>
    public static async Task<IResult> CreateLinkCode(HttpContext context, AccountService accounts, ServerStore store)
    {
        var account = await PlayerAsync(context, store).ConfigureAwait(false);
        var code = await accounts.CreateLinkCodeAsync(account.Id).ConfigureAwait(false);
        return Results.Json(new Dictionary<string, object>
        {
            ["code"] = code,
            ["expires_in"] = (long)accounts.Sessions.LinkCodeLifetime.TotalSeconds,
        });
    }

    /// <summary>The leaderboards of the leaderboard table. Reply: "list" of {"id", "type"}.</summary>
    public static IResult ListLeaderboards(GameTables tables) =>
        Results.Json(new Dictionary<string, object>
        {
            ["list"] = tables.Leaderboards.Select(b => new Dictionary<string, string> { ["id"] = b.Id, ["type"] = b.Type }).ToList(),
        });

    /// <summary>
    /// Reports a score to a leaderboard; the board keeps each player's best. Form: "score" (0 or more, within what the
    /// board's statistic allows). Reply: "id", "score" (the player's best), "rank", "new_best" (0 or 1).
    /// </summary>
    public static async Task<IResult> SubmitScore(HttpContext context, string id, RankingService ranking, ServerStore store, GameTables tables, GameRules rules)
    {
        var board = Board(tables, id);
        var input = await Input.FromFormAsync(context).ConfigureAwait(false);
        var score = input.Long("score", 0, MaxScore(board.Type, rules, tables));
        var account = await PlayerAsync(context, store).ConfigureAwait(false);
        var key = BoardKeys.Service(board.Id);
        var outcome = await ranking.SubmitBestAsync(key, account.Id, score).ConfigureAwait(false);
        var (_, rank) = await ranking.StandingAsync(key, account.Id).ConfigureAwait(false);
        return Results.Json(new Dictionary<string, object>
        {
            ["id"] = board.Id,
            ["score"] = outcome.Score,
            ["rank"] = rank,
            ["new_best"] = outcome.Changed ? 1 : 0,
        });
    }

    /// <summary>Top of a leaderboard. Query: "count" (1 to the top limit). Reply: "id", "list" of {"rank", "score", "player_id", "display_name", "me"}.</summary>
    public static async Task<IResult> TopScores(HttpContext context, string id, RankingService ranking, ServerStore store, PlayerCards cards, GameTables tables, GameRules rules)
    {
        var board = Board(tables, id);
        var count = Input.FromQuery(context).Int("count", 1, rules.MaxTopCount);
        var account = await PlayerAsync(context, store).ConfigureAwait(false);
        var rows = await ranking.TopAsync(BoardKeys.Service(board.Id), count).ConfigureAwait(false);
        return await Rows(board, rows, account.Id, cards).ConfigureAwait(false);
    }

    /// <summary>Rows around the player. Query: "count" (1 to 25 rows, the player's in the middle). Reply as the top list; empty when the player has no score there.</summary>
    public static async Task<IResult> AroundScores(HttpContext context, string id, RankingService ranking, ServerStore store, PlayerCards cards, GameTables tables)
    {
        var board = Board(tables, id);
        var count = Input.FromQuery(context).Int("count", 1, 25);
        var account = await PlayerAsync(context, store).ConfigureAwait(false);
        var rows = await ranking.AroundAsync(BoardKeys.Service(board.Id), account.Id, count).ConfigureAwait(false);
        return await Rows(board, rows, account.Id, cards).ConfigureAwait(false);
    }

    /// <summary>Every achievement of the table with the player's state. Reply: "list" of {"id", "type", "condition", "unlocked" (0/1), "unlocked_at" (Unix ms, 0)}.</summary>
    public static async Task<IResult> ListAchievements(HttpContext context, ServerStore store, GameTables tables)
    {
        var account = await PlayerAsync(context, store).ConfigureAwait(false);
        var unlocked = await store.AchievementsAsync(account.Id).ConfigureAwait(false);
        var list = tables.Achievements.Select(a => new Dictionary<string, object>
        {
            ["id"] = a.Id,
            ["type"] = a.Type,
            ["condition"] = a.Condition,
            ["unlocked"] = unlocked.ContainsKey(a.Id) ? 1 : 0,
            ["unlocked_at"] = unlocked.GetValueOrDefault(a.Id),
        }).ToList();
        return Results.Json(new Dictionary<string, object> { ["list"] = list });
    }

    /// <summary>Unlocks an achievement of the table (again is fine). Reply: "id", "unlocked" (1), "newly_unlocked" (0/1).</summary>
    public static async Task<IResult> UnlockAchievement(HttpContext context, string id, ServerStore store, GameTables tables, TimeProvider clock)
    {
        if (id.Length > 64 || tables.FindAchievement(id) == null)
        {
            throw new BadInputException("id: no such achievement");
        }

        var account = await PlayerAsync(context, store).ConfigureAwait(false);
        var newly = await store.UnlockAchievementAsync(account.Id, id, clock.GetUtcNow().ToUnixTimeMilliseconds()).ConfigureAwait(false);
        return Results.Json(new Dictionary<string, object> { ["id"] = id, ["unlocked"] = 1, ["newly_unlocked"] = newly ? 1 : 0 });
    }

    /// <summary>The signed-in player's account (from the identity token's subject).</summary>
    public static async Task<AccountRecord> PlayerAsync(HttpContext context, ServerStore store)
    {
        var playerId = context.User.FindFirstValue(JwtRegisteredClaimNames.Sub);
        var account = playerId == null ? null : await store.FindAccountByPlayerIdAsync(playerId).ConfigureAwait(false);
        return account ?? throw new UnauthorizedAccessException("unknown player");
    }

    private static Dictionary<string, object> SignInReply(AccountRecord account, string token, IdentityTokens tokens) => new()
    {
        ["player_id"] = account.PlayerId,
        ["display_name"] = account.Nickname,
        ["identity_token"] = token,
        ["expires_in"] = (long)tokens.Settings.TokenLifetime.TotalSeconds,
    };

    private static string DeviceSecret(Input input)
    {
        var secret = input.Token("device_secret", AccountService.DeviceSecretMaxLength);
        return secret.Length >= AccountService.DeviceSecretMinLength
            ? secret
            : throw new BadInputException("device_secret: too short");
    }

    private static LeaderboardRow Board(GameTables tables, string id) =>
        id.Length <= 64 && tables.FindLeaderboard(id) is { } row ? row : throw new BadInputException("id: no such leaderboard");

    /// <summary>The highest score a statistic can reach; totals are open-ended.</summary>
    private static long MaxScore(string type, GameRules rules, GameTables tables) => type switch
    {
        "BEST_SCORE" or "SINGLE_PLAY_CLASSIC" or "WORLD_CLASSIC" or "NATIONAL_CLASSIC" => rules.MaxClassicScore,
        "SINGLE_PLAY_ONEOUT" or "MODE_ONE_OUT" or "NATIONAL_ONEOUT" or "BEST_COMBO" => rules.MaxOneOutHomeRuns,
        "SINGLE_PLAY_SPEED" or "MODE_SPEED" or "NATIONAL_SPEED" => rules.MaxPitchesSpeed,
        "BEST_DISTANCE" => rules.MaxDistancePerBall,
        "HIGHEST_LEVEL" => tables.MaxAccountLevel,
        "HIGHEST_CHARACTER_LEVEL" or "HIGHEST_BAT_LEVEL" => tables.MaxItemLevel,
        "MULTI_PLAY_CLASSIC" => int.MaxValue,
        _ => long.MaxValue,
    };

    private static async Task<IResult> Rows(LeaderboardRow board, List<(RankEntry Entry, long Rank)> rows, long me, PlayerCards cards)
    {
        var details = await cards.GetAsync(rows.Select(r => r.Entry.AccountId).ToArray()).ConfigureAwait(false);
        var list = new List<Dictionary<string, object>>(rows.Count);
        foreach (var (entry, rank) in rows)
        {
            if (details.TryGetValue(entry.AccountId, out var d))
            {
                list.Add(new Dictionary<string, object>
                {
                    ["rank"] = rank,
                    ["score"] = entry.Score,
                    ["player_id"] = d.PlayerId,
                    ["display_name"] = d.Nickname,
                    ["me"] = entry.AccountId == me ? 1 : 0,
                });
            }
        }

        return Results.Json(new Dictionary<string, object> { ["id"] = board.Id, ["list"] = list });
    }
}
