using System.Collections.Concurrent;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// Hands work from other threads (HTTP replies, game-service answers) to the main thread: posted actions run in
/// posting order at the start of the next frame. The app owns it; once disposed, posts are dropped.
/// </summary>
public sealed class CMainThreadDispatcher : IDisposable
{
    private static readonly EngineLocal<CMainThreadDispatcher?> current_slot = new();

    private readonly ConcurrentQueue<Action> _queue = new();
    private volatile bool _disposed;

    /// <summary>The running game's dispatcher; made on first use and owned by its engine.</summary>
    public static CMainThreadDispatcher current
    {
        get
        {
            ref var slot = ref current_slot.Ref;
            if (slot == null || slot._disposed)
            {
                slot = GameEngine.Current.Own(new CMainThreadDispatcher());
            }

            return slot;
        }
    }

    public bool is_disposed => _disposed;

    /// <summary>Actions waiting for the next frame.</summary>
    public int pending => _queue.Count;

    /// <summary>Queues the action for the main thread; any thread.</summary>
    public void post(Action action)
    {
        if (!_disposed)
        {
            _queue.Enqueue(action);
        }
    }

    /// <summary>
    /// When the task ends, hands its result (or the default value when it failed or was cancelled) to the main
    /// thread. A failure is logged as a warning with the label, without its details.
    /// </summary>
    public void then<T>(Task<T> task, Action<T?> on_main, string label)
    {
        task.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully)
            {
                var value = t.Result;
                post(() => on_main(value));
                return;
            }

            if (t.IsFaulted)
            {
                var e = t.Exception?.GetBaseException();
                post(() =>
                {
                    Log.Warning($"{label}: {e?.GetType().Name ?? "failed"}");
                    on_main(default);
                });
                return;
            }

            post(() => on_main(default));
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Runs what was posted before this call; main thread. A failing action is logged and the rest still run.</summary>
    public int drain()
    {
        var count = _queue.Count;
        var ran = 0;
        while (ran < count && !_disposed && _queue.TryDequeue(out var action))
        {
            ran++;
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
            }
        }

        return ran;
    }

    public void Dispose()
    {
        _disposed = true;
        _queue.Clear();
    }
}
