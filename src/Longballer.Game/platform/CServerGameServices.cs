/*
 * Talks to a game server over HTTP for sign-in, leaderboards, achievements, saved games and link
 * codes. The public calls build a path and form, pass through get or post into send, and turn the
 * JSON of the Reply into records. For a signed call send first asks identity_token, which may
 * itself call sign_in; sign_in and redeem_link_code post the device secret unsigned, so this does
 * not loop. _lock guards the player, the token and its expiry, and is released before any network
 * call.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json.Nodes;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The game services of the game's own server ("/services"): the device signs in with its secret and gets a
/// short-lived identity token, which every other call carries; a token near its end is renewed by signing in again.
/// Requests are form-encoded, replies JSON; failures are answered as none or false.
/// </summary>
public sealed class CServerGameServices : IGameServices
{
    /// <summary>An identity token with less than this left is renewed before use.</summary>
    public static readonly TimeSpan renew_before = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Made and disposed by the caller; its time-out applies to the requests sent here.
    /// </summary>
    private readonly HttpClient _client;
    private readonly string _base;
    private readonly string _secret;
    /// <summary>
    /// Clock for the expiry of tokens and link codes; the system's UTC time unless the caller gives
    /// another.
    /// </summary>
    private readonly Func<DateTime> _utc_now;
    private readonly Lock _lock = new();
    /// <summary>
    /// Set means signed in, even when the token has run out since; the next signed call renews
    /// that.
    /// </summary>
    private CGamePlayer? _player;
    private string? _token;
    /// <summary>
    /// Has a meaning only while _token is set; sign_out leaves it as it was.
    /// </summary>
    private DateTime _token_expires;

    /// <param name="services_url">The services' base address (path "/services", no slash at the end).</param>
    public CServerGameServices(HttpClient client, string services_url, string device_secret, Func<DateTime>? utc_now = null)
    {
        _client = client;
        // get and post put the slash before the path themselves.
        _base = services_url.TrimEnd('/');
        _secret = device_secret;
        _utc_now = utc_now ?? (() => DateTime.UtcNow);
    }

    public bool is_signed_in
    {
        get
        {
            lock (_lock)
            {
                return _player != null;
            }
        }
    }

    public CGamePlayer? player
    {
        get
        {
            lock (_lock)
            {
                return _player;
            }
        }
    }

    /// <summary>
    /// A failed attempt returns null and leaves an earlier player and token in place.
    /// </summary>
    public async Task<CGamePlayer?> sign_in(CancellationToken cancel)
    {
        var reply = await post("signin", [new("device_secret", _secret)], false, cancel).ConfigureAwait(false);
        return take_sign_in(reply);
    }

    /// <summary>
    /// Forgets the sign-in on this side only; the server is not told. A signed call made afterwards
    /// signs the device in again through identity_token.
    /// </summary>
    public void sign_out()
    {
        lock (_lock)
        {
            _player = null;
            _token = null;
        }
    }

    public async Task<string?> identity_token(CancellationToken cancel)
    {
        lock (_lock)
        {
            // The margin keeps a token from running out on its way: with 61 seconds left it is
            // reused, with exactly 60 it is renewed.
            if (_token != null && _token_expires - _utc_now() > renew_before)
            {
                return _token;
            }
        }

        var signed = await sign_in(cancel).ConfigureAwait(false);
        if (signed == null)
        {
            return null;
        }

        lock (_lock)
        {
            // Read again under the lock, since a sign_out in between may have cleared it; the
            // caller then gets null.
            return _token;
        }
    }

    public async Task<bool> submit_score(string board_id, long score, CancellationToken cancel)
    {
        // Escaping keeps the id one path segment, so "a/b" is sent as "a%2Fb". The invariant
        // culture keeps the number in the plain form a server can parse.
        var reply = await post($"leaderboards/{Uri.EscapeDataString(board_id)}/scores",
            [new("score", score.ToString(CultureInfo.InvariantCulture))], true, cancel).ConfigureAwait(false);
        return reply.ok;
    }

    public Task<CLeaderboardPage?> load_top_scores(string board_id, int count, CancellationToken cancel) =>
        load_scores(board_id, "top", count, cancel);

    public Task<CLeaderboardPage?> load_player_centered_scores(string board_id, int count, CancellationToken cancel) =>
        load_scores(board_id, "around", count, cancel);

    /// <summary>
    /// which is the last path segment, "top" or "around"; both views answer with the same row
    /// format.
    /// </summary>
    private async Task<CLeaderboardPage?> load_scores(string board_id, string which, int count, CancellationToken cancel)
    {
        var reply = await get($"leaderboards/{Uri.EscapeDataString(board_id)}/{which}?count={count}", cancel).ConfigureAwait(false);
        // Null stands for a failed call or a reply without a list. A board without scores gives a
        // page with no rows instead.
        if (!reply.ok || CJsonReply.get_array(reply.json, "list") is not { } list)
        {
            return null;
        }

        var rows = new List<CLeaderboardEntry>(list.Count);
        foreach (var node in list)
        {
            // List items that are not objects are skipped, and fields missing from a row read as
            // zero or empty text.
            if (node is JsonObject row)
            {
                rows.Add(new CLeaderboardEntry(CJsonReply.get_long(row, "rank"), CJsonReply.get_string(row, "display_name"),
                    CJsonReply.get_long(row, "score"), CJsonReply.get_int(row, "me") == 1));
            }
        }

        return new CLeaderboardPage(board_id, rows, rows.Count);
    }

    public async Task<bool> unlock_achievement(string id, CancellationToken cancel)
    {
        var reply = await post($"achievements/{Uri.EscapeDataString(id)}/unlock", [], true, cancel).ConfigureAwait(false);
        return reply.ok;
    }

    public async Task<IReadOnlyList<CAchievementState>?> load_achievements(CancellationToken cancel)
    {
        var reply = await get("achievements", cancel).ConfigureAwait(false);
        if (!reply.ok || CJsonReply.get_array(reply.json, "list") is not { } list)
        {
            return null;
        }

        var unlocked = new List<CAchievementState>();
        foreach (var node in list)
        {
            // Locked achievements are left out, so an id missing from the result is not unlocked,
            // while a null result means the state is unknown.
            if (node is JsonObject row && CJsonReply.get_int(row, "unlocked") == 1)
            {
                unlocked.Add(new CAchievementState(CJsonReply.get_string(row, "id"), from_unix_ms(CJsonReply.get_long(row, "unlocked_at"))));
            }
        }

        return unlocked;
    }

    public async Task<IReadOnlyList<CSavedGameMeta>?> list_saved_games(CancellationToken cancel)
    {
        var reply = await get("savedgames", cancel).ConfigureAwait(false);
        if (!reply.ok || CJsonReply.get_array(reply.json, "list") is not { } list)
        {
            return null;
        }

        var games = new List<CSavedGameMeta>(list.Count);
        foreach (var node in list)
        {
            if (node is JsonObject row)
            {
                games.Add(new CSavedGameMeta(CJsonReply.get_string(row, "name"), CJsonReply.get_string(row, "description"),
                    from_unix_ms(CJsonReply.get_long(row, "modified"))));
            }
        }

        return games;
    }

    public async Task<CSavedGameOpen?> open_saved_game(string name, CancellationToken cancel)
    {
        var reply = await post($"savedgames/{Uri.EscapeDataString(name)}/open", [], true, cancel).ConfigureAwait(false);
        // The stored version is required: without a readable "base" the whole open fails, even if
        // the reply was a success.
        if (!reply.ok || snapshot(name, CJsonReply.get_object(reply.json, "base")) is not { } stored)
        {
            return null;
        }

        // "remote" is read only when the reply flags a conflict with 1.
        var remote = CJsonReply.get_int(reply.json, "conflict") == 1 ? snapshot(name, CJsonReply.get_object(reply.json, "remote")) : null;
        return new CSavedGameOpen(stored, remote);
    }

    /// <summary>
    /// Settles a conflict found by open_saved_game. The words "remote" and "base" name the same two
    /// versions as in the open reply, and the version sent is that of the stored game whichever
    /// side is kept.
    /// </summary>
    public async Task<CSavedGameSnapshot?> resolve_saved_game(CSavedGameOpen opened, bool keep_conflict, CancellationToken cancel)
    {
        var name = opened.game.meta.name;
        var reply = await post($"savedgames/{Uri.EscapeDataString(name)}/resolve",
            [new("version", opened.game.version.ToString(CultureInfo.InvariantCulture)), new("keep", keep_conflict ? "remote" : "base")],
            true, cancel).ConfigureAwait(false);
        if (!reply.ok)
        {
            return null;
        }

        // The reply brings only the new version and time, so the data and description come from
        // the side that was kept.
        var kept = keep_conflict && opened.conflict != null ? opened.conflict : opened.game;
        // Use this snapshot for the next write_saved_game, as it carries the revision made by
        // resolving.
        return new CSavedGameSnapshot(kept.meta with { modified = from_unix_ms(CJsonReply.get_long(reply.json, "modified")) },
            kept.data, CJsonReply.get_long(reply.json, "version"));
    }

    /// <summary>
    /// opened must be the snapshot the change is based on, because its version tells the server
    /// which revision is being replaced. The answer does not hand back the new version, so open
    /// again before another write. Base64 makes 4 characters of 3 bytes: 300 bytes become 400
    /// characters before form encoding.
    /// </summary>
    public async Task<bool> write_saved_game(CSavedGameSnapshot opened, byte[] data, string description, CancellationToken cancel)
    {
        var reply = await post($"savedgames/{Uri.EscapeDataString(opened.meta.name)}",
            [
                new("version", opened.version.ToString(CultureInfo.InvariantCulture)), new("data", Convert.ToBase64String(data)),
                new("description", description),
            ], true, cancel).ConfigureAwait(false);
        return reply.ok;
    }

    public async Task<CLinkCode?> create_link_code(CancellationToken cancel)
    {
        var reply = await post("linkcode", [], true, cancel).ConfigureAwait(false);
        var code = CJsonReply.get_string(reply.json, "code");
        if (!reply.ok || code.Length == 0)
        {
            return null;
        }

        // The server sends the seconds left, which are counted from the local clock. A reply
        // without them gives a code that has expired already.
        return new CLinkCode(code, _utc_now().AddSeconds(CJsonReply.get_long(reply.json, "expires_in")));
    }

    /// <summary>
    /// A success reply has the form of a sign-in reply, so this device takes over the player and
    /// token in it at once.
    /// </summary>
    public async Task<LINK_RESULT> redeem_link_code(string code, CancellationToken cancel)
    {
        var reply = await post("link", [new("device_secret", _secret), new("code", code)], false, cancel).ConfigureAwait(false);
        if (reply.ok)
        {
            return take_sign_in(reply) != null ? LINK_RESULT.OK : LINK_RESULT.FAILED;
        }

        // 400 and 404 are read as the code being refused. Other failures, including status 0 when
        // no answer came, say nothing about the code.
        return reply.status is (int)HttpStatusCode.BadRequest or (int)HttpStatusCode.NotFound ? LINK_RESULT.INVALID : LINK_RESULT.FAILED;
    }

    /// <summary>
    /// Takes over a sign-in as a whole or not at all: without a success status, a player id and a
    /// token, the stored state is untouched.
    /// </summary>
    private CGamePlayer? take_sign_in(Reply reply)
    {
        var id = CJsonReply.get_string(reply.json, "player_id");
        var token = CJsonReply.get_string(reply.json, "identity_token");
        if (!reply.ok || id.Length == 0 || token.Length == 0)
        {
            return null;
        }

        var signed = new CGamePlayer(id, CJsonReply.get_string(reply.json, "display_name"));
        lock (_lock)
        {
            _player = signed;
            _token = token;
            // Without expires_in the token gets 60 seconds, which is not more than renew_before,
            // so the next signed call signs in again. A negative value counts as 0.
            _token_expires = _utc_now().AddSeconds(Math.Max(0, CJsonReply.get_long(reply.json, "expires_in", 60)));
        }

        return signed;
    }

    /// <summary>
    /// Builds one version from its JSON object; the name comes from the caller. Data that is not
    /// valid Base64 makes the whole version null, so damaged data is not passed on as a saved game.
    /// </summary>
    private static CSavedGameSnapshot? snapshot(string name, JsonObject? o)
    {
        if (o == null)
        {
            return null;
        }

        byte[] data;
        try
        {
            data = Convert.FromBase64String(CJsonReply.get_string(o, "data"));
        }
        catch (FormatException)
        {
            return null;
        }

        var meta = new CSavedGameMeta(name, CJsonReply.get_string(o, "description"), from_unix_ms(CJsonReply.get_long(o, "modified")));
        return new CSavedGameSnapshot(meta, data, CJsonReply.get_long(o, "version"));
    }

    /// <summary>
    /// Zero, negative and missing times become DateTime.MinValue; 1000 is one second after the Unix
    /// epoch. The cap is there because FromUnixTimeMilliseconds throws above its range.
    /// </summary>
    private static DateTime from_unix_ms(long ms) =>
        ms <= 0 ? DateTime.MinValue : DateTimeOffset.FromUnixTimeMilliseconds(Math.Min(ms, 253402300799999)).UtcDateTime;

    private async Task<Reply> get(string path, CancellationToken cancel)
    {
        using var message = new HttpRequestMessage(HttpMethod.Get, _base + "/" + path);
        return await send(message, true, cancel).ConfigureAwait(false);
    }

    private async Task<Reply> post(string path, IReadOnlyList<KeyValuePair<string, string>> form, bool signed, CancellationToken cancel)
    {
        using var message = new HttpRequestMessage(HttpMethod.Post, _base + "/" + path) { Content = new FormUrlEncodedContent(form) };
        return await send(message, signed, cancel).ConfigureAwait(false);
    }

    private async Task<Reply> send(HttpRequestMessage message, bool signed, CancellationToken cancel)
    {
        if (signed)
        {
            var token = await identity_token(cancel).ConfigureAwait(false);
            // Without a token the request is not sent at all, and the caller sees the same failure
            // as with a lost connection.
            if (token == null)
            {
                return Reply.failed;
            }

            message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        try
        {
            using var response = await _client.SendAsync(message, cancel).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                // AbsolutePath leaves out the query, and the form, which may hold the device
                // secret, is not logged either.
                Log.Info($"game services: {message.Method} {message.RequestUri?.AbsolutePath} answered {status}");
            }

            // The body is parsed for error statuses too. json is null when it is not an object,
            // which the CJsonReply readers answer with their fallbacks.
            return new Reply(response.IsSuccessStatusCode, status, CJsonReply.parse_object(text));
        }
        catch (Exception e) when (e is HttpRequestException or IOException or TaskCanceledException && !cancel.IsCancellationRequested)
        {
            // The cancel test in the filter applies to the three exception types alike. A time-out
            // of the client arrives as TaskCanceledException with cancel unset and becomes a
            // failed reply; after a cancellation by the caller the exception passes through.
            Log.Info($"game services: {message.Method} {message.RequestUri?.AbsolutePath} failed ({e.GetType().Name})");
            return Reply.failed;
        }
    }

    private readonly record struct Reply(bool ok, int status, JsonObject? json)
    {
        /// <summary>
        /// Status 0 is no HTTP status, so redeem_link_code cannot take it for a refused code.
        /// </summary>
        public static Reply failed => new(false, 0, null);
    }
}
