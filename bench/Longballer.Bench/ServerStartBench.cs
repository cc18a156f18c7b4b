using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Longballer.Server;

namespace Longballer.Bench;

/// <summary>
/// Time from starting the embedded server (fresh data folder: schema, signing key, boards) to its first answered
/// request, as the game does when it has no server configured. The cold job's single iteration includes loading
/// and compiling the server's code in a fresh process; the warm job starts it again in the same process.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1, id: "first-start")]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10, id: "again")]
public class ServerStartBench
{
    private readonly HttpClient http = new();
    private string folder = string.Empty;

    /// <summary>With the room service (its Orleans silo and hub), as the game runs it, or the game API alone.</summary>
    [Params(true, false)]
    public bool Rooms { get; set; } = true;

    [IterationSetup]
    public void NewFolder() => folder = Path.Combine(Path.GetTempPath(), "lbstart-" + Guid.NewGuid().ToString("N"));

    [Benchmark]
    public async Task<int> StartToFirstRequest()
    {
        var options = new ServerOptions { DataDirectory = folder };
        options.Settings["Rooms:Enabled"] = Rooms ? "true" : "false";
        await using var server = await LongballerServer.StartAsync(options);
        var reply = await http.GetStringAsync(new Uri(server.BaseAddress, "healthz"));
        return reply.Length;
    }

    [IterationCleanup]
    public void RemoveFolder()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }
}
