using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Longballer.Engine;
using Longballer.Server;

namespace Longballer.Desktop.Hosting;

/// <summary>
/// The game server started inside the game when none is configured: loopback only, a free port, its store in the
/// data folder's "server" folder, its warnings in the game's log. It starts beside the game's own start-up (the
/// room service makes a cold start take a second or more), and requests made before it answers wait for it
/// (<see cref="Gate"/>). Stopped when the game ends.
/// </summary>
internal sealed class BuiltInServer : IDisposable
{
    public const string FolderName = "server";

    private readonly Task<RunningServer> _starting;
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    private BuiltInServer(int port, Task<RunningServer> starting)
    {
        BaseAddress = new Uri($"http://127.0.0.1:{port}/");
        _starting = starting;
        _ = starting.ContinueWith(t =>
        {
            if (t.IsFaulted)
            {
                var e = t.Exception!.GetBaseException();
                Log.Warning($"built-in game server did not start ({e.GetType().Name}: {e.Message}); online features will fail");
            }
            else
            {
                Log.Info($"built-in game server at {BaseAddress} answered after {_clock.ElapsedMilliseconds} ms");
            }
        }, TaskScheduler.Default);
    }

    /// <summary>The server's root address (known at once; the server answers once it has started).</summary>
    public Uri BaseAddress { get; }

    /// <summary>Requests through this handler wait until the server has started (or fail when it could not).</summary>
    public HttpMessageHandler Gate() => new ReadyGate(_starting, new SocketsHttpHandler());

    /// <summary>Starts the server over the data folder on a free loopback port, without waiting for it.</summary>
    public static BuiltInServer Start(string dataDir, string resourcesDir)
    {
        var port = FreeLoopbackPort();
        var options = new ServerOptions
        {
            DataDirectory = Path.Combine(dataDir, FolderName),
            TablesDirectory = Path.Combine(resourcesDir, "tables"),
            Port = port,
            LoggerProvider = new ServerLogBridge(),
            MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
        };
        return new BuiltInServer(port, Task.Run(() => LongballerServer.StartAsync(options)));
    }

    /// <summary>A port nobody listens on now (the server binds it a moment later).</summary>
    private static int FreeLoopbackPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        try
        {
            return ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        finally
        {
            probe.Stop();
        }
    }

    /// <summary>Stops the server once it has started; requests in flight are finished first (ten seconds at most).</summary>
    public void Dispose()
    {
        try
        {
            _starting.GetAwaiter().GetResult().DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // It never started: nothing to stop (the reason is in the log).
        }
    }

    private sealed class ReadyGate(Task<RunningServer> starting, HttpMessageHandler inner) : DelegatingHandler(inner)
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            try
            {
                await starting.WaitAsync(cancellationToken).ConfigureAwait(false);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                throw new HttpRequestException("the built-in game server did not start", e);
            }

            return await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
        }
    }
}
