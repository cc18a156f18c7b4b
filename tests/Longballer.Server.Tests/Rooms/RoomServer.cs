/*
 * Runs the real application inside the test process and gives tests the means to reach it.
 * StartAsync builds the configuration, puts a movable clock and a log capture into the services,
 * and starts Kestrel; only then does the constructor read the address. LoginAsync and AccountAsync
 * create players over HTTP, PostAsync calls the game API for them, and ClientAsync joins login,
 * version and clock into a match client. Disposing stops the server and deletes its data folder.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Longballer.Bots;
using Longballer.Server.Hosting;
using Longballer.Server.Rooms.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;

namespace Longballer.Server.Tests.Rooms;

/// <summary>
/// The whole server on a loopback port (real SignalR connections), its room service on a clock the test moves: the
/// clients measure the synchronised clock against the same clock, so "5 seconds" and "8 seconds" pass when the test
/// says so. Each test names its own client version, so tests sharing a server never meet in a room.
/// </summary>
public sealed class RoomServer : IAsyncDisposable
{
    private readonly WebApplication app;
    /// <summary>
    /// Raised with Interlocked in NewVersion, so tests asking at the same time still get different
    /// numbers.
    /// </summary>
    private int versions;

    private RoomServer(WebApplication app, string folder, FakeTimeProvider clock, LogCapture logs)
    {
        this.app = app;
        Folder = folder;
        Clock = clock;
        Logs = logs;
        // Kestrel was told to listen on port 0, and the address with the real port is known only
        // after the start. The app passed in must therefore be running.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        // The closing slash makes relative paths such as "api/..." append to the root.
        Root = new Uri(address.EndsWith('/') ? address : address + "/");
        Http = new HttpClient { BaseAddress = Root };
    }

    public Uri Root { get; }

    public string Folder { get; }

    public FakeTimeProvider Clock { get; }

    public LogCapture Logs { get; }

    public HttpClient Http { get; }

    public IServiceProvider Services => app.Services;

    /// <summary>The clock in seconds, as the clients' local clock.</summary>
    public double Seconds => Clock.GetUtcNow().ToUnixTimeMilliseconds() / 1000.0;

    /// <summary>
    /// Without arguments the server gets a new folder and a clock set to the present. Passing the
    /// folder and clock of another server lets this one work on the same data and time.
    /// </summary>
    public static async Task<RoomServer> StartAsync(Dictionary<string, string?>? settings = null, string? folder = null, FakeTimeProvider? clock = null)
    {
        // DisposeAsync deletes this folder, also when the caller supplied it.
        folder ??= Path.Combine(Path.GetTempPath(), "lbrooms-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var builder = ServerApp.CreateBuilder([]);
        // Drops the default sources, so settings files and environment variables of the machine
        // can't change a test.
        builder.Configuration.Sources.Clear();
        // The sign-in and login limits are high because each client made by ClientAsync signs in
        // as a new device, from the same loopback address.
        var config = new Dictionary<string, string?>
        {
            ["Storage:Provider"] = "sqlite",
            ["Storage:DataDirectory"] = folder,
            ["RateLimits:SignInPerMinute"] = "100000",
            ["RateLimits:LoginPerMinute"] = "100000",
            ["Rooms:Bots"] = "false",
            ["Rooms:BotWorkers"] = "1",
        };
        // Written after the defaults, so a caller's value replaces the one with the same key, for
        // example to turn "Rooms:Bots" on.
        foreach (var (k, v) in settings ?? [])
        {
            config[k] = v;
        }

        builder.Configuration.AddInMemoryCollection(config);
        clock ??= new FakeTimeProvider(DateTimeOffset.UtcNow);
        // Has to be registered before Build, after which the services are fixed.
        builder.Services.AddSingleton(new RoomClock(clock));
        var logs = new LogCapture();
        // Log output goes to the capture alone, where tests can read it through Logs; categories
        // starting with "Microsoft" are kept only from warnings up.
        builder.Logging.ClearProviders();
        builder.Logging.AddProvider(logs);
        builder.Logging.SetMinimumLevel(LogLevel.Information);
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        var app = ServerApp.Build(builder);
        // Preparation comes before the start, so no request can arrive ahead of it.
        await ServerApp.PrepareAsync(app.Services);
        await app.StartAsync();
        return new RoomServer(app, folder, clock, logs);
    }

    /// <summary>A version string no other test uses.</summary>
    public string NewVersion(string test) => $"{test}-{Interlocked.Increment(ref versions)}";

    /// <summary>A new device signs in and logs in: its lb_token.</summary>
    public async Task<string> LoginAsync(string name) => (await AccountAsync(name)).Token;

    /// <summary>A new device signs in and logs in: its lb_token and player id.</summary>
    public async Task<(string Token, string PlayerId)> AccountAsync(string name)
    {
        // A fresh random secret makes the server see a new device, even when the name was used
        // before. The sign-in answer supplies the player_id and identity_token that the second
        // request trades for the token.
        var secret = Accounts.Secrets.NewToken();
        var signin = await Json(await Http.PostAsync("services/signin", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["device_secret"] = secret, ["display_name"] = name,
        })));
        var request = new HttpRequestMessage(HttpMethod.Post, "api/userwithgoogleplayerid")
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["season"] = "2",
                ["player_id"] = signin.GetProperty("player_id").GetString()!,
                ["nickname"] = name,
                ["identity_token"] = signin.GetProperty("identity_token").GetString()!,
            }),
        };
        request.Headers.Add("version", "1");
        var login = await Json(await Http.SendAsync(request));
        return (login.GetProperty("token").GetString()!, signin.GetProperty("player_id").GetString()!);
    }

    /// <summary>A game API request with the player's token.</summary>
    public async Task<JsonElement> PostAsync(string token, string path, Dictionary<string, string> form)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "api/" + path) { Content = new FormUrlEncodedContent(form) };
        request.Headers.Add("version", "1");
        request.Headers.Add("lb_token", token);
        // Json fails the test on an unsuccessful status, so this suits only requests that are
        // expected to succeed.
        return await Json(await Http.SendAsync(request));
    }

    private static async Task<JsonElement> Json(HttpResponseMessage response)
    {
        var text = await response.Content.ReadAsStringAsync();
        // The message shows status and body, so a refused request explains itself instead of
        // failing later on a missing property.
        Assert.True(response.IsSuccessStatusCode, $"{(int)response.StatusCode}: {text}");
        // Clone detaches the element from its JsonDocument, so it can be used without keeping the
        // document.
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    /// <summary>A headless match client of a new player, not yet connected.</summary>
    public async Task<HeadlessMatchClient> ClientAsync(string name, string version, Func<MatchClientOptions, MatchClientOptions>? adjust = null)
    {
        // LocalSeconds reads the server's clock, so advancing it moves both sides together. The
        // seed follows from the name, but .NET varies string hashes between processes, so it
        // repeats only within one run.
        var options = new MatchClientOptions
        {
            Server = Root,
            Token = await LoginAsync(name),
            Version = version,
            LocalSeconds = () => Seconds,
            Seed = name.GetHashCode(StringComparison.Ordinal),
        };
        // A null adjust keeps the options as built; otherwise what it returns is used, so it has
        // to return the complete options.
        return new HeadlessMatchClient(adjust?.Invoke(options) ?? options);
    }

    public async ValueTask DisposeAsync()
    {
        // The app is stopped and disposed before the folder is deleted, since it keeps its data
        // there. Files still in use then leave the folder behind without failing the test.
        Http.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}
