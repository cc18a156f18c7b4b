using System.Collections.Concurrent;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The house ad network's own worker thread: loads and reports video events off the main thread, as a real ad
/// network does. Work is run in posting order; delayed work waits on a timer and then joins the queue.
/// </summary>
public sealed class CHouseAdThread : IDisposable
{
    private readonly BlockingCollection<Action> _work = new();
    private readonly HashSet<Timer> _timers = new();
    private readonly Thread _thread;
    private volatile bool _stopped;

    public CHouseAdThread()
    {
        _thread = new Thread(run) { IsBackground = true, Name = "house-ads" };
        _thread.Start();
    }

    /// <summary>The managed id of the worker, so that callers can tell they are off the main thread.</summary>
    public int thread_id => _thread.ManagedThreadId;

    public void post(Action action)
    {
        if (_stopped)
        {
            return;
        }

        try
        {
            _work.Add(action);
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
        {
            // Shut down: late timer work is dropped.
        }
    }

    /// <summary>Runs the action on the worker after a real-time delay.</summary>
    public void post_after(TimeSpan delay, Action action)
    {
        if (delay <= TimeSpan.Zero)
        {
            post(action);
            return;
        }

        lock (_timers)
        {
            if (_stopped)
            {
                return;
            }

            Timer? timer = null;
            timer = new Timer(_ =>
            {
                post(action);
                lock (_timers)
                {
                    _timers.Remove(timer!);
                }

                timer!.Dispose();
            }, null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            _timers.Add(timer);
            timer.Change(delay, Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>Blocks until everything posted before this call has run (tests and shut-down).</summary>
    public bool flush(TimeSpan timeout)
    {
        if (_stopped)
        {
            return true;
        }

        using var done = new ManualResetEventSlim();
        post(done.Set);
        return done.Wait(timeout);
    }

    private void run()
    {
        foreach (var action in _work.GetConsumingEnumerable())
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                // A failing callback must not take the worker, and with it the whole game, down.
                Log.Warning($"house ads: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    /// <summary>Stops the pending timers and the worker (what was posted runs first, for a second at most).</summary>
    public void Dispose()
    {
        lock (_timers)
        {
            if (_stopped)
            {
                return;
            }

            _stopped = true;
            _work.CompleteAdding();
            foreach (var timer in _timers)
            {
                timer.Dispose();
            }

            _timers.Clear();
        }

        _thread.Join(TimeSpan.FromSeconds(1));
        if (!_thread.IsAlive)
        {
            _work.Dispose();
        }
    }
}
