namespace Longballer.Game;

/// <summary>
/// Everything online the game reaches: the game server's address and HTTP client, the game services and the
/// statistics service. A game started without one is the signed-out, offline game.
/// </summary>
public interface IOnlinePlatform
{
    /// <summary>The game server's API base address (path "/api", no slash at the end).</summary>
    string api_server_url { get; }

    IApiHttpClient http { get; }

    IGameServices game_services { get; }

    IStatisticsService statistics { get; }

    /// <summary>This computer's id for the statistics service (stable across runs, not a secret).</summary>
    string device_id { get; }
}
