namespace Longballer.Game;

/// <summary>
/// One request to the game server: the path (with its query) relative to the base address, the form of a POST
/// (none for a GET) and the callback of its reply. Made once and not changed.
/// </summary>
public sealed class CApiRequest
{
    public CApiRequest(string uri, IReadOnlyList<KeyValuePair<string, string>>? form, OnApiSuccessCallback? callback)
    {
        this.uri = uri;
        this.form = form;
        this.callback = callback;
    }

    public string uri { get; }

    public IReadOnlyList<KeyValuePair<string, string>>? form { get; }

    public OnApiSuccessCallback? callback { get; }

    /// <summary>
    /// Fields added to the form each time the request is sent, made off the main thread (the login's fresh identity
    /// token); none from it fails that attempt.
    /// </summary>
    internal Func<CancellationToken, Task<IReadOnlyList<KeyValuePair<string, string>>?>>? sent_fields { get; init; }

    /// <summary>Times this request was repeated after a renewed login since it was queued or retried.</summary>
    internal int renewals { get; set; }

    public bool is_post => form != null;
}
