/*
 * Puts a game server under load with many simulated players and measures message latency. RunAsync
 * first gets a session token per player, then builds one HeadlessMatchClient per token and deals
 * the clients out to plain threads, each running Drive until the deadline or a cancel. The
 * clients' callbacks run against shared concurrent dictionaries that pair the sending of play data
 * with its arrival elsewhere. Once the threads have ended, RunAsync gathers errors and results
 * from the clients, disposes them and sums up in a MatchLoadResult.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Longballer.Game;

namespace Longballer.Tools;

/// <summary>Options of a match load run.</summary>
public sealed record MatchLoadOptions
{
    public required Uri Server { get; init; }

    public int Players { get; init; } = 99;

    /// <summary>
    /// Counted from the end of the sign-ins, and includes the ramp, so late arrivals play for less
    /// than this.
    /// </summary>
    public int Seconds { get; init; } = 300;

    /// <summary>Threads that step the players' engines.</summary>
    public int Threads { get; init; } = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);

    /// <summary>Distinct games played per mode; the players share them.</summary>
    public int Games { get; init; } = 24;

    /// <summary>The room service version the load's players use (they never meet players of another version).</summary>
    public string Version { get; init; } = "match-load";

    /// <summary>Frames per second of each player's engine.</summary>
    public int Fps { get; init; } = 30;

    /// <summary>Seconds over which the players arrive.</summary>
    public int Ramp { get; init; } = 20;
}

/// <summary>What a match load run saw.</summary>
public sealed record MatchLoadResult(int Players, double Seconds, int Matches, int PlayerResults, int Errors, IReadOnlyList<string> ErrorSamples,
    double LatencyP50Ms, double LatencyP99Ms, int LatencySamples)
{
    /// <summary>
    /// 30 matches in 120 s give 15 a minute; a run of no length gives 0 rather than a division by
    /// zero.
    /// </summary>
    public double MatchesPerMinute => Seconds > 0 ? Matches * 60 / Seconds : 0;

    public void Print(TextWriter w)
    {
        w.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"players {Players}, {Seconds:0} s: matches {Matches} ({MatchesPerMinute:0.0}/min, {PlayerResults} player results), errors {Errors}"));
        w.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"play data latency sender to other players: p50 {LatencyP50Ms:0.00} ms, p99 {LatencyP99Ms:0.00} ms ({LatencySamples} messages)"));
        foreach (var e in ErrorSamples)
        {
            w.WriteLine("  error: " + e);
        }
    }
}

/// <summary>
/// Many headless match clients against one game server: each signs in and logs in, then plays match after match
/// (random join or a new room, seated by the master, "startgame", a real game of the headless game shown at its own
/// pace, the ranking and "multiplayscoresv2") until the time is up. Measures how long another player's play data
/// takes from the sender to the others.
/// </summary>
public static class MatchLoad
{
    public static async Task<MatchLoadResult> RunAsync(MatchLoadOptions options, TextWriter log, CancellationToken cancel = default)
    {
        // One HttpClient serves both the logins and the players' API calls, so it has to outlive
        // the clients, which are disposed before this method returns.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 256 }) { Timeout = TimeSpan.FromSeconds(60) };
        var errors = new ConcurrentQueue<string>();
        log.WriteLine($"signing in {options.Players} players at {options.Server}");
        // A failed login leaves an error and no token, so the run goes on with fewer players than
        // asked for; the counts below use the tokens, not options.Players.
        var tokens = await LoginAllAsync(http, options, errors, cancel).ConfigureAwait(false);
        using var pool = new BotGamePool(2);
        var stock = new TimelineStock(pool, options.Games, BotSkill.Good, 5);
        // When a message was sent, by room, sending actor and packed counts. A receiver builds the
        // same key from its own room name and the sender's actor number.
        var sent = new ConcurrentDictionary<(string Room, int Actor, long Counts), long>();
        // Which messages each client has already taken in, so that a repeat gives no second
        // latency sample.
        var seen = new ConcurrentDictionary<(HeadlessMatchClient Client, int Actor, long Counts), byte>();
        var latencies = new ConcurrentBag<double>();
        // Packs the first five bytes, lowest first, into one number: 1, 2, 0, 0, 0 gives 1 + 2 *
        // 256 = 513. A number compares by value as a dictionary key, where an array would compare
        // by reference. Fewer than five bytes would throw.
        static long pack(byte[] c) => c[0] | ((long)c[1] << 8) | ((long)c[2] << 16) | ((long)c[3] << 24) | ((long)c[4] << 32);

        var clients = new List<HeadlessMatchClient>();
        for (var i = 0; i < tokens.Count; i++)
        {
            clients.Add(new HeadlessMatchClient(new MatchClientOptions
            {
                Server = options.Server,
                Token = tokens[i],
                Version = options.Version,
                Games = stock.Get,
                PlayAgain = true,
                Api = http,
                Seed = 1000 + i,
                OnSent = (c, counts) =>
                {
                    if (c.RoomName is { } room)
                    {
                        // TryAdd keeps the first time when the same counts are sent again, so
                        // latency runs from the first send.
                        sent.TryAdd((room, c.Actor, pack(counts)), Stopwatch.GetTimestamp());
                    }
                },
                OnArrived = (c, actor, counts) =>
                {
                    // The clock is read before the packing and the lookups, so their cost stays
                    // out of the latency.
                    var now = Stopwatch.GetTimestamp();
                    var key = pack(counts);
                    // The order matters: the message is marked as seen even if no send time is
                    // found, so a later repeat of it can't be measured as if it were the first
                    // arrival.
                    if (c.RoomName is { } room && seen.TryAdd((c, actor, key), 0) && sent.TryGetValue((room, actor, key), out var at))
                    {
                        latencies.Add(Stopwatch.GetElapsedTime(at, now).TotalMilliseconds);
                    }
                },
            }));
        }

        log.WriteLine($"{clients.Count} players on {options.Threads} threads for {options.Seconds} s");
        var run = Stopwatch.StartNew();
        var deadline = TimeSpan.FromSeconds(options.Seconds);
        var threads = new Thread[options.Threads];
        for (var t = 0; t < threads.Length; t++)
        {
            // Deals the players out in turn: of 3 threads, thread 1 gets players 1, 4, 7 and so
            // on. ToList runs the filter now, while t still has this thread's value.
            var mine = clients.Where((_, i) => i % threads.Length == t).ToList();
            // The lambda below may run after the loop has moved on, and a for loop's variable is
            // shared by its lambdas, so each thread needs its own copy.
            var offset = t;
            threads[t] = new Thread(() => Drive(mine, offset, options, run, deadline, clients.Count, errors, cancel)) { IsBackground = true, Name = "match-load-" + t };
            threads[t].Start();
        }

        var report = Stopwatch.StartNew();
        while (threads.Any(t => t.IsAlive))
        {
            // The wait ignores the cancel token on purpose of order: Drive watches it, and the
            // clients may only be disposed once no thread steps them.
            await Task.Delay(500, CancellationToken.None).ConfigureAwait(false);
            if (report.Elapsed.TotalSeconds >= 30)
            {
                report.Restart();
                // Players who shared a room each hold a result for it, so distinct rooms give the
                // number of matches.
                var rooms = clients.SelectMany(c => c.Results).Select(r => r.Room).Distinct().Count();
                log.WriteLine($"{run.Elapsed.TotalSeconds:0} s: {rooms} matches, {latencies.Count} messages, {errors.Count} errors");
            }
        }

        // Read before the clean-up, so the match rate covers the playing time alone.
        var elapsed = run.Elapsed.TotalSeconds;
        foreach (var c in clients)
        {
            if (c.ApiError != null)
            {
                errors.Enqueue("api: " + c.ApiError);
            }

            if (c.RoomExits > 0)
            {
                errors.Enqueue($"a player gave up waiting for its seat {c.RoomExits} times");
            }

            // Adds at most one such error per player, however many of its results have MyRank 0.
            errors.Enqueue(c.Results.Where(r => r.MyRank == 0).Select(_ => "a result without the player's own place").FirstOrDefault() ?? string.Empty);
        }

        foreach (var c in clients)
        {
            c.Dispose();
        }

        // Entries without text don't count as errors.
        var errorList = errors.Where(e => e.Length > 0).ToList();
        var sorted = latencies.OrderBy(x => x).ToArray();
        // Takes the value at index p * count, rounded down: of 5 sorted samples, p50 is index 2
        // and p99 is index 4. The Min keeps p = 1 inside the array. With no samples it gives 0, so
        // read it together with the sample count.
        double percentile(double p) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
        var results = clients.SelectMany(c => c.Results).ToList();
        // The error count covers every entry, while the samples are limited to ten different
        // texts.
        return new MatchLoadResult(clients.Count, elapsed, results.Select(r => r.Room).Distinct().Count(), results.Count, errorList.Count,
            errorList.Distinct().Take(10).ToList(), percentile(0.5), percentile(0.99), sorted.Length);
    }

    /// <summary>Steps its players at the frame rate: they arrive over the ramp, play until the deadline, then go.</summary>
    private static void Drive(List<HeadlessMatchClient> mine, int offset, MatchLoadOptions options, Stopwatch run, TimeSpan deadline, int total,
        ConcurrentQueue<string> errors, CancellationToken cancel)
    {
        var frame = TimeSpan.FromSeconds(1.0 / options.Fps);
        var started = new bool[mine.Count];
        var disconnects = new bool[mine.Count];
        var last = run.Elapsed;
        var threads = Math.Max(1, options.Threads);
        while (run.Elapsed < deadline && !cancel.IsCancellationRequested)
        {
            var now = run.Elapsed;
            // The step is the time that really passed, not the nominal frame, so the games keep to
            // the clock when a pass runs late.
            var dt = (float)(now - last).TotalSeconds;
            last = now;
            for (var i = 0; i < mine.Count; i++)
            {
                var c = mine[i];
                if (!started[i])
                {
                    // Turns the thread's own index back into the player's place among all players:
                    // i = 2 with 3 threads and offset 1 is player 7. This must match how RunAsync
                    // deals the players out.
                    var index = i * threads + offset;
                    // Spreads the arrivals evenly over the ramp: with a ramp of 20 s and 100
                    // players, player 50 starts at 10 s and player 0 at once.
                    if (now.TotalSeconds < options.Ramp * (double)index / total)
                    {
                        continue;
                    }

                    started[i] = true;
                    c.Start();
                    continue;
                }

                // An exception that left this thread would end the whole process. Caught here, it
                // costs one player one frame; that player is stepped again in the next pass and
                // may add another error.
                try
                {
                    c.Step(dt);
                }
                catch (Exception e)
                {
                    errors.Enqueue($"a player's frame failed: {e.GetType().Name}: {e.Message}");
                }

                // Disconnected is looked at every frame, so the flag keeps one lost connection
                // from being counted again and again.
                if (c.Disconnected && !disconnects[i])
                {
                    disconnects[i] = true;
                    errors.Enqueue("a player lost its connection");
                }
            }

            var spent = run.Elapsed - now;
            // Sleeps only for what is left of the frame; after an overrun the next pass starts at
            // once.
            if (spent < frame)
            {
                Thread.Sleep(frame - spent);
            }
        }
    }

    private static async Task<List<string>> LoginAllAsync(HttpClient http, MatchLoadOptions options, ConcurrentQueue<string> errors, CancellationToken cancel)
    {
        // Logins finish in any order, so tokens are kept by player number and sorted at the end,
        // with gaps for the failed ones closed up.
        var tokens = new ConcurrentDictionary<int, string>();
        await Parallel.ForEachAsync(Enumerable.Range(0, options.Players), new ParallelOptions { MaxDegreeOfParallelism = 32, CancellationToken = cancel },
            async (i, ct) =>
            {
                try
                {
                    tokens[i] = await LoginAsync(http, options.Server, "Load " + i.ToString(CultureInfo.InvariantCulture), ct).ConfigureAwait(false);
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or KeyNotFoundException)
                {
                    // The listed exceptions cost one player; any other kind ends the loop and the
                    // run.
                    errors.Enqueue($"login: {e.Message}");
                }
            }).ConfigureAwait(false);
        return tokens.OrderBy(t => t.Key).Select(t => t.Value).ToList();
    }

    /// <summary>A new device signs in to the game services and logs in to the game API: the session token.</summary>
    public static async Task<string> LoginAsync(HttpClient http, Uri server, string name, CancellationToken cancel = default)
    {
        // A fresh random secret of 48 hex digits per call makes each login a new device.
        var secret = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(24)).ToLowerInvariant();
        using var signin = await http.PostAsync(new Uri(server, "services/signin"), new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["device_secret"] = secret, ["display_name"] = name,
        }), cancel).ConfigureAwait(false);
        var identity = await Read(signin, cancel).ConfigureAwait(false);
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server, "api/userwithgoogleplayerid"))
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["season"] = "2",
                ["player_id"] = identity.GetProperty("player_id").GetString()!,
                ["nickname"] = name,
                ["identity_token"] = identity.GetProperty("identity_token").GetString()!,
            }),
        };
        request.Headers.Add("version", "1");
        using var login = await http.SendAsync(request, cancel).ConfigureAwait(false);
        // A missing property throws KeyNotFoundException, which LoginAllAsync records as a failed
        // login.
        return (await Read(login, cancel).ConfigureAwait(false)).GetProperty("token").GetString()!;
    }

    private static async Task<JsonElement> Read(HttpResponseMessage response, CancellationToken cancel)
    {
        // The body is read before the status is checked so that the exception can carry the
        // server's own message.
        var body = await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            throw new HttpRequestException($"{(int)response.StatusCode} {body}");
        }

        // Clone gives an element that no longer depends on its JsonDocument, so it can be returned
        // on its own.
        return JsonDocument.Parse(body).RootElement.Clone();
    }
}
