namespace Longballer.Game;

/// <summary>
/// What the HTTP layer reports: an error flag (no connection, time-out or a status outside 2xx), the status (0 without
/// an answer) and the body text.
/// </summary>
public sealed record CApiHttpReply(bool is_error, int status, string text)
{
    public static CApiHttpReply no_connection(string reason) => new(true, 0, reason);
}
