using Longballer.Server.Api;
using Longballer.Server.Hosting;
using Longballer.Server.Storage;

namespace Longballer.Server.GameServices;

/// <summary>
/// Saved games of the signed-in player ("/services/savedgames"). Each has a name, a version, the data (sent and
/// answered as base64), a description and the server's modification time (Unix ms). A write names the version it
/// was based on; when another device wrote in between, the write is kept beside the stored version as a conflict
/// (409), and the next open answers both versions so the game can choose one with "resolve".
/// </summary>
public static class SavedGamesApi
{
    public const int DescriptionMaxLength = 256;

    public static void Map(IEndpointRouteBuilder player)
    {
        player.MapGet("/savedgames", List);
        player.MapPost("/savedgames/{name}/open", Open);
        player.MapPost("/savedgames/{name}", Write);
        player.MapPost("/savedgames/{name}/resolve", Resolve);
    }

    /// <summary>The player's saved games, newest first. Reply: "list" of {"name", "version", "description", "modified", "size"}.</summary>
    public static async Task<IResult> List(HttpContext context, ServerStore store)
    {
        var account = await GameServicesApi.PlayerAsync(context, store).ConfigureAwait(false);
        var games = await store.ListSavedGamesAsync(account.Id).ConfigureAwait(false);
        return Results.Json(new Dictionary<string, object>
        {
            ["list"] = games.Select(g => new Dictionary<string, object>
            {
                ["name"] = g.Name,
                ["version"] = g.Version,
                ["description"] = g.Description,
                ["modified"] = g.ModifiedAt,
                ["size"] = g.Data.Length,
            }).ToList(),
        });
    }

    /// <summary>
    /// Opens a saved game, creating an empty one (version 1) when the player has none of that name. Reply: "name",
    /// "conflict" (0/1) and "base" {"version", "description", "modified", "data"}; with a conflict also "remote" (the
    /// conflicting write: "description", "modified", "data").
    /// </summary>
    public static async Task<IResult> Open(HttpContext context, string name, ServerStore store, GameRules rules, TimeProvider clock)
    {
        CheckName(name);
        var account = await GameServicesApi.PlayerAsync(context, store).ConfigureAwait(false);
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        var (game, conflict) = await store.Database.WriteAsync(async (c, t) =>
        {
            var g = await ServerStore.GetSavedGameAsync(c, t, account.Id, name).ConfigureAwait(false);
            if (g == null)
            {
                if (await ServerStore.CountSavedGamesAsync(c, t, account.Id).ConfigureAwait(false) >= rules.MaxSavedGamesPerPlayer)
                {
                    throw new BadInputException("name: too many saved games");
                }

                g = new SavedGameRecord { Name = name, Version = 1, Data = [], Description = string.Empty, ModifiedAt = now };
                await ServerStore.InsertSavedGameAsync(c, t, account.Id, g).ConfigureAwait(false);
                return (g, (SavedGameRecord?)null);
            }

            return (g, await ServerStore.GetConflictAsync(c, t, account.Id, name).ConfigureAwait(false));
        }).ConfigureAwait(false);

        var reply = new Dictionary<string, object>
        {
            ["name"] = name,
            ["conflict"] = conflict == null ? 0 : 1,
            ["base"] = Version(game, true),
        };
        if (conflict != null)
        {
            reply["remote"] = Version(conflict, false);
        }

        return Results.Json(reply);
    }

    /// <summary>
    /// Writes a saved game. Form: "version" (the version opened), "data" (base64, at most the size limit),
    /// "description" (up to 256 characters, may be empty). Reply: "name", "version" (new), "modified". When the stored
    /// version is not the one named, 409 with "error" "conflict" and the stored "version"; the write is kept as the conflict.
    /// </summary>
    public static async Task<IResult> Write(HttpContext context, string name, ServerStore store, GameRules rules, TimeProvider clock)
    {
        CheckName(name);
        var input = await Input.FromFormAsync(context).ConfigureAwait(false);
        var baseVersion = input.Long("version", 1, long.MaxValue - 1);
        var data = Data(input, rules);
        var description = Description(input);
        var account = await GameServicesApi.PlayerAsync(context, store).ConfigureAwait(false);
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        var written = new SavedGameRecord { Name = name, Version = baseVersion + 1, Data = data, Description = description, ModifiedAt = now };
        var stored = await store.Database.WriteAsync(async (c, t) =>
        {
            var current = await ServerStore.GetSavedGameAsync(c, t, account.Id, name).ConfigureAwait(false)
                ?? throw new BadInputException("name: open the saved game first");
            if (current.Version == baseVersion && await ServerStore.UpdateSavedGameAsync(c, t, account.Id, written, baseVersion).ConfigureAwait(false))
            {
                await ServerStore.DeleteConflictAsync(c, t, account.Id, name).ConfigureAwait(false);
                return (long?)null;
            }

            await ServerStore.PutConflictAsync(c, t, account.Id, written).ConfigureAwait(false);
            return current.Version;
        }).ConfigureAwait(false);

        if (stored is { } currentVersion)
        {
            return Results.Json(new Dictionary<string, object> { ["error"] = "conflict", ["version"] = currentVersion },
                statusCode: StatusCodes.Status409Conflict);
        }

        return Results.Json(new Dictionary<string, object> { ["name"] = name, ["version"] = written.Version, ["modified"] = now });
    }

    /// <summary>
    /// Settles a conflict. Form: "version" (the stored version), "keep" ("base" or "remote"). The kept data becomes a
    /// new version and the conflict is dropped. Reply: "name", "version", "modified". 409 when the version moved on.
    /// </summary>
    public static async Task<IResult> Resolve(HttpContext context, string name, ServerStore store, TimeProvider clock)
    {
        CheckName(name);
        var input = await Input.FromFormAsync(context).ConfigureAwait(false);
        var baseVersion = input.Long("version", 1, long.MaxValue - 1);
        var keep = input.Required("keep", 8);
        if (keep is not ("base" or "remote"))
        {
            throw new BadInputException("keep: \"base\" or \"remote\" expected");
        }

        var account = await GameServicesApi.PlayerAsync(context, store).ConfigureAwait(false);
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        var result = await store.Database.WriteAsync(async (c, t) =>
        {
            var current = await ServerStore.GetSavedGameAsync(c, t, account.Id, name).ConfigureAwait(false)
                ?? throw new BadInputException("name: no such saved game");
            var conflict = await ServerStore.GetConflictAsync(c, t, account.Id, name).ConfigureAwait(false)
                ?? throw new BadInputException("name: no conflict to resolve");
            var kept = keep == "remote" ? conflict : current;
            var next = new SavedGameRecord
            {
                Name = name, Version = baseVersion + 1, Data = kept.Data, Description = kept.Description, ModifiedAt = now,
            };
            if (!await ServerStore.UpdateSavedGameAsync(c, t, account.Id, next, baseVersion).ConfigureAwait(false))
            {
                return (SavedGameRecord?)null;
            }

            await ServerStore.DeleteConflictAsync(c, t, account.Id, name).ConfigureAwait(false);
            return next;
        }).ConfigureAwait(false);

        if (result == null)
        {
            return Results.Json(new Dictionary<string, object> { ["error"] = "conflict" }, statusCode: StatusCodes.Status409Conflict);
        }

        return Results.Json(new Dictionary<string, object> { ["name"] = name, ["version"] = result.Version, ["modified"] = now });
    }

    private static Dictionary<string, object> Version(SavedGameRecord g, bool withVersion)
    {
        var v = new Dictionary<string, object>
        {
            ["description"] = g.Description,
            ["modified"] = g.ModifiedAt,
            ["data"] = Convert.ToBase64String(g.Data),
        };
        if (withVersion)
        {
            v["version"] = g.Version;
        }

        return v;
    }

    private static void CheckName(string name)
    {
        if (name.Length is 0 or > 64)
        {
            throw new BadInputException("name: 1 to 64 characters");
        }

        foreach (var ch in name)
        {
            if (!char.IsAsciiLetterOrDigit(ch) && ch is not ('_' or '-' or '.'))
            {
                throw new BadInputException("name: only letters, digits, '_', '-' and '.' allowed");
            }
        }
    }

    private static byte[] Data(Input input, GameRules rules)
    {
        var maxText = (rules.MaxSavedGameBytes + 2) / 3 * 4;
        var text = input.TextOrEmpty("data", maxText);

        var buffer = new byte[text.Length / 4 * 3 + 3];
        if (!Convert.TryFromBase64String(text, buffer, out var written))
        {
            throw new BadInputException("data: not base64");
        }

        return buffer.AsSpan(0, written).ToArray();
    }

    private static string Description(Input input)
    {
        var text = input.TextOrEmpty("description", DescriptionMaxLength);
        foreach (var ch in text)
        {
            if (char.IsControl(ch))
            {
                throw new BadInputException("description: control characters not allowed");
            }
        }

        return text;
    }
}
