using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The online platform of the desktop build: the game's own server at one address answers the game API ("/api"),
/// the game services ("/services") and the statistics ("/stats"). The device secret comes from the data folder.
/// </summary>
public sealed class CServerPlatform : IOnlinePlatform, IDisposable
{
    private readonly HttpClient _client;
    private readonly CHttpApiClient _api;

    private CServerPlatform(Uri root, string secret, HttpClient client)
    {
        _client = client;
        _api = new CHttpApiClient(client);
        server_root = root;
        api_server_url = new Uri(root, "api").ToString().TrimEnd('/');
        game_services = new CServerGameServices(client, new Uri(root, "services").ToString(), secret);
        statistics = new CServerStatistics(client, new Uri(root, "stats").ToString());
        device_id = CDeviceSecret.device_id(secret);
    }

    /// <summary>The server's root address.</summary>
    public Uri server_root { get; }

    public string api_server_url { get; }

    public IApiHttpClient http => _api;

    public IGameServices game_services { get; }

    public IStatisticsService statistics { get; }

    public string device_id { get; }

    /// <summary>
    /// The platform for the server at the address (http or https, with or without a trailing slash); none when the
    /// address is not one or the data folder cannot keep the device secret.
    /// </summary>
    public static CServerPlatform? create(string server_url, string data_dir, HttpMessageHandler? handler = null)
    {
        if (!try_root(server_url, out var root))
        {
            Log.Warning($"server address \"{server_url}\" is not an http(s) address; playing offline");
            return null;
        }

        var secret = CDeviceSecret.load_or_create(data_dir);
        if (secret == null)
        {
            return null;
        }

        var client = handler != null ? new HttpClient(handler, false) : new HttpClient();
        client.Timeout = CHttpApiClient.default_timeout;
        return new CServerPlatform(root, secret, client);
    }

    /// <summary>The address as a server root ending in "/".</summary>
    public static bool try_root(string text, out Uri root)
    {
        root = null!;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) ||
            !string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment))
        {
            return false;
        }

        var path = uri.AbsolutePath.EndsWith('/') ? uri.AbsolutePath : uri.AbsolutePath + "/";
        root = new UriBuilder(uri) { Path = path }.Uri;
        return true;
    }

    public void Dispose()
    {
        _api.Dispose();
        _client.Dispose();
    }
}
