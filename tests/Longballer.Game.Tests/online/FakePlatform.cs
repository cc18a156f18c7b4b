/*
 * Joins the fakes into one platform for the game: requests pass through the real API client and
 * HttpClient into the given handler, while game services and statistics stay in memory. Tests keep
 * the concrete fakes to script and inspect them; the game sees the interfaces.
 */
namespace Longballer.Game.Tests.online;

/// <summary>The online platform of a test: the real HTTP client over a fake handler, and in-memory services.</summary>
public sealed class FakePlatform : IOnlinePlatform, IDisposable
{
    private readonly HttpClient _client;

    public FakePlatform(FakeHttpHandler handler)
    {
        this.handler = handler;
        // The client owns the handler, so disposing the platform disposes both.
        _client = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(30) };
        http = new CHttpApiClient(_client);
    }

    public FakeHttpHandler handler { get; }

    public string api_server_url => "http://game.test/api";

    public IApiHttpClient http { get; }

    public FakeGameServices services { get; } = new();

    public FakeStatistics stats { get; } = new();

    public IGameServices game_services => services;

    public IStatisticsService statistics => stats;

    public string device_id => "device-test";

    public void Dispose() => _client.Dispose();
}
