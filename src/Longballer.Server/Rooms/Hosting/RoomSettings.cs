namespace Longballer.Server.Rooms.Hosting;

/// <summary>
/// The room service ("Rooms" section). One node with in-memory clustering is the default; "Clustering" = "redis"
/// with a Redis connection string makes several nodes one cluster, their SignalR connections sharing messages
/// through the same Redis.
/// </summary>
public sealed class RoomSettings
{
    public const string Memory = "memory";
    public const string Redis = "redis";

    /// <summary>Off: no hub, no silo (a server for the game API only).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>"memory" (one node) or "redis" (a cluster whose membership lives in <see cref="RedisConnection"/>).</summary>
    public string Clustering { get; set; } = Memory;

    /// <summary>StackExchange.Redis connection string for the cluster's membership and the SignalR backplane.</summary>
    public string? RedisConnection { get; set; }

    public string ClusterId { get; set; } = "longballer";

    public string ServiceId { get; set; } = "longballer";

    /// <summary>Port the node talks to the other nodes on; 0 takes a free one.</summary>
    public int SiloPort { get; set; }

    /// <summary>Address the other nodes reach this one at; loopback by default.</summary>
    public string? AdvertisedAddress { get; set; }

    /// <summary>Bots take the empty seats of a room that waited <see cref="BotWait"/> without a second player.</summary>
    public bool Bots { get; set; } = true;

    public TimeSpan BotWait { get; set; } = TimeSpan.FromSeconds(8);

    /// <summary>Headless games that play the bots' games, each on its own thread.</summary>
    public int BotWorkers { get; set; } = 2;

    /// <summary>Longest version string a client may connect with.</summary>
    public int MaxVersionLength { get; set; } = 32;
}
