/*
 * Checks particle emission, playback control, simulation space and steady-state allocation by
 * stepping an engine at 60 frames a second. Make builds each system on an inactive object, applies
 * the settings and only then activates it, so that the system wakes fully configured. Most results
 * are read from the live particle count; the gravity test works out a particle's position from the
 * mesh, and the last test reads the thread's allocation counter.
 */
using System.Numerics;
using Longballer.Engine.Effects;

namespace Longballer.Engine.Tests.Effects;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// The delegate has to run while the object is inactive; otherwise the system could begin with
    /// default settings and a burst at time 0 could be missed.
    /// </summary>
    private static ParticleSystem Make(GameEngine engine, Action<ParticleSystem> set)
    {
        var go = new GameObject("fx");
        go.SetActive(false);
        var p = go.AddComponent<ParticleSystem>();
        set(p);
        go.SetActive(true);
        return p;
    }

    // rate per second, bursts (time, count), lifetime, loop, seconds run → live particles expected
    [Theory]
    [InlineData(60f, 0f, 0, 10f, true, 0.5f, 30)]      // rate only: 0.5 s × 60
    [InlineData(0f, 0f, 25, 10f, false, 0.5f, 25)]     // one burst at the start
    [InlineData(0f, 0.3f, 12, 10f, false, 0.2f, 0)]    // burst not reached yet
    [InlineData(0f, 0.3f, 12, 10f, false, 0.4f, 12)]   // burst passed
    [InlineData(0f, 0f, 10, 10f, true, 2.5f, 30)]      // a looping burst fires every 1 s cycle: at 0, 1, 2
    [InlineData(60f, 0f, 0, 0.25f, true, 1f, 15)]      // lifetime caps the live count at rate × lifetime
    [InlineData(0f, 0f, 20, 0.3f, false, 0.5f, 0)]     // a one-shot burst has died out
    public void Emission_counts_follow_rate_bursts_and_lifetimes(float rate, float burstTime, int burstCount,
        float lifetime, bool loop, float seconds, int expected)
    {
        // A fixed seed makes the random draws the same on each run.
        var engine = GameEngine.Create(new EngineOptions { Seed = 3 });
        var p = Make(engine, p =>
        {
            p.EmissionRate = rate;
            // A count of zero in the table means no burst at all, and its time is then ignored.
            p.Bursts = burstCount > 0 ? [new ParticleBurst(burstTime, burstCount)] : [];
            p.StartLifetime = lifetime;
            p.Loop = loop;
            p.Duration = 1f;
            // Well above the largest expected count of 30, so the cap plays no part in these
            // cases.
            p.MaxParticles = 200;
        });
        var frames = (int)MathF.Round(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            engine.Step(1f / 60f);
        }

        // One particle either way is allowed, since an emission or a death can fall on either side
        // of a frame boundary.
        Assert.InRange(p.ParticleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void Max_particles_caps_emission_and_stop_clear_and_play_behave()
    {
        var engine = GameEngine.Create();
        var p = Make(engine, p =>
        {
            p.EmissionRate = 0f;
            p.Bursts = [new ParticleBurst(0f, 500)];
            p.MaxParticles = 40;
            p.StartLifetime = 5f;
        });
        engine.Step(1f / 60f);
        // The burst asks for 500 and is cut to the 40 places available.
        Assert.Equal(40, p.ParticleCount);

        p.Stop();
        Assert.False(p.IsPlaying);
        Assert.True(p.IsAlive, "stopped systems keep their live particles");
        p.Clear();
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsAlive);
        // Play after Stop and Clear starts the cycle again, so the burst at time 0 fires a second
        // time.
        p.Play();
        engine.Step(1f / 60f);
        Assert.Equal(40, p.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_world_particles_and_local_ones_follow_the_emitter()
    {
        var engine = GameEngine.Create();
        var world = Make(engine, p =>
        {
            p.EmissionRate = 0f;
            p.Bursts = [new ParticleBurst(0f, 1)];
            // Without a starting speed gravity alone moves the particle, so its path can be
            // calculated.
            p.StartSpeed = 0f;
            p.StartLifetime = 5f;
            p.Gravity = new Vector3(0f, -10f, 0f);
            p.Space = SimulationSpace.World;
        });
        // One step emits the particle at the origin before the emitter moves; moving first would
        // put its start at x = 100.
        engine.Step(1f / 60f);
        world.GameObject.Position = new Vector3(100f, 0f, 0f);
        for (var i = 0; i < 59; i++)
        {
            engine.Step(1f / 60f);
        }

        // After about 1 s of falling from the origin: y ≈ −5, and not carried by the emitter's move.
        var mesh = world.Renderer!.Mesh!;
        // Opposite corners of the particle's quad average to its centre. Vertices are relative to
        // the object, so its position is added to get back to world space.
        var centre = (mesh.Vertices[0] + mesh.Vertices[2]) * 0.5f + world.GameObject.Position;
        // Falling for 1 s at 10 gives ½ · 10 · 1² = 5. The range leaves room for stepwise
        // integration and for a first frame that may or may not count.
        Assert.InRange(centre.Y, -5.3f, -4.6f);
        Assert.InRange(centre.X, -0.1f, 0.1f);
    }

    [Fact]
    public void Steady_frames_of_busy_systems_allocate_nothing()
    {
        var engine = GameEngine.Create();
        var cam = new GameObject("cam") { Tag = "MainCamera", LocalPosition = new Vector3(0f, 1f, -10f) };
        cam.AddComponent<Camera>();
        for (var i = 0; i < 8; i++)
        {
            // Even systems are stretched and in world space, odd ones unstretched and local, so
            // both variants are measured. Make calls the delegate at once, so it sees the current
            // value of i.
            Make(engine, p =>
            {
                p.EmissionRate = 200f;
                p.Bursts = [new ParticleBurst(0.5f, 30)];
                p.MaxParticles = 256;
                p.StartLifetime = new FloatRange(0.5f, 1f);
                p.StartSpeed = new FloatRange(1f, 4f);
                p.Gravity = new Vector3(0f, -9.8f, 0f);
                p.ColorOverLife = Gradient.Between(Color.White, Color.Clear);
                p.SizeOverLife = Curve.Linear(1f, 0f);
                p.Stretch = i % 2 == 0 ? 0.05f : 0f;
                p.Space = i % 2 == 0 ? SimulationSpace.World : SimulationSpace.Local;
            });
            var trail = new GameObject("t").AddComponent<TrailRenderer>();
            trail.GameObject.Position = new Vector3(i, 0f, 0f);
        }

        // Two seconds is twice the longest lifetime, so deaths balance births and the live counts
        // have levelled off before measuring.
        for (var i = 0; i < 120; i++)
        {
            engine.Step(1f / 60f);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 240; i++)
        {
            engine.Step(1f / 60f);
        }

        // Even a single small allocation in the 240 frames fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
