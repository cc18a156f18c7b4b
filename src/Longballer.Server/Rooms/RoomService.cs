/*
 * Registers and maps the multiplayer room hosting in two steps. Add runs while the application is
 * being built: it reads the "Rooms" section, registers the token scheme, the policy and SignalR,
 * and configures an Orleans silo for Redis or localhost clustering. Map runs on the built
 * application and exposes the hub behind that policy. Both look at the same RoomSettings instance,
 * so a disabled service gets neither the registrations nor the endpoint.
 */
using System.Net;
using System.Net.Sockets;
using Longballer.Server.Hosting;
using Longballer.Server.Rooms.Bots;
using Longballer.Server.Rooms.Hosting;
using Microsoft.AspNetCore.Authentication;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Orleans.Configuration;
using StackExchange.Redis;

namespace Longballer.Server.Rooms;

/// <summary>
/// Plugs the room service into the server: the SignalR hub at "/rooms", the Orleans silo that holds the rooms and
/// lobbies (one node with in-memory clustering, or a node of a Redis-clustered group sharing SignalR messages
/// through the Redis backplane), the token check of room connections and the bots' headless games.
/// </summary>
public static class RoomService
{
    public const string Policy = "room";
    public const string Path = "/rooms";

    public static void Add(WebApplicationBuilder builder)
    {
        var settings = builder.Configuration.GetSection("Rooms").Get<RoomSettings>() ?? new RoomSettings();
        var services = builder.Services;
        // Registered before the Enabled check because Map resolves RoomSettings even when rooms
        // are off.
        services.AddSingleton(settings);
        if (!settings.Enabled)
        {
            return;
        }

        // One flag drives both the SignalR backplane and the silo's clustering, so hub messages
        // and grains span the same group of nodes.
        var redis = settings.Clustering.Equals(RoomSettings.Redis, StringComparison.OrdinalIgnoreCase);
        if (redis && string.IsNullOrWhiteSpace(settings.RedisConnection))
        {
            throw new InvalidOperationException("Rooms:Clustering is redis but Rooms:RedisConnection is empty");
        }

        // TryAdd leaves a RoomClock that was registered earlier in place.
        services.TryAddSingleton(new RoomClock(TimeProvider.System));
        services.AddSingleton(sp => RoomTables.Load(sp.GetRequiredService<StorageSettings>().ResolveTablesDirectory()));
        services.AddSingleton<BotGames>();

        services.AddAuthentication().AddScheme<AuthenticationSchemeOptions, RoomTokenHandler>(RoomTokenHandler.SchemeName, null);
        services.AddAuthorizationBuilder().AddPolicy(Policy, p => p
            .AddAuthenticationSchemes(RoomTokenHandler.SchemeName)
            .RequireAuthenticatedUser()
            .RequireClaim(RoomTokenHandler.AccountClaim));

        var signalr = services.AddSignalR(o =>
        {
            o.MaximumReceiveMessageSize = 16 * 1024;
            o.EnableDetailedErrors = false;
        });
        if (redis)
        {
            // The cluster id prefixes the Redis channels, so clusters sharing one Redis server do
            // not receive each other's hub messages.
            signalr.AddStackExchangeRedis(settings.RedisConnection!, o => o.Configuration.ChannelPrefix = RedisChannel.Literal(settings.ClusterId));
        }

        builder.Logging.AddFilter("Orleans", LogLevel.Warning);
        builder.Logging.AddFilter("Polly", LogLevel.Warning);
        builder.UseOrleans(silo =>
        {
            var port = settings.SiloPort > 0 ? settings.SiloPort : FreePort();
            if (redis)
            {
                silo.UseRedisClustering(settings.RedisConnection!);
                silo.Configure<ClusterOptions>(o =>
                {
                    o.ClusterId = settings.ClusterId;
                    o.ServiceId = settings.ServiceId;
                });
                var address = string.IsNullOrWhiteSpace(settings.AdvertisedAddress) ? IPAddress.Loopback : IPAddress.Parse(settings.AdvertisedAddress);
                // With a loopback address the silo listens there only; any other advertised
                // address makes it listen on all of the host's interfaces.
                silo.ConfigureEndpoints(address, port, 0, listenOnAnyHostAddress: !IPAddress.IsLoopback(address));
            }
            else
            {
                silo.UseLocalhostClustering(siloPort: port, gatewayPort: 0, serviceId: settings.ServiceId, clusterId: settings.ClusterId);
            }
        });
    }

    public static void Map(WebApplication app)
    {
        if (app.Services.GetRequiredService<RoomSettings>().Enabled)
        {
            app.MapHub<RoomHub>(Path).RequireAuthorization(Policy);
        }
    }

    /// <summary>
    /// Binding to port 0 lets the system choose a port; disposing the listener on return releases
    /// it for the silo to bind.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
