namespace Longballer.Game;

/// <summary>
/// One HTTP request to the game server: the full address, GET or a form-encoded POST, and the headers. The form is
/// none for a GET.
/// </summary>
public sealed record CApiHttpRequest(
    string url,
    IReadOnlyList<KeyValuePair<string, string>> headers,
    IReadOnlyList<KeyValuePair<string, string>>? form)
{
    public bool is_post => form != null;

    public string? header(string name)
    {
        foreach (var (k, v) in headers)
        {
            if (string.Equals(k, name, StringComparison.OrdinalIgnoreCase))
            {
                return v;
            }
        }

        return null;
    }
}
