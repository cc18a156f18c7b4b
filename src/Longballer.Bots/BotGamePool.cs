using System.Collections.Concurrent;

namespace Longballer.Bots;

/// <summary>
/// A few headless games, each on its own thread, that play the bots' games on request (faster than real time:
/// a classic game takes about 0.2 s of one core, a speed game about 0.7 s). A worker starts its game at the first
/// request it takes. Requests beyond the workers wait in order.
/// </summary>
public sealed class BotGamePool : IDisposable
{
    private readonly BlockingCollection<(BotGameRequest Request, TaskCompletionSource<PlayTimeline> Done)> queue = new();
    private readonly Thread[] threads;
    private readonly string? resources_dir;
    private int played;

    public BotGamePool(int workers, string? resources_dir = null)
    {
        this.resources_dir = resources_dir;
        threads = new Thread[Math.Clamp(workers, 1, 64)];
        for (var i = 0; i < threads.Length; i++)
        {
            var seed = 7001 + i;
            threads[i] = new Thread(() => work(seed)) { IsBackground = true, Name = "bot-game-" + i };
            threads[i].Start();
        }
    }

    /// <summary>Games played for requests so far.</summary>
    public int Played => Volatile.Read(ref played);

    public int Workers => threads.Length;

    public Task<PlayTimeline> PlayAsync(BotGameRequest request)
    {
        var done = new TaskCompletionSource<PlayTimeline>(TaskCreationOptions.RunContinuationsAsynchronously);
        try
        {
            queue.Add((request, done));
        }
        catch (InvalidOperationException)
        {
            done.SetException(new ObjectDisposedException(nameof(BotGamePool)));
        }

        return done.Task;
    }

    private void work(int seed)
    {
        HeadlessBotGame? game = null;
        try
        {
            foreach (var (request, done) in queue.GetConsumingEnumerable())
            {
                try
                {
                    game ??= new HeadlessBotGame(resources_dir, seed);
                    var timeline = game.play(request);
                    Interlocked.Increment(ref played);
                    done.SetResult(timeline);
                }
                catch (Exception e)
                {
                    done.TrySetException(e);
                    game?.Dispose();
                    game = null;
                }
            }
        }
        finally
        {
            game?.Dispose();
        }
    }

    public void Dispose()
    {
        queue.CompleteAdding();
        foreach (var t in threads)
        {
            t.Join(TimeSpan.FromSeconds(10));
        }

        while (queue.TryTake(out var left))
        {
            left.Done.TrySetCanceled();
        }

        queue.Dispose();
    }
}
