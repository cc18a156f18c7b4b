/*
 * Sends one CApiHttpRequest over HttpClient and turns the outcome into a CApiHttpReply. send
 * builds the message, moves the content type from the headers to the body and reads the answer
 * through read_text, which caps its length. Time-outs, connection errors and broken streams become
 * no_connection replies, while a cancellation by the caller is thrown on to it.
 */
using System.Net.Http.Headers;
using System.Text;

namespace Longballer.Game;

/// <summary>The game server's HTTP client over <see cref="HttpClient"/>: GET, or POST with the URL-encoded form.</summary>
public sealed class CHttpApiClient : IApiHttpClient, IDisposable
{
    /// <summary>How long one request may take before it counts as failed.</summary>
    public static readonly TimeSpan default_timeout = TimeSpan.FromSeconds(15);

    /// <summary>Replies longer than this are cut (the game's replies are a few kilobytes).</summary>
    public const int max_reply_chars = 1 << 20;

    private readonly HttpClient _client;
    private readonly bool _owns_client;

    /// <summary>
    /// Connections are replaced after five minutes, so a long session picks up DNS changes. The
    /// client made here is owned and goes with Dispose.
    /// </summary>
    public CHttpApiClient(TimeSpan? timeout = null)
        : this(new HttpClient(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) }), true)
    {
        _client.Timeout = timeout ?? default_timeout;
    }

    /// <summary>Over a client made elsewhere (tests give one with their own handler).</summary>
    public CHttpApiClient(HttpClient client, bool owns_client = false)
    {
        _client = client;
        _owns_client = owns_client;
    }

    public async Task<CApiHttpReply> send(CApiHttpRequest request, CancellationToken cancel)
    {
        using var message = new HttpRequestMessage(request.is_post ? HttpMethod.Post : HttpMethod.Get, request.url);
        string? content_type = null;
        foreach (var (name, value) in request.headers)
        {
            // HttpClient takes Content-Type on the body and refuses it among the request headers,
            // so it is held back until the body exists.
            if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase))
            {
                content_type = value;
                continue;
            }

            message.Headers.TryAddWithoutValidation(name, value);
        }

        if (request.form != null)
        {
            message.Content = new FormUrlEncodedContent(request.form);
        }
        else if (content_type != null)
        {
            // The game sends the form content type on GET requests too, with an empty body.
            message.Content = new ByteArrayContent([]);
        }

        // A content type named by the request replaces the one FormUrlEncodedContent sets itself.
        if (message.Content != null && content_type != null)
        {
            message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(content_type);
        }

        try
        {
            // Returning at the headers leaves the body unbuffered, so read_text can stop at its
            // cap.
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel)
                .ConfigureAwait(false);
            var text = await read_text(response.Content, cancel).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            // The first argument is true outside 200 to 299: 204 gives false, 404 gives true, and
            // the text is kept for both.
            return new CApiHttpReply(status is < 200 or > 299, status, text);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            // HttpClient reports its own time-out as a cancellation; the filter tells it from the
            // caller's.
            return CApiHttpReply.no_connection("time-out");
        }
        catch (HttpRequestException e)
        {
            return CApiHttpReply.no_connection(e.HttpRequestError.ToString());
        }
        catch (IOException)
        {
            return CApiHttpReply.no_connection("connection lost");
        }
    }

    private static async Task<string> read_text(HttpContent content, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var buffer = new char[8192];
        var sb = new StringBuilder();
        int n;
        while ((n = await reader.ReadAsync(buffer.AsMemory(), cancel).ConfigureAwait(false)) > 0)
        {
            // The last block is cut to fit: with 1,048,570 characters held and 8,192 read, 6 are
            // added.
            sb.Append(buffer, 0, Math.Min(n, max_reply_chars - sb.Length));
            if (sb.Length >= max_reply_chars)
            {
                break;
            }
        }

        return sb.ToString();
    }

    public void Dispose()
    {
        if (_owns_client)
        {
            _client.Dispose();
        }
    }
}
