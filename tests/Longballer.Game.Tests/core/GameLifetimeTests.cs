/*
 * Checks that a game cleans up after itself and that two games in one process do not share state.
 * The first class plays and disposes several games in a row and compares memory, threads and
 * localisation listeners between them; its measurements cover the whole process, so its collection
 * does not run in parallel with others. The second class keeps two games alive at once and
 * switches between them with Enter, since the static accessors answer for the engine that is
 * current.
 */
using System.Runtime.CompilerServices;
using Longballer.Engine;
using Longballer.Game.Tests.play;

namespace Longballer.Game.Tests.core;

/// <summary>Measures the whole process's memory, so it runs alone, after the tests that run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessMemoryCollection
{
    public const string Name = "Process memory";
}

[Collection(ProcessMemoryCollection.Name)]
public sealed class GameLifetimeTests
{
    private const int Games = 8;

    /// <summary>Starts a game, bats a few pitches, goes back to the menu state, disposes it; returns what it left behind.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Engine, int Listeners, int Threads) play_and_dispose()
    {
        int listeners;
        // This strong reference lives only in this method's frame. Inlining is turned off so that
        // the caller's frame cannot hold on to the engine and make the weak reference look alive.
        GameEngine engine;
        using (var f = PlayFixture.Create())
        {
            engine = f.Game.App.Engine;
            f.start(GAME_MODE.CLASSIC);
            for (var pitch = 0; pitch < 3; pitch++)
            {
                f.swing_at(0.1f);
                f.run_until(() => f.pm.current_state_type == PLAY_STATE.READY, 30);
            }

            Assert.True(CHouseAdNetwork.Instance.flush(TimeSpan.FromSeconds(5)));
            // Shows that the running game did have listeners, otherwise the zero expected after
            // disposal would prove nothing.
            Assert.True(engine.Localization.SubscriberCount > 0);
        }

        // Read after the using block, so this counts the listeners that survived disposal.
        listeners = engine.Localization.SubscriberCount;
        Assert.True(engine.IsDisposed);
        Assert.Empty(engine.Scene.Roots);
        return (new WeakReference(engine), listeners, house_ad_threads());
    }

    /// <summary>
    /// Counts all threads of the process, not just those of one worker, which is why the caller
    /// allows for a small difference.
    /// </summary>
    private static int house_ad_threads()
    {
        // A stopped worker has left the process's thread list once joined.
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        self.Refresh();
        return self.Threads.Count;
    }

    private static long settled_memory()
    {
        // Finalizers can release further objects, which only a later collection can reclaim, so
        // collecting and waiting are repeated.
        for (var i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }

        return GC.GetTotalMemory(forceFullCollection: true);
    }

    [Fact]
    public void Games_started_and_disposed_one_after_another_leave_memory_threads_and_listeners_flat()
    {
        var engines = new List<WeakReference>();
        var memory = new List<long>();
        var threads = new List<int>();
        for (var i = 0; i < Games; i++)
        {
            var (engine, listeners, threadCount) = play_and_dispose();
            Assert.Equal(0, listeners);
            engines.Add(engine);
            threads.Add(threadCount);
            memory.Add(settled_memory());
        }

        Assert.All(engines, e => Assert.False(e.IsAlive, "a disposed game is still reachable"));
        // The first games warm up the process (JIT, type caches, the shared immutable model caches).
        var growth = memory[^1] - memory[2];
        // The limit is 16 MB (16 shifted left by 20 bits). The base is the value after the third
        // game, index 2, so with 8 games the growth covers the last 5.
        Assert.True(growth < 16L << 20, $"memory grew by {growth / 1024 / 1024} MB over {Games - 3} games: {string.Join(", ", memory.Select(m => m / 1024 / 1024))} MB");
        // Two more threads than after the third game are allowed, since the runtime may start some
        // of its own.
        Assert.True(threads[^1] <= threads[2] + 2, $"threads grew: {string.Join(", ", threads)}");
    }
}

public sealed class SideBySideGameTests
{
    [Fact]
    public void Two_games_running_side_by_side_keep_their_own_language_profile_callbacks_and_press_state()
    {
        using var first = TestGame.Started();
        // Labels without a key are skipped, because only those with one are expected to change
        // with the language.
        var firstLabels = first.App.Engine.Scene.FindObjectsOfType<Engine.UI.UILabel>(true).Where(l => l.LocalizationKey != null).ToList();
        var firstTexts = firstLabels.Select(l => l.Text).ToList();
        // Kept in a variable so that the same delegate instance can be recognised again below.
        RewardedVideoDelegate paid = static () => { };
        CVideoAdManager.OnRewardedVideoFinished = paid;
        CUserManager.Instance.owner.gold = 1234;

        using (var second = TestGame.Started())
        {
            CLanguageSetting.choose("Korean");
            Assert.Equal("Korean", Engine.UI.Localization.Language);
            Assert.Null(CVideoAdManager.OnRewardedVideoFinished);
            Assert.NotEqual(1234, CUserManager.Instance.owner.gold);
            // The pointer is held down in the second game, and the first game must not see a
            // pressed object because of it.
            second.Host.Step(i => i.SetPointer(new System.Numerics.Vector2(640, 360), true));
            second.Host.RunFrames(5);

            // Makes the first game current for this block, so the same static calls now read its
            // state; afterwards the second is current again until it is disposed.
            using (first.App.Engine.Enter())
            {
                Assert.Equal("English", Engine.UI.Localization.Language);
                Assert.Same(paid, CVideoAdManager.OnRewardedVideoFinished);
                Assert.Equal(1234, CUserManager.Instance.owner.gold);
                Assert.Null(Engine.UI.UIEventSystem.PressedObject);
                first.Host.RunFrames(5);
            }
        }

        Assert.Equal(firstTexts, firstLabels.Select(l => l.Text).ToList());
        // Disposing the second game must make the first one current again, without another call to
        // Enter.
        Assert.Same(first.App.Engine, GameEngine.Current);
        Assert.Same(first.App, GameApp.Current);
    }
}
