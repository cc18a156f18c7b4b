/*
 * Supplies a test with a Redis address in Connection. Tests call SkipUnlessAvailable first and
 * then StartAsync, which either hands back the configured server or launches a process of its own
 * and waits until its port accepts connections. The process and folder fields are set only for a
 * launched server, and Dispose uses them to decide whether there is anything to stop and delete.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Longballer.Server.Tests.Rooms;

/// <summary>
/// The Redis of a test: the one LONGBALLER_TEST_REDIS names (CI starts one), else a throw-away redis-server on a free
/// loopback port, no persistence, stopped with the test. Tests that need it are skipped when there is neither,
/// unless LONGBALLER_REQUIRE_REDIS is set.
/// </summary>
public sealed class RedisProcess : IDisposable
{
    /// <summary>
    /// Null together with folder when the server was given from outside.
    /// </summary>
    private readonly Process? process;
    private readonly string? folder;

    private RedisProcess(Process? process, string? folder, string connection)
    {
        this.process = process;
        this.folder = folder;
        Connection = connection;
    }

    public string Connection { get; }

    /// <summary>
    /// An empty variable counts as not set.
    /// </summary>
    private static string? Given => Environment.GetEnvironmentVariable("LONGBALLER_TEST_REDIS") is { Length: > 0 } c ? c : null;

    public static string? Executable =>
        new[] { "/usr/bin/redis-server", "/usr/local/bin/redis-server" }.FirstOrDefault(File.Exists);

    /// <summary>
    /// With LONGBALLER_REQUIRE_REDIS set and no Redis to be had, the test is not skipped but goes
    /// on to StartAsync, which throws. A missing Redis then shows up as a failure.
    /// </summary>
    public static void SkipUnlessAvailable() =>
        Skip.If(Given == null && Executable == null && Environment.GetEnvironmentVariable("LONGBALLER_REQUIRE_REDIS") is not { Length: > 0 },
            "redis-server is not installed (apt-get install -y redis-server)");

    public static async Task<RedisProcess> StartAsync()
    {
        if (Given is { } given)
        {
            return new RedisProcess(null, null, given);
        }

        var exe = Executable ?? throw new InvalidOperationException("redis-server is not installed");
        var folder = Path.Combine(Path.GetTempPath(), "lbredis-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        int port;
        // Port 0 lets the system choose a free port. The listener is closed again at the end of
        // the block, because redis-server has to bind that port itself.
        using (var listener = new TcpListener(IPAddress.Loopback, 0))
        {
            listener.Start();
            port = ((IPEndPoint)listener.LocalEndpoint).Port;
        }

        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--port", port.ToString(), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no", "--dir", folder })
        {
            info.ArgumentList.Add(a);
        }

        var process = Process.Start(info)!;
        // Both outputs are redirected, so they must be read even though nobody wants the text; a
        // full pipe would block the server.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var watch = Stopwatch.StartNew();
        // A refused connection means the server is not listening yet and is tried again after 50
        // ms, for up to 10 seconds.
        while (watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            try
            {
                using var client = new TcpClient();
                await client.ConnectAsync(IPAddress.Loopback, port);
                return new RedisProcess(process, folder, $"127.0.0.1:{port}");
            }
            catch (SocketException)
            {
                await Task.Delay(50);
            }
        }

        process.Kill();
        throw new InvalidOperationException("redis-server did not start");
    }

    public void Dispose()
    {
        // A server given from outside is left running, as others may be using it.
        if (process == null || folder == null)
        {
            return;
        }

        try
        {
            process.Kill();
            // The process should be gone before its working folder is deleted.
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }

        process.Dispose();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
