/*
 * Runs a load test from the command line and returns its exit code. RunAsync parses the arguments,
 * takes the given loopback address or starts a child server and waits until it is healthy, then
 * hands over to Simulate. Simulate runs one Player task per simulated player over a shared
 * HttpClient, and the tasks report timings and errors to one LoadResult. A child server's memory
 * is sampled meanwhile. Whatever the outcome, RunAsync stops the child before it deletes the
 * temporary folder.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Longballer.Server.Load;

/// <summary>
/// A bounded load test on loopback: simulated players sign in, log in, then play for a fixed time (start a game,
/// submit its score, read the top three and the rows around them, now and then a match), each pausing a little
/// between requests. Without --url it starts the standalone server as a child process on a free loopback port with
/// a fresh data folder, and reports its start-up time and memory. It never targets anything but loopback and stops
/// by itself.
/// </summary>
public static partial class LoadCommand
{
    public const string Usage = """
        usage: Longballer.Server load [--players 1000] [--seconds 60] [--think-ms 100] [--url http://127.0.0.1:PORT] [-- SERVER SETTINGS]
          without --url a server is started for the run (SQLite in a temporary folder unless settings after "--"
          say otherwise, e.g. -- --Storage:Provider=postgres --Storage:ConnectionString=...) and stopped afterwards
        """;

    /// <summary>
    /// The arguments after "--", filled by Parse and read by StartServer, so Parse has to run
    /// first. The list is static, which is why Parse clears it.
    /// </summary>
    private static readonly List<string> ServerSettings = [];

    /// <summary>
    /// Returns 0 when no request failed, 1 when at least one did, and 2 for bad arguments or an
    /// address that isn't loopback. A server that doesn't become healthy in time ends in a
    /// TimeoutException, after the cleanup in the finally block.
    /// </summary>
    public static async Task<int> RunAsync(string[] args)
    {
        var options = Parse(args);
        if (options == null)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        var (players, seconds, thinkMs, url) = options.Value;
        Process? server = null;
        string? folder = null;
        double startupMs = 0;
        try
        {
            Uri baseAddress;
            if (url != null)
            {
                baseAddress = new Uri(url.EndsWith('/') ? url : url + "/");
                if (!IsLoopback(baseAddress))
                {
                    Console.Error.WriteLine("load only targets loopback addresses (127.0.0.0/8, ::1, localhost)");
                    return 2;
                }
            }
            else
            {
                // Set only when a server is started here, so the cleanup doesn't touch any folder
                // in a run with --url. The random name gives each run an empty store.
                folder = Path.Combine(Path.GetTempPath(), "longballer-load-" + Guid.NewGuid().ToString("N"));
                var port = FreePort();
                baseAddress = new Uri($"http://127.0.0.1:{port}/");
                // Starts before the process does, so the reported start-up time includes process
                // creation and the schema work before the first healthy answer.
                var clock = Stopwatch.StartNew();
                server = StartServer(port, folder);
                await WaitHealthy(baseAddress, TimeSpan.FromSeconds(60)).ConfigureAwait(false);
                startupMs = clock.Elapsed.TotalMilliseconds;
                Console.WriteLine($"server pid {server.Id} on {baseAddress} answered /healthz {startupMs:0} ms after its start");
            }

            var result = await Simulate(baseAddress, players, TimeSpan.FromSeconds(seconds), thinkMs, server).ConfigureAwait(false);
            result.Print(startupMs);
            return result.Errors == 0 ? 0 : 1;
        }
        finally
        {
            // The child holds its database file open, so it has to end before the folder is
            // deleted.
            if (server != null)
            {
                Stop(server);
            }

            if (folder != null && Directory.Exists(folder))
            {
                Directory.Delete(folder, true);
            }
        }
    }

    /// <summary>
    /// Returns null, which makes RunAsync print the usage, for an unknown option, a missing value,
    /// or a number that doesn't parse or is out of range. A repeated option takes its last value.
    /// </summary>
    private static (int Players, int Seconds, int ThinkMs, string? Url)? Parse(string[] args)
    {
        int players = 1000, seconds = 60, think = 100;
        string? url = null;
        ServerSettings.Clear();
        for (var i = 0; i < args.Length; i++)
        {
            // Everything behind this mark belongs to the server and isn't checked here; a mark in
            // last place yields an empty list.
            if (args[i] == "--")
            {
                ServerSettings.AddRange(args[(i + 1)..]);
                break;
            }

            // Null after the last argument. TryParse refuses null, so a trailing "--players" falls
            // through to the default case.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--players" when int.TryParse(value, CultureInfo.InvariantCulture, out var p) && p is > 0 and <= 10_000:
                    players = p;
                    break;
                case "--seconds" when int.TryParse(value, CultureInfo.InvariantCulture, out var s) && s is > 0 and <= 3600:
                    seconds = s;
                    break;
                case "--think-ms" when int.TryParse(value, CultureInfo.InvariantCulture, out var t) && t is >= 0 and <= 60_000:
                    think = t;
                    break;
                case "--url" when value != null:
                    url = value;
                    break;
                default:
                    return null;
            }

            // Skips the value just used: in "--players 50 --seconds 10" index 0 takes 50, this
            // step moves to 1 and the loop to 2, the next option.
            i++;
        }

        return (players, seconds, think, url);
    }

    /// <summary>
    /// A host that Uri itself doesn't class as loopback is tried as an address, without the
    /// brackets of an IPv6 literal. Other host names fail to parse and are refused; no name is
    /// looked up.
    /// </summary>
    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));

    /// <summary>
    /// Port 0 lets the system choose an unused port. The listener is closed on return so that the
    /// child can bind the number.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static Process StartServer(int port, string folder)
    {
        var dll = typeof(LoadCommand).Assembly.Location;
        var host = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // When run through the dotnet host, the assembly has to be its first argument; the
        // program's own executable needs none.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
        {
            info.ArgumentList.Add(dll);
        }

        // All players share the loopback address and hence one rate-limit window. At the default
        // of 30 sign-ins per minute, a run of 1000 players would mostly get 429, so the limits are
        // raised. Logging is cut to warnings to keep its cost out of the measurement.
        foreach (var a in new[]
        {
            "--urls", $"http://127.0.0.1:{port}", $"--Storage:DataDirectory={folder}",
            "--RateLimits:SignInPerMinute=1000000", "--RateLimits:LoginPerMinute=1000000",
            "--Logging:LogLevel:Default=Warning", "--Logging:LogLevel:Microsoft.Hosting.Lifetime=Warning",
        })
        {
            info.ArgumentList.Add(a);
        }

        // Added last because a later command-line value overrides an earlier one with the same
        // key; this lets the user replace the settings above.
        foreach (var a in ServerSettings)
        {
            info.ArgumentList.Add(a);
        }

        var process = Process.Start(info)!;
        process.OutputDataReceived += (_, e) => { if (e.Data != null) Console.WriteLine("server: " + e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) Console.WriteLine("server: " + e.Data); };
        // Both streams have to be read continuously, since a child that fills a redirected pipe
        // blocks on its next write.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>
    /// Polls until /healthz answers with a success status. Refused connections and the two-second
    /// request timeout are expected while the server starts, so they only lead to another try; once
    /// the limit has passed, TimeoutException ends the run.
    /// </summary>
    private static async Task WaitHealthy(Uri baseAddress, TimeSpan limit)
    {
        using var http = new HttpClient { BaseAddress = baseAddress, Timeout = TimeSpan.FromSeconds(2) };
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < limit)
        {
            try
            {
                if ((await http.GetAsync("healthz").ConfigureAwait(false)).IsSuccessStatusCode)
                {
                    return;
                }
            }
            catch (HttpRequestException)
            {
            }
            catch (TaskCanceledException)
            {
            }

            // The short pause keeps the measured start-up time close to the real one.
            await Task.Delay(5).ConfigureAwait(false);
        }

        throw new TimeoutException("the server did not answer /healthz");
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    private static void Stop(Process server)
    {
        if (server.HasExited)
        {
            return;
        }

        if (!OperatingSystem.IsWindows())
        {
            Kill(server.Id, 15); // SIGTERM: the server shuts down gracefully
        }

        // Longer than the server's own shutdown limit of 10 seconds, so a graceful stop can finish
        // before the process is killed.
        if (!server.WaitForExit(15_000))
        {
            server.Kill();
        }
    }

    /// <summary>
    /// Returns when every player has finished. The process is null for a run with --url, and then
    /// no memory is read.
    /// </summary>
    private static async Task<LoadResult> Simulate(Uri baseAddress, int players, TimeSpan duration, int thinkMs, Process? server)
    {
        // Allows one connection per player; with fewer, requests would queue in the client and the
        // wait would count as server time.
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = players, PooledConnectionLifetime = TimeSpan.FromMinutes(10) };
        using var http = new HttpClient(handler) { BaseAddress = baseAddress, Timeout = TimeSpan.FromSeconds(30) };
        var result = new LoadResult(players, duration);
        using var stop = new CancellationTokenSource();
        var sampler = server == null ? Task.CompletedTask : SampleMemory(server, result, stop.Token);
        var clock = Stopwatch.StartNew();
        var tasks = Enumerable.Range(0, players).Select(i => Task.Run(() => Player(http, i, duration, thinkMs, result))).ToArray();
        await Task.WhenAll(tasks).ConfigureAwait(false);
        // Taken before the sampler is stopped, so that its shutdown doesn't lengthen the measured
        // run.
        result.Elapsed = clock.Elapsed;
        await stop.CancelAsync().ConfigureAwait(false);
        // Waits for the sampler to end, so the final reading below doesn't overlap one of its own.
        await sampler.ConfigureAwait(false);
        if (server != null)
        {
            // Has to happen here, while the process still runs; RunAsync stops it after this
            // method returns.
            result.ReadMemory(server.Id);
        }

        return result;
    }

    /// <summary>
    /// Takes a reading about once a second until cancelled; cancellation during the delay is the
    /// normal way out.
    /// </summary>
    private static async Task SampleMemory(Process server, LoadResult result, CancellationToken cancel)
    {
        try
        {
            while (!cancel.IsCancellationRequested)
            {
                result.ReadMemory(server.Id);
                await Task.Delay(1000, cancel).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>
    /// Plays one player from sign-in to the deadline. Many of these run at once and share only the
    /// HttpClient and the result; the token and the samples are local. A failed sign-in or login
    /// ends the player early, while later failures are recorded and play goes on.
    /// </summary>
    private static async Task Player(HttpClient http, int index, TimeSpan duration, int thinkMs, LoadResult result)
    {
        // Seeding with the index gives each player the same sequence of choices in every run.
        var random = new Random(index);
        // Collected locally and handed over once at the end, so players don't compete for a shared
        // list on each request.
        var samples = new List<int>(4096);
        // Starts before the arrival delay and the sign-in, so both use up playing time. It is
        // checked only between rounds, so the last round may run past the duration.
        var deadline = Stopwatch.StartNew();
        string? token = null;

        // Sends one request, records its time and returns the JSON answer, or null after reporting
        // an error. It reads the token variable at each call, so the lb_token header appears once
        // the login below has set it.
        async Task<JsonElement?> Call(HttpMethod method, string uri, Dictionary<string, string>? form, bool api = true)
        {
            var request = new HttpRequestMessage(method, uri);
            if (api)
            {
                request.Headers.Add("version", "1");
                if (token != null)
                {
                    request.Headers.Add("lb_token", token);
                }
            }

            request.Content = form == null ? new StringContent(string.Empty) : new FormUrlEncodedContent(form);
            // Replaces the content's own type, which for the empty StringContent would be
            // text/plain.
            request.Content.Headers.ContentType = new("application/x-www-form-urlencoded");
            var start = Stopwatch.GetTimestamp();
            try
            {
                using var response = await http.SendAsync(request).ConfigureAwait(false);
                var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
                // A tick is 100 ns, so dividing by 10 gives microseconds: 2.5 ms is 25,000 ticks
                // and is stored as 2,500. The time covers reading the body too.
                samples.Add((int)Math.Min(int.MaxValue, Stopwatch.GetElapsedTime(start).Ticks / 10));
                if (!response.IsSuccessStatusCode)
                {
                    // The query is cut off, so failures of one endpoint read alike whatever mode
                    // was asked for.
                    result.Error($"{method} {uri.Split('?')[0]}: {(int)response.StatusCode} {body}");
                    return null;
                }

                // Clone detaches the element from the parsed document's buffers, so it can be used
                // after this method returns.
                return JsonDocument.Parse(body).RootElement.Clone();
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException)
            {
                samples.Add((int)Math.Min(int.MaxValue, Stopwatch.GetElapsedTime(start).Ticks / 10));
                result.Error($"{method} {uri.Split('?')[0]}: {e.GetType().Name}");
                return null;
            }
        }

        async Task Think()
        {
            if (thinkMs > 0)
            {
                // Varies the pause by half in both directions. The upper bound is exclusive, hence
                // the plus one: 100 gives 50 to 150 ms.
                await Task.Delay(random.Next(thinkMs / 2, thinkMs * 3 / 2 + 1)).ConfigureAwait(false);
            }
        }

        // Spread the sign-ins over the first seconds, as players arrive.
        await Task.Delay(random.Next(0, 2000)).ConfigureAwait(false);
        var secret = Accounts.Secrets.NewToken();
        var signin = await Call(HttpMethod.Post, "services/signin",
            new() { ["device_secret"] = secret, ["display_name"] = $"Load {index}" }, api: false).ConfigureAwait(false);
        if (signin is not { } s)
        {
            // Hands over the samples so far, so the failed request still counts in the timings.
            result.Add(samples);
            return;
        }

        // Logs in with the id and identity token from the sign-in. The season is fixed at 2 here
        // and in all later calls, matching the default GameRules.CurrentSeason.
        var login = await Call(HttpMethod.Post, "api/userwithgoogleplayerid", new()
        {
            ["season"] = "2", ["player_id"] = s.GetProperty("player_id").GetString()!, ["nickname"] = $"Load {index}",
            ["identity_token"] = s.GetProperty("identity_token").GetString()!,
        }).ConfigureAwait(false);
        if (login is not { } l)
        {
            result.Add(samples);
            return;
        }

        token = l.GetProperty("token").GetString();
        await Call(HttpMethod.Post, "api/flags", new() { ["flag_number"] = random.Next(1, 69).ToString(CultureInfo.InvariantCulture) }).ConfigureAwait(false);
        var round = 0;
        while (deadline.Elapsed < duration)
        {
            round++;
            var mode = random.Next(0, 3);
            // Upper bounds are exclusive, so the highest scores are 499,999 in mode 0, 59 in mode
            // 1 and 110 in mode 2. They stay within the default bounds in GameRules.
            var score = mode switch { 0 => random.Next(0, 500_000), 1 => random.Next(0, 60), _ => random.Next(0, 111) };
            await Think().ConfigureAwait(false);
            // Rounds 10, 20 and so on play a three-player match in place of a single game.
            if (round % 10 == 0)
            {
                await Call(HttpMethod.Post, "api/startgame", new() { ["league"] = "multi", ["player_count"] = "3", ["season"] = "2" }).ConfigureAwait(false);
                await Think().ConfigureAwait(false);
                var place = random.Next(1, 4);
                // Builds ranks 1, 2 and 3 with 8, 4 and 0 home runs, so the order of the scores
                // agrees with the ranks; myrank is drawn separately from 1 to 3.
                var scores = string.Join(",", Enumerable.Range(1, 3).Select(r => $$"""{"homerun_count":{{(3 - r) * 4}},"rank":{{r}},"multiplay_rank":0}"""));
                await Call(HttpMethod.Post, "api/multiplayscoresv2", new()
                {
                    ["play_result"] = $$"""{"mode":0,"myrank":{{place}},"scores":[{{scores}}]}""", ["season"] = "2",
                }).ConfigureAwait(false);
                await Think().ConfigureAwait(false);
                await Call(HttpMethod.Get, "api/userrankings?mode=0&season=2", null).ConfigureAwait(false);
                continue;
            }

            await Call(HttpMethod.Post, "api/startgame", new() { ["league"] = "single", ["player_count"] = "0", ["season"] = "2" }).ConfigureAwait(false);
            await Think().ConfigureAwait(false);
            await Call(HttpMethod.Post, "api/singleplayscoresv2", new()
            {
                ["mode"] = mode.ToString(CultureInfo.InvariantCulture), ["score"] = score.ToString(CultureInfo.InvariantCulture), ["season"] = "2",
            }).ConfigureAwait(false);
            await Think().ConfigureAwait(false);
            await Call(HttpMethod.Get, $"api/singleplaytopuserrankings?count=3&mode={mode}&season=2", null).ConfigureAwait(false);
            await Think().ConfigureAwait(false);
            await Call(HttpMethod.Get, $"api/singleplayuserrankings?mode={mode}&season=2", null).ConfigureAwait(false);
        }

        result.Add(samples);
    }
}
