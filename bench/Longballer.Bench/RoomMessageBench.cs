using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Longballer.Server;
using Longballer.Server.Rooms.Grains;
using Longballer.Server.Rooms.Protocol;
using Microsoft.Extensions.DependencyInjection;
using Perfolizer.Mathematics.OutlierDetection;

namespace Longballer.Bench;

/// <summary>
/// One room's handling of its players' messages, inside the server without the network: a three-player match in
/// play, each operation one message through the room's grain (its checks, its state, the hand-over to the sends).
/// The players' connections are names the hub does not know, so nothing is written to a socket.
/// </summary>
[Config(typeof(Settings))]
public class RoomMessageBench
{
    private string folder = string.Empty;
    private RunningServer? server;
    private IRoomGrain room = null!;
    private int pitch;
    private readonly NetValue[] counts = new NetValue[5];

    [GlobalSetup]
    public async Task Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "lbbench-rooms-" + Guid.NewGuid().ToString("N"));
        var options = new ServerOptions { DataDirectory = folder };
        options.Settings["Rooms:Bots"] = "false";
        server = await LongballerServer.StartAsync(options);
        var grains = server.Services.GetRequiredService<IGrainFactory>();
        room = grains.GetGrain<IRoomGrain>("bench-room");
        for (var actor = 1; actor <= 3; actor++)
        {
            var reply = await room.Join(new JoinRequest("bench-" + actor, "bench", actor, "Player " + actor, 0, 1, 5,
                actor == 1 ? new WireRoomOptions(3, true, true, false) : null));
            if (!reply.Ok)
            {
                throw new InvalidOperationException(reply.Reason);
            }
        }

        await room.Instantiate("bench-1", new WireObject(1, 0, MatchRules.RoomPrefab, []));
        await room.SetProperties("bench-1", new() { [MatchRules.SlotKey] = NetValue.Of("{\"0\":1,\"1\":2,\"2\":3}"), [MatchRules.ModeKey] = NetValue.Int(0) });
        for (var actor = 1; actor <= 3; actor++)
        {
            var view = actor * 1000 + 1;
            await room.Instantiate("bench-" + actor, new WireObject(view, actor, MatchRules.PlayerPrefab,
            [
                NetValue.Long(0), NetValue.Int(1), NetValue.Of("x"), NetValue.Int(101009), NetValue.Int(500001), NetValue.Byte(1),
                NetValue.Int(5), NetValue.Int(1), NetValue.Int(1),
            ]));
            await room.Call("bench-" + actor, new WireCall(view, MatchRules.UserInitialize, [NetValue.Int(actor - 1)], true));
            await room.Call("bench-" + actor, new WireCall(view, MatchRules.UserChangeState, [NetValue.Byte(MatchRules.StateReady)]));
        }

        await room.Call("bench-1", new WireCall(1, MatchRules.GameStart, []));
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        if (server != null)
        {
            await server.DisposeAsync();
        }

        Directory.Delete(folder, true);
    }

    /// <summary>A player's counts at a change of play state: checked, kept and passed to the two others.</summary>
    [Benchmark]
    public Task<bool> PlayData()
    {
        pitch = (pitch + 1) & 0xFF;
        counts[0] = NetValue.Byte((byte)pitch);
        counts[1] = NetValue.Byte((byte)(pitch / 2));
        counts[2] = counts[3] = counts[4] = NetValue.Byte(1);
        return room.Call("bench-2", new WireCall(2001, MatchRules.UserPlaydata, counts));
    }

    /// <summary>A non-master's "game_over": refused and dropped.</summary>
    [Benchmark]
    public Task<bool> ForgedGameOver() => room.Call("bench-3", new WireCall(1, MatchRules.GameOver, []));

    /// <summary>The master's slot map write: parsed, merged and passed on.</summary>
    [Benchmark]
    public Task<bool> SlotWrite() =>
        room.SetProperties("bench-1", new() { [MatchRules.SlotKey] = NetValue.Of("{\"0\":1,\"1\":2,\"2\":3}") });

    private sealed class Settings : ManualConfig
    {
        public Settings()
        {
            AddJob(Job.Default
                .WithStrategy(RunStrategy.Throughput)
                .WithInvocationCount(1)
                .WithUnrollFactor(1)
                .WithWarmupCount(500)
                .WithIterationCount(5000)
                .WithLaunchCount(1)
                .WithOutlierMode(OutlierMode.DontRemove)
                .WithId("one-message"));
            AddColumn(new PercentileColumn(50), new PercentileColumn(99));
            AddDiagnoser(BenchmarkDotNet.Diagnosers.MemoryDiagnoser.Default);
        }
    }
}
