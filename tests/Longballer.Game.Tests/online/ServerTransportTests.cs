/*
 * Runs the whole game against a server in the same process and judges the transport by the traffic
 * between them. Each test first calls start(), which brings up the server, the recording handler
 * and the game, then waits until the login and its follow-up requests are done. After that, a test
 * sends requests through the API manager and calls pump, which steps the game frame by frame until
 * a condition holds. The handler's log and the list filled by the callbacks are then compared with
 * what was expected.
 */
using System.Collections.Concurrent;
using System.Net;
using Longballer.Server;

namespace Longballer.Game.Tests.online;

/// <summary>
/// The game against the real game server started in this process (SQLite in a temporary folder): the transport's
/// queues, the automatic login on "TokenExpired" and the error popup, with the HTTP traffic watched (and one failure
/// injected) between the game's client and the server.
/// </summary>
public sealed class ServerTransportTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lb-server-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// These three stay null until start() sets them, and Dispose copes with a start that failed
    /// halfway.
    /// </summary>
    private RunningServer? _server;
    private Watch? _watch;
    private TestGame? _game;

    /// <summary>Records every exchange with its start and end, and fails the next request to a path once when asked.</summary>
    private sealed class Watch() : DelegatingHandler(new SocketsHttpHandler())
    {
        /// <summary>
        /// HTTP work finishes on pool threads while the test thread reads, hence the concurrent
        /// queue. Entries are added when an exchange ends, so the log is in order of completion,
        /// not of start.
        /// </summary>
        public ConcurrentQueue<(string path, long start, long end, int status)> log { get; } = new();
        /// <summary>
        /// Set by the test thread and read on the request's thread. It holds the last part of a
        /// path, such as "gmrewardlist" for "/api/gmrewardlist".
        /// </summary>
        public volatile string? fail_next;

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var path = request.RequestUri!.AbsolutePath;
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            if (fail_next != null && path.EndsWith("/" + fail_next, StringComparison.Ordinal))
            {
                // Cleared before the reply goes back, so a retry of the same request reaches the
                // real server.
                fail_next = null;
                log.Enqueue((path, start, System.Diagnostics.Stopwatch.GetTimestamp(), 503));
                return new HttpResponseMessage(HttpStatusCode.ServiceUnavailable) { Content = new StringContent("down") };
            }

            var response = await base.SendAsync(request, cancellationToken);
            // Reads the whole body before the end time is taken. Otherwise the end would mark the
            // arrival of the headers, and an overlap with the next request could go unseen.
            await response.Content.LoadIntoBufferAsync(cancellationToken);
            log.Enqueue((path, start, System.Diagnostics.Stopwatch.GetTimestamp(), (int)response.StatusCode));
            return response;
        }

        /// <summary>
        /// Takes the name without the "/api/" prefix and matches the full path, so longer paths
        /// that merely end the same are left out.
        /// </summary>
        public (string path, long start, long end, int status)[] api(string uri) =>
            log.Where(e => e.path == "/api/" + uri).ToArray();
    }

    /// <summary>Starts the server and the game in the test's own flow (the game is current there).</summary>
    private void start()
    {
        var options = new ServerOptions
        {
            DataDirectory = Path.Combine(_dir, "server"),
            TablesDirectory = Path.Combine(TestGame.ResourcesDir, "tables"),
        };
        // Short sessions: a token runs out within a test.
        options.Settings["Sessions:Lifetime"] = "00:00:03";
        _server = LongballerServer.StartAsync(options).GetAwaiter().GetResult();
        // The handler has to exist before the platform, which sends its requests through it.
        _watch = new Watch();
        var platform = CServerPlatform.create(_server.BaseAddress.ToString(), Path.Combine(_dir, "game"), _watch)!;
        _game = TestGame.Create(dataDir: Path.Combine(_dir, "game"), online: platform);
        Assert.True(_game.Host.RunUntil(() => _game.App.IsStarted, 600));
        // Connection comes first, then empty queues: the login brings requests of its own, and
        // tests that count traffic need those out of the way.
        pump(() => CApiUser.Instance.is_connected, "the login");
        pump(idle, "the requests after the login");
    }

    public void Dispose()
    {
        // The game goes before the server, so that it isn't left running against a closed one.
        _game?.Dispose();
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();

        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    private static CKavelApiManager api => CKavelApiManager.Instance;

    private static bool idle() => api.api_queue.Count == 0 && api.urgent_api_queue.Count == 0;

    /// <summary>
    /// Needs start() to have run. The limit is wall-clock time because replies come over a real
    /// connection, however many frames pass.
    /// </summary>
    private void pump(Func<bool> condition, string what, double seconds = 15)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            // The message lists the recorded traffic, the popup and both queue lengths, so that a
            // timeout shows where things got stuck.
            Assert.True(DateTime.UtcNow < end, what + " did not happen: " +
                string.Join(", ", _watch!.log.Select(e => e.path + " " + e.status)) + " popup " + CApiErrorPopup.is_showing +
                " queued " + api.api_queue.Count + "/" + api.urgent_api_queue.Count + " blocked " + api.is_blocked(false));
            _game!.Host.Step();
            // Gives the network threads time to work between frames.
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void requests_on_the_normal_queue_go_one_after_another_in_the_order_sent()
    {
        start();
        var replies = new List<string>();
        // Entries are only ever appended, so skipping this many leaves out the start-up traffic.
        var mark = _watch!.log.Count;
        foreach (var mode in (ReadOnlySpan<SINGLEPLAY_SERVER_GAME_MODE>)[SINGLEPLAY_SERVER_GAME_MODE.CLASSIC, SINGLEPLAY_SERVER_GAME_MODE.ONEOUT, SINGLEPLAY_SERVER_GAME_MODE.SPEED])
        {
            var m = mode;
            // Two requests for each of three modes make the six replies waited for below.
            api.send(CLBRequestMaker.get_singleplay_topuser_rankings(3, m, _ => replies.Add(m.ToString())), false);
            api.send(CLBRequestMaker.get_singleplay_user_rankings(m, _ => replies.Add(m + " mine")), false);
        }

        pump(() => replies.Count == 6, "the replies");
        // A token that ran out on the way adds a login and a repeat; the normal queue still never overlaps.
        var sent = _watch.log.Skip(mark).Where(e => !e.path.EndsWith(CKavelApiManager.login_uri, StringComparison.Ordinal))
            .OrderBy(e => e.start).ToArray();

        Assert.Equal(["CLASSIC", "CLASSIC mine", "ONEOUT", "ONEOUT mine", "SPEED", "SPEED mine"], replies);
        Assert.Equal(6, sent.Count(e => e.status == 200));
        // A 401 is allowed because the three-second session can run out midway; the repeat then
        // supplies the 200 counted above.
        Assert.All(sent, e => Assert.Contains(e.status, (int[])[200, 401]));
        for (var i = 1; i < sent.Length; i++)
        {
            // With the list sorted by start, comparing neighbours is enough to rule out any
            // overlap.
            Assert.True(sent[i].start >= sent[i - 1].end, $"{sent[i].path} started before the reply to {sent[i - 1].path}");
        }
    }

    [Fact]
    public void an_expired_token_logs_in_again_and_the_request_is_repeated_with_its_callback_run_once()
    {
        start();
        var logins = _watch!.api(CKavelApiManager.login_uri).Length;
        // Outlasts the three-second session. The test sleeps and doesn't pump, so no frame runs
        // that could renew the token early.
        Thread.Sleep(3500);
        var flags = new List<int>();
        api.send(CLBRequestMaker.select_flag(31, flags.Add), false);

        pump(() => flags.Count > 0, "the flag reply");
        pump(idle, "the queues");
        // Extra frames give a callback that wrongly ran twice the chance to show up.
        _game!.Host.RunFrames(10);

        Assert.Equal([31], flags);
        var tries = _watch.api("flags");
        Assert.Equal([401, 200], tries.Select(t => t.status));
        Assert.Equal(logins + 1, _watch.api(CKavelApiManager.login_uri).Length);
        Assert.False(CApiErrorPopup.is_showing);
    }

    [Fact]
    public void a_failure_holds_its_queue_until_retry_and_cancel_drops_it_and_what_waited()
    {
        start();
        var got = new List<string>();
        // Set before the send, so that the first request on this path is the one that fails.
        _watch!.fail_next = "gmrewardlist";
        api.send(CLBRequestMaker.get_gm_reward_list(_ => got.Add("gifts")), false);
        api.send(CLBRequestMaker.get_userflag_rankings(_ => got.Add("nations")), false);
        pump(() => CApiErrorPopup.is_showing, "the error popup");
        // Time enough for the second request to slip out if the failure didn't hold the queue.
        _game!.Host.RunFrames(20);
        Assert.Empty(_watch.api("userflagrankings"));

        CApiErrorPopup.instance!.on_retry();
        pump(() => got.Count == 2, "both replies after retry");
        Assert.Equal(["gifts", "nations"], got);
        Assert.Equal([503, 200], _watch.api("gmrewardlist").Select(t => t.status));

        _watch.fail_next = "gmrewardlist";
        api.send(CLBRequestMaker.get_gm_reward_list(_ => got.Add("gifts again")), false);
        api.send(CLBRequestMaker.get_userflag_rankings(_ => got.Add("nations again")), false);
        pump(() => CApiErrorPopup.is_showing, "the second error popup");
        // Cancel drops the failed request and the one waiting behind it, so neither "again"
        // callback runs.
        CApiErrorPopup.instance.on_cancel();
        _game.Host.RunFrames(20);
        Assert.Equal(2, got.Count);
        // The single entry is from the retry round; the cancelled one was never sent.
        Assert.Single(_watch.api("userflagrankings"));

        // Shows that the queue takes new work after a cancel and isn't left blocked.
        api.send(CLBRequestMaker.get_userflag_rankings(_ => got.Add("later")), false);
        pump(() => got.Count == 3, "a request after cancel");
    }
}
