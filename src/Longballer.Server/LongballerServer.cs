using System.Diagnostics;
using Longballer.Server.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Longballer.Server;

/// <summary>
/// Runs the server inside another program (the game does this when no server is configured): SQLite in the given
/// data folder, loopback, a free port, no configuration files. The contract of the endpoints is written on
/// <see cref="Api.GameApi"/>, <see cref="GameServices.GameServicesApi"/>, <see cref="GameServices.SavedGamesApi"/>
/// and <see cref="Statistics.StatisticsApi"/>; "/openapi/v1.json" serves it as an OpenAPI document.
/// </summary>
public static class LongballerServer
{
    public static async Task<RunningServer> StartAsync(ServerOptions options, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (string.IsNullOrWhiteSpace(options.DataDirectory))
        {
            throw new ArgumentException("a data folder is required", nameof(options));
        }

        var clock = Stopwatch.StartNew();
        var builder = ServerApp.CreateBuilder([]);
        builder.Configuration.Sources.Clear();
        var settings = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase)
        {
            ["Storage:Provider"] = "sqlite",
            ["Storage:DataDirectory"] = options.DataDirectory,
            ["Storage:TablesDirectory"] = options.TablesDirectory,
        };
        foreach (var (key, value) in options.Settings)
        {
            settings[key] = value;
        }

        builder.Configuration.AddInMemoryCollection(settings);
        builder.Logging.ClearProviders();
        builder.Logging.SetMinimumLevel(options.MinimumLogLevel);
        if (options.LoggerProvider != null)
        {
            builder.Logging.AddProvider(options.LoggerProvider);
        }

        builder.WebHost.ConfigureKestrel(k => k.Listen(options.Address, options.Port));
        var app = ServerApp.Build(builder);
        try
        {
            await ServerApp.PrepareAsync(app.Services).ConfigureAwait(false);
            await app.StartAsync(cancel).ConfigureAwait(false);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }

        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new RunningServer(app, new Uri(address.EndsWith('/') ? address : address + "/"), clock.Elapsed);
    }
}
