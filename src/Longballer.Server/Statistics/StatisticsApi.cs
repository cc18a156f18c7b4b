using Longballer.Server.Accounts;
using Longballer.Server.Api;
using Longballer.Server.Hosting;
using Longballer.Server.Storage;

namespace Longballer.Server.Statistics;

/// <summary>
/// The statistics service under "/stats": a login by device id and the title values. The device id is not a
/// credential (the values are public); the store keeps only its hash.
/// </summary>
public static class StatisticsApi
{
    public const string TicketHeader = "X-Session-Ticket";

    public static void Map(IEndpointRouteBuilder routes)
    {
        var stats = routes.MapGroup("/stats").WithTags("Statistics");
        stats.MapPost("/login", Login).RequireRateLimiting(RateLimits.StatisticsLogin);
        stats.MapGet("/titledata", TitleData);
    }

    /// <summary>
    /// Login by device id. Form: "device_id" (1 to 128 letters, digits, '_', '-', '.'), optional "create" ("1" default:
    /// create the player when the device is new; "0": do not). Reply: "stats_player_id", "session_ticket",
    /// "newly_created" (0/1); 404 "no such player" when the device is new and "create" is 0.
    /// </summary>
    public static async Task<IResult> Login(HttpContext context, ServerStore store, SessionSettings sessions, TimeProvider clock)
    {
        var input = await Input.FromFormAsync(context).ConfigureAwait(false);
        var deviceId = input.Token("device_id", 128);
        var create = !input.Has("create") || input.Int("create", 0, 1) == 1;
        var now = clock.GetUtcNow();
        var (statsId, created) = await store.StatisticsLoginAsync(
            Secrets.Hash(deviceId), "st" + Secrets.NewPlayerId()[2..], create, now.ToUnixTimeMilliseconds()).ConfigureAwait(false);
        if (statsId == null)
        {
            return Results.Text("no such player", "text/plain", statusCode: StatusCodes.Status404NotFound);
        }

        var ticket = Secrets.NewToken();
        await store.CreateStatisticsTicketAsync(Secrets.Hash(ticket), statsId,
            (now + sessions.StatisticsTicketLifetime).ToUnixTimeMilliseconds()).ConfigureAwait(false);
        return Results.Json(new Dictionary<string, object>
        {
            ["stats_player_id"] = statsId,
            ["session_ticket"] = ticket,
            ["newly_created"] = created ? 1 : 0,
        });
    }

    /// <summary>
    /// Title values. Header "X-Session-Ticket" from the login. Query: optional "keys" (comma-separated; default all
    /// three). Reply: "data", an object of the asked keys that exist, each a decimal text.
    /// </summary>
    public static async Task<IResult> TitleData(HttpContext context, ServerStore store, TitleValues titles, TimeProvider clock)
    {
        var header = context.Request.Headers[TicketHeader];
        if (header.Count != 1 || string.IsNullOrEmpty(header[0]) || header[0]!.Length > 128)
        {
            return Results.Text("session ticket missing", "text/plain", statusCode: StatusCodes.Status401Unauthorized);
        }

        var expires = await store.StatisticsTicketExpiryAsync(Secrets.Hash(header[0]!)).ConfigureAwait(false);
        if (expires == null || expires <= clock.GetUtcNow().ToUnixTimeMilliseconds())
        {
            return Results.Text("session ticket expired", "text/plain", statusCode: StatusCodes.Status401Unauthorized);
        }

        var input = Input.FromQuery(context);
        var asked = input.Optional("keys", 256)?.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            ?? TitleValues.Keys;
        var values = await titles.GetAsync().ConfigureAwait(false);
        var data = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in asked)
        {
            if (values.TryGetValue(key, out var v))
            {
                data[key] = v;
            }
        }

        return Results.Json(new Dictionary<string, object> { ["data"] = data });
    }
}
