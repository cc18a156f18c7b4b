using Microsoft.AspNetCore.Builder;

namespace Longballer.Server;

/// <summary>A server started inside this process; dispose it to stop it (requests in flight are finished first).</summary>
public sealed class RunningServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private int disposed;

    internal RunningServer(WebApplication app, Uri baseAddress, TimeSpan startup)
    {
        this.app = app;
        BaseAddress = baseAddress;
        StartupTime = startup;
    }

    /// <summary>The server's root, for example http://127.0.0.1:40123/.</summary>
    public Uri BaseAddress { get; }

    /// <summary>The game API's base address (the root plus "api", no slash at the end).</summary>
    public string ApiBaseAddress => new Uri(BaseAddress, "api").ToString().TrimEnd('/');

    /// <summary>The game services' base address.</summary>
    public string ServicesBaseAddress => new Uri(BaseAddress, "services").ToString().TrimEnd('/');

    /// <summary>The statistics service's base address.</summary>
    public string StatisticsBaseAddress => new Uri(BaseAddress, "stats").ToString().TrimEnd('/');

    /// <summary>From the call to start until the server was listening with its store ready.</summary>
    public TimeSpan StartupTime { get; }

    public IServiceProvider Services => app.Services;

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref disposed, 1) == 1)
        {
            return;
        }

        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        await app.StopAsync(timeout.Token).ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }
}
