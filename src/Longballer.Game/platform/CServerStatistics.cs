/*
 * Talks to the statistics server in two steps that share one field: login posts the device id and
 * stores the session ticket it gets, and get_title_data sends that ticket as a header. Without a
 * stored ticket the second step gives none and makes no request. Both go through send, which turns
 * error statuses and network trouble into null, so callers check a result and need no catch for
 * them.
 */
using System.Text.Json.Nodes;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The statistics service of the game's own server ("/stats"): a login by device id gives a session ticket, with
/// which the title values are read.
/// </summary>
public sealed class CServerStatistics : IStatisticsService
{
    public const string ticket_header = "X-Session-Ticket";

    private readonly HttpClient _client;
    private readonly string _base;
    private volatile string? _ticket;

    /// <param name="stats_url">The service's base address (path "/stats", no slash at the end).</param>
    public CServerStatistics(HttpClient client, string stats_url)
    {
        _client = client;
        _base = stats_url.TrimEnd('/');
    }

    public async Task<bool> login(string device_id, bool create, CancellationToken cancel)
    {
        using var message = new HttpRequestMessage(HttpMethod.Post, _base + "/login")
        {
            Content = new FormUrlEncodedContent([new("device_id", device_id), new("create", create ? "1" : "0")]),
        };
        var json = await send(message, cancel).ConfigureAwait(false);
        var ticket = CJsonReply.get_string(json, "session_ticket");
        // An empty ticket counts as a failed login. The assignment also drops a ticket from an
        // earlier login, so a failed repeat leaves the service logged out.
        _ticket = ticket.Length > 0 ? ticket : null;
        return _ticket != null;
    }

    public async Task<IReadOnlyDictionary<string, string>?> get_title_data(IReadOnlyList<string> keys, CancellationToken cancel)
    {
        if (_ticket is not { } ticket)
        {
            return null;
        }

        // The keys are joined first and escaped as one value, so "a" and "b" travel as keys=a%2Cb.
        using var message = new HttpRequestMessage(HttpMethod.Get, _base + "/titledata?keys=" + Uri.EscapeDataString(string.Join(',', keys)));
        message.Headers.TryAddWithoutValidation(ticket_header, ticket);
        var json = await send(message, cancel).ConfigureAwait(false);
        if (CJsonReply.get_object(json, "data") is not { } data)
        {
            return null;
        }

        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, node) in data)
        {
            // Objects, arrays and JSON nulls are left out; a null arrives here as a null node,
            // which is no JsonValue.
            if (node is JsonValue)
            {
                values[key] = CJsonReply.get_string(data, key);
            }
        }

        return values;
    }

    private async Task<JsonObject?> send(HttpRequestMessage message, CancellationToken cancel)
    {
        // A timeout of the client also appears as TaskCanceledException and becomes null. Once the
        // caller has cancelled, the filter no longer matches and the exception reaches the caller.
        try
        {
            using var response = await _client.SendAsync(message, cancel).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                Log.Info($"statistics: {message.RequestUri?.AbsolutePath} answered {(int)response.StatusCode}");
                return null;
            }

            return CJsonReply.parse_object(await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false));
        }
        catch (Exception e) when (e is HttpRequestException or IOException or TaskCanceledException && !cancel.IsCancellationRequested)
        {
            Log.Info($"statistics: {message.RequestUri?.AbsolutePath} failed ({e.GetType().Name})");
            return null;
        }
    }
}
