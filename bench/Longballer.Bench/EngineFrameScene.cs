/*
 * Builds a synthetic engine scene whose per-frame cost comes from component updates and
 * coroutines. Build creates the engine, then groups of one parent and nine children, and puts
 * Spinner on some children and Ticker on parents. Afterwards each engine step drives the Spinner
 * updates and resumes the Ticker routines.
 */
using System.Collections;
using System.Numerics;
using Longballer.Engine;

namespace Longballer.Bench;

/// <summary>A scene of many objects and running routines, the shape of a busy stadium frame.</summary>
public static class EngineFrameScene
{
    public sealed class Spinner : Component
    {
        private float _angle;

        protected override void Update()
        {
            _angle += GameEngine.Current.Time.DeltaTime * 90f;
            GameObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * MathUtil.Deg2Rad);
        }
    }

    public sealed class Ticker : Component
    {
        /// <summary>
        /// One wait object is yielded on every pass, so the loop creates no new one per tick.
        /// </summary>
        private readonly WaitForSeconds _wait = new(0.05f);
        public int Ticks;

        public void Begin(bool seconds) => StartRoutine(seconds ? TickSeconds() : TickFrames());

        private IEnumerator TickSeconds()
        {
            while (true)
            {
                yield return _wait;
                Ticks++;
            }
        }

        private IEnumerator TickFrames()
        {
            while (true)
            {
                yield return null;
                Ticks++;
                yield return WaitForEndOfFrame.Instance;
            }
        }
    }

    /// <summary>2,000 objects (200 groups of 10, a spinner on every fifth) and 200 routines.</summary>
    public static GameEngine Build(int objects = 2000, int routines = 200)
    {
        var engine = GameEngine.Create(new EngineOptions { Seed = 1 });
        // Each group is one parent plus nine children, so 2,000 objects give 200 groups. A group
        // starts at most one routine, which caps routines at the group count.
        var groups = objects / 10;
        var started = 0;
        for (var g = 0; g < groups; g++)
        {
            var parent = new GameObject($"group{g}") { LocalPosition = new Vector3(g, 0, 0) };
            for (var c = 0; c < 9; c++)
            {
                var child = new GameObject($"item{c}", parent) { LocalPosition = new Vector3(0, c, 0) };
                // True for c = 0 and c = 5: two spinners per group, 400 in the default scene.
                if (c % 5 == 0)
                {
                    child.AddComponent<Spinner>();
                }
            }

            if (started < routines)
            {
                var ticker = parent.AddComponent<Ticker>();
                ticker.Begin(seconds: g % 2 == 0);
                started++;
            }
        }

        return engine;
    }
}
