using System.Diagnostics;
using Longballer.Bots;

namespace Longballer.Server.Tests.Rooms;

/// <summary>
/// Headless match clients of one test, stepped together frame by frame while the room clock moves with the frames
/// (1/60 s of both per frame, a little real time between frames for the network), so the game's own timers and the
/// server's run side by side.
/// </summary>
public sealed class MatchTable(RoomServer server) : IAsyncDisposable
{
    public const float Frame = 1f / 60f;

    private readonly List<IMatchClient> clients = [];

    public RoomServer Server => server;

    public IReadOnlyList<IMatchClient> Clients => clients;

    public T Add<T>(T client) where T : IMatchClient
    {
        clients.Add(client);
        return client;
    }

    public void Remove(IMatchClient client)
    {
        clients.Remove(client);
        client.Dispose();
    }

    private int frames;

    /// <summary>One frame for every client and the room clock; every realEvery-th frame gives the network a millisecond.</summary>
    public async Task StepAsync(float dt = Frame, int realEvery = 1)
    {
        server.Clock.Advance(TimeSpan.FromSeconds(dt));
        foreach (var c in clients)
        {
            c.Step(dt);
        }

        if (++frames % Math.Max(1, realEvery) == 0)
        {
            await Task.Delay(1);
        }
    }

    /// <summary>Frames until the condition holds; fails after the real-time limit.</summary>
    public async Task UntilAsync(Func<bool> condition, string what, double realSeconds = 20, float dt = Frame, int realEvery = 1)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > realSeconds)
            {
                Assert.Fail($"timed out waiting for {what}");
            }

            await StepAsync(dt, realEvery);
        }
    }

    /// <summary>Frames for this much room time.</summary>
    public async Task PassAsync(double seconds, float dt = Frame)
    {
        for (var t = 0.0; t < seconds; t += dt)
        {
            await StepAsync(dt);
        }
    }

    /// <summary>Frames (without moving the clocks) until the condition holds, for messages in flight.</summary>
    public async Task SettleAsync(Func<bool> condition, string what, double realSeconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > realSeconds)
            {
                Assert.Fail($"timed out waiting for {what}");
            }

            foreach (var c in clients)
            {
                c.Step(0f);
            }

            await Task.Delay(2);
        }
    }

    public ValueTask DisposeAsync()
    {
        foreach (var c in clients)
        {
            c.Dispose();
        }

        clients.Clear();
        return ValueTask.CompletedTask;
    }
}
