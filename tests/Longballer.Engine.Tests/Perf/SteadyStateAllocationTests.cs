/*
 * Checks that a warmed-up engine runs frames without allocating managed memory. Three hundred
 * parent and child pairs each carry a component that moves its object, counts late updates and
 * keeps two endless routines waiting in different ways. The test steps the engine until one-time
 * work is over, then compares the thread's allocation counter before and after a further run.
 */
using System.Collections;
using Longballer.Engine;

namespace Longballer.Engine.Tests.Perf;

public sealed class SteadyStateAllocationTests
{
    private sealed class Busy : Component
    {
        /// <summary>
        /// One wait object is yielded again on each turn of the loop, so the routine creates no
        /// garbage of its own that would spoil the count.
        /// </summary>
        private readonly WaitForSeconds _wait = new(0.05f);
        public int Ticks;

        protected override void Start()
        {
            StartRoutine(Seconds());
            StartRoutine(Frames());
        }

        protected override void Update() => GameObject.LocalPosition += System.Numerics.Vector3.UnitX * 0.001f;

        protected override void LateUpdate() => Ticks++;

        private IEnumerator Seconds()
        {
            while (true)
            {
                yield return _wait;
                Ticks++;
            }
        }

        private IEnumerator Frames()
        {
            while (true)
            {
                // Alternates the two waits that carry no duration, so both the next-frame and the
                // end-of-frame paths run during the measurement.
                yield return null;
                yield return WaitForEndOfFrame.Instance;
            }
        }
    }

    [Fact]
    public void Frames_of_updates_and_waiting_routines_allocate_nothing_once_warm()
    {
        var engine = GameEngine.Create();
        for (var i = 0; i < 300; i++)
        {
            var parent = new GameObject($"p{i}");
            // The component sits on a child, so its movement also exercises local positions under
            // a parent.
            new GameObject("c", parent).AddComponent<Busy>();
        }

        // Two seconds of frames let every wait come round many times, so compilation and buffer
        // growth happen before counting starts.
        for (var i = 0; i < 120; i++)
        {
            engine.Step(1f / 60f);
        }

        // The counter covers the current thread only, which keeps allocations by tests on other
        // threads out of the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            engine.Step(1f / 60f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
