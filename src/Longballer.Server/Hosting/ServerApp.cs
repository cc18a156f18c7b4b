/*
 * Reads the configuration sections into settings objects, registers the services, orders the
 * middleware and maps the endpoints. Build runs AddServices, then builds the application, then
 * UsePipeline. PrepareAsync is a separate step on the finished service provider and has to
 * complete before requests are served. Most singletons are created on first use, so PrepareAsync
 * is also where the database, the signing key and the game tables are first needed.
 */
using Longballer.Server.Accounts;
using Longballer.Server.Api;
using Longballer.Server.Data;
using Longballer.Server.GameServices;
using Longballer.Server.Ranking;
using Longballer.Server.Statistics;
using Longballer.Server.Storage;
using Microsoft.AspNetCore.Authentication.JwtBearer;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace Longballer.Server.Hosting;

/// <summary>
/// Builds the server: services, pipeline and endpoints. The standalone program, the embedded server and the tests
/// all go through here. The real-time room service plugs in at the two marked places (its SignalR hub next to the
/// endpoints, its Orleans silo next to the services: one node with localhost clustering by default).
/// </summary>
public static class ServerApp
{
    public const string IdentityScheme = "identity";

    /// <summary>Creates the builder with the server's configuration: appsettings.json, environment, command line.</summary>
    public static WebApplicationBuilder CreateBuilder(string[] args) =>
        WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });

    /// <summary>
    /// Services have to be registered before builder.Build(), which fixes the container; the
    /// pipeline needs the application that call returns.
    /// </summary>
    public static WebApplication Build(WebApplicationBuilder builder)
    {
        AddServices(builder);
        var app = builder.Build();
        UsePipeline(app);
        return app;
    }

    public static void AddServices(WebApplicationBuilder builder)
    {
        var configuration = builder.Configuration;
        // Get returns null when a section is missing, so each settings class falls back to the
        // defaults in its own properties.
        var storage = configuration.GetSection("Storage").Get<StorageSettings>() ?? new StorageSettings();
        var identity = configuration.GetSection("Identity").Get<IdentitySettings>() ?? new IdentitySettings();
        var sessions = configuration.GetSection("Sessions").Get<SessionSettings>() ?? new SessionSettings();
        var limits = configuration.GetSection("RateLimits").Get<RateLimitSettings>() ?? new RateLimitSettings();
        var rules = configuration.GetSection("Game").Get<GameRules>() ?? new GameRules();

        var services = builder.Services;
        services.AddSingleton(storage);
        services.AddSingleton(identity);
        services.AddSingleton(sessions);
        services.AddSingleton(rules);
        // Registers the system clock only if none is there yet, so a caller that adds its own
        // TimeProvider to the builder before this call keeps it.
        services.TryAddSingleton(TimeProvider.System);
        // These factories run at first resolution, not here; a wrong folder or connection
        // therefore shows up when PrepareAsync asks for the service.
        services.AddSingleton(_ => GameTables.Load(storage.ResolveTablesDirectory()));
        services.AddSingleton(_ => Database.Open(storage));
        services.AddSingleton<ServerStore>();
        services.AddSingleton(sp => new IdentityTokens(
            SigningKey.Load(identity, storage.ResolveDataDirectory(), sp.GetRequiredService<ILoggerFactory>().CreateLogger("Identity")),
            identity));
        services.AddSingleton<PlayerCards>();
        services.AddSingleton<AccountService>();
        services.AddSingleton<RankingService>();
        services.AddSingleton<TitleValues>();
        services.AddSingleton<Maintenance>();
        // Hosts the singleton registered above instead of a second instance. PrepareAsync sets
        // LastAdminEvent on that same object, and the polling loop continues from it.
        services.AddHostedService(sp => sp.GetRequiredService<Maintenance>());

        RateLimits.Add(services, limits);
        services.AddAuthentication().AddJwtBearer(IdentityScheme, o =>
        {
            // Keeps claim names as they stand in the token; with mapping on, "sub" would be
            // renamed and the RequireClaim in the player policy below would not find it.
            o.MapInboundClaims = false;
            o.RequireHttpsMetadata = false;
            // WebSocket clients (the room service's hub under /rooms) cannot set headers: they send the token in the query.
            o.Events = new JwtBearerEvents
            {
                OnMessageReceived = context =>
                {
                    // The query token is read only under /rooms and only when it occurs exactly
                    // once; with none or several, the handler goes on to look at the Authorization
                    // header.
                    if (context.HttpContext.Request.Path.StartsWithSegments("/rooms")
                        && context.Request.Query["access_token"] is { Count: 1 } token)
                    {
                        context.Token = token[0];
                    }

                    return Task.CompletedTask;
                },
            };
        });
        // The validation parameters come from IdentityTokens, which exists only once the container
        // is built, so they are set through the options system and not in AddJwtBearer above.
        services.AddOptions<JwtBearerOptions>(IdentityScheme)
            .Configure<IdentityTokens>((o, tokens) => o.TokenValidationParameters = tokens.ValidationParameters);
        services.AddAuthorizationBuilder().AddPolicy(GameServicesApi.PlayerPolicy, p => p
            .AddAuthenticationSchemes(IdentityScheme)
            .RequireAuthenticatedUser()
            .RequireClaim("sub"));

        // The web default would write property names in camel case; null writes them as declared.
        services.ConfigureHttpJsonOptions(o => o.SerializerOptions.PropertyNamingPolicy = null);
        services.AddOpenApi();
        services.AddHealthChecks().AddCheck<StoreHealthCheck>("store");
        services.Configure<KestrelServerOptions>(o =>
        {
            // Twice the default GameRules.MaxSavedGameBytes (1 MiB), which leaves room for the
            // form encoding around a saved game. Raise both together.
            o.Limits.MaxRequestBodySize = 2 * 1024 * 1024;
            o.AddServerHeader = false;
        });
        // LoadCommand.Stop waits 15 seconds for the process to exit, so this limit should stay
        // below that.
        services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(10));

        // Behind a reverse proxy the client address (rate limits) comes from X-Forwarded-For, but only from the
        // proxies named in "Network:TrustedProxies" (comma-separated addresses).
        var proxies = configuration["Network:TrustedProxies"];
        services.Configure<ForwardedHeadersOptions>(o =>
        {
            o.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto;
            // Drops the framework's built-in loopback entries, so a proxy on the same machine has
            // to be listed like any other.
            o.KnownProxies.Clear();
            o.KnownIPNetworks.Clear();
            foreach (var text in (proxies ?? string.Empty).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                // Takes plain addresses only; a host name or a range makes Parse throw when the
                // options are first built.
                o.KnownProxies.Add(System.Net.IPAddress.Parse(text));
            }
        });

        // Room service: builder.UseOrleans(silo => silo.UseLocalhostClustering()...) and services.AddSignalR() go here.
    }

    public static void UsePipeline(WebApplication app)
    {
        // Without configured proxies the middleware is left out, and the connection's own address
        // counts.
        if (!string.IsNullOrWhiteSpace(app.Configuration["Network:TrustedProxies"]))
        {
            // Has to come first: the rate limiter uses RemoteIpAddress as its key, and this step
            // replaces it with the forwarded address.
            app.UseForwardedHeaders();
        }

        // Wraps ErrorReplies, so the status it logs is the one ErrorReplies set, for example 400
        // for refused input.
        app.UseMiddleware<RequestLog>();
        app.UseMiddleware<ErrorReplies>();
        // Routing picks the endpoint first, because the limiter and authorization read their
        // policies from it; authentication has to precede authorization, which checks the user it
        // sets.
        app.UseRouting();
        app.UseRateLimiter();
        app.UseAuthentication();
        app.UseAuthorization();

        app.MapHealthChecks("/healthz");
        app.MapOpenApi("/openapi/{documentName}.json");
        GameApi.Map(app);
        GameServicesApi.Map(app);
        StatisticsApi.Map(app);
        // Room service: app.MapHub<RoomHub>("/rooms") goes here.
    }

    /// <summary>Creates or upgrades the schema and loads the current season's boards; run before serving.</summary>
    public static async Task PrepareAsync(IServiceProvider services)
    {
        var database = services.GetRequiredService<Database>();
        var rules = services.GetRequiredService<GameRules>();
        var logger = services.GetRequiredService<ILoggerFactory>().CreateLogger("Longballer.Server");
        // Runs before the store and ranking calls below, which read tables the migration creates.
        var version = await Schema.MigrateAsync(database).ConfigureAwait(false);
        // Resolved only for its effect: the signing key is loaded now, so a bad key stops the
        // start instead of the first sign-in.
        services.GetRequiredService<IdentityTokens>();
        var tables = services.GetRequiredService<GameTables>();
        var maintenance = services.GetRequiredService<Maintenance>();
        // Read before the boards are loaded. An admin change that lands in between has a higher
        // id, so Maintenance applies it on a later poll; read afterwards, it could be skipped.
        maintenance.LastAdminEvent = await services.GetRequiredService<ServerStore>().LastAdminEventAsync().ConfigureAwait(false);
        var ranking = services.GetRequiredService<RankingService>();
        // Loads the single-player boards of modes 0, 1 and 2 ahead of the first request.
        for (var mode = 0; mode <= 2; mode++)
        {
            await ranking.GetAsync(BoardKeys.Single(mode, rules.CurrentSeason)).ConfigureAwait(false);
        }

        await ranking.GetAsync(BoardKeys.Multi(rules.CurrentSeason)).ConfigureAwait(false);
        logger.LogInformation("Store {Store} at schema {Version}; season {Season}; {Boards} leaderboards, {Flags} nations",
            database.Description, version, rules.CurrentSeason, tables.Leaderboards.Count, tables.NationFlags.Count);
    }
}
