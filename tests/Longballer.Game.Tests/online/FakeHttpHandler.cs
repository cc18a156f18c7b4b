/*
 * Plays the server beneath a real HttpClient by turning each request into an Exchange and holding
 * it until a reply is set. SendAsync records the exchange, offers it to the responder and then
 * awaits its reply, which a test can also give later through answer. Requests may come from
 * several threads, so the record is locked and handed out as a copy.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;

namespace Longballer.Game.Tests.online;

/// <summary>
/// A game server on the other side of a real <see cref="HttpClient"/>: every request is recorded and waits until
/// the test answers it, or is answered at once by the responder.
/// </summary>
public sealed class FakeHttpHandler : HttpMessageHandler
{
    private readonly object _lock = new();
    private readonly List<Exchange> _all = new();

    /// <summary>Answers requests at once (status and body); none leaves them waiting for <see cref="answer"/>.</summary>
    public Func<Exchange, (int status, string body)?>? responder { get; set; }

    public sealed class Exchange
    {
        public required string method { get; init; }
        public required string path_and_query { get; init; }
        public required Dictionary<string, string> headers { get; init; }
        public required string body { get; init; }
        public string? content_type { get; init; }
        /// <summary>
        /// Continuations run asynchronously, so setting a reply does not run the client's code
        /// inside the test's own call.
        /// </summary>
        internal TaskCompletionSource<(int status, string body)> reply { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public bool answered => reply.Task.IsCompleted;

        /// <summary>The path without the "/api/" prefix and the query.</summary>
        public string uri => path_and_query.StartsWith("/api/", StringComparison.Ordinal) ? path_and_query[5..] : path_and_query;

        /// <summary>
        /// Plus signs become spaces before unescaping, so a=1+2%2B3 gives "1 2+3". A key without a
        /// value gives an empty string, and a repeated key throws.
        /// </summary>
        public Dictionary<string, string> form() => body.Split('&', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=', 2))
            .ToDictionary(kv => Uri.UnescapeDataString(kv[0].Replace('+', ' ')), kv => kv.Length > 1 ? Uri.UnescapeDataString(kv[1].Replace('+', ' ')) : "");
    }

    public IReadOnlyList<Exchange> all
    {
        get
        {
            lock (_lock)
            {
                return _all.ToArray();
            }
        }
    }

    public IReadOnlyList<Exchange> waiting => all.Where(e => !e.answered).ToArray();

    /// <summary>
    /// The first reply stands; a later one for the same exchange is ignored.
    /// </summary>
    public void answer(Exchange e, int status, string body) => e.reply.TrySetResult((status, body));

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var h in request.Headers)
        {
            headers[h.Key] = string.Join(",", h.Value);
        }

        // Read in full before recording, so a test can inspect the body without the request.
        var body = request.Content == null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
        var e = new Exchange
        {
            method = request.Method.Method,
            path_and_query = request.RequestUri!.PathAndQuery,
            headers = headers,
            body = body,
            content_type = request.Content?.Headers.ContentType?.ToString(),
        };
        lock (_lock)
        {
            _all.Add(e);
        }

        // A null from the responder leaves the exchange waiting for answer.
        if (responder?.Invoke(e) is { } now)
        {
            e.reply.TrySetResult(now);
        }

        // Cancelling, or the client's timeout, ends the wait with an exception, though the
        // exchange stays recorded.
        var (status, text) = await e.reply.Task.WaitAsync(cancellationToken);
        return new HttpResponseMessage((HttpStatusCode)status) { Content = new StringContent(text, Encoding.UTF8, "application/json") };
    }
}
