/*
 * Checks that engines living in one process keep their state apart, and that disposing one
 * releases what belongs to it. GameEngine.Create makes the new engine current, and static entry
 * points such as Localization, RenderSettings and Journal act on whichever engine is current, so
 * the order of the calls decides whose state changes. The tests cover two engines in one flow, one
 * engine on each of several threads, and teardown.
 */
using System.Numerics;
using Longballer.Engine.UI;

namespace Longballer.Engine.Tests.Core;

public sealed class EngineIsolationTests
{
    private const string Table = "KEY,English,Korean\nHOME,Home,홈\n";

    /// <summary>
    /// The field is static, but Value gives the list of the current engine; For reads the list of a
    /// named one.
    /// </summary>
    private static readonly EngineLocal<List<string>> Journal = new(static () => new());

    private sealed class Probe : Component
    {
        /// <summary>
        /// Static, so it outlives any engine; tests compare it with a value taken beforehand
        /// instead of with zero.
        /// </summary>
        public static int Destroyed;

        protected override void OnDestroy() => Interlocked.Increment(ref Destroyed);
    }

    private sealed class Flag : IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    /// <summary>
    /// The label takes its text from the engine that is current here and follows that engine's
    /// language later on.
    /// </summary>
    private static UILabel KeyedLabel()
    {
        var label = new GameObject("label").AddComponent<UILabel>();
        label.LocalizationKey = "HOME";
        return label;
    }

    [Fact]
    public void Two_engines_in_one_flow_keep_their_own_language_fog_gravity_sound_and_slots()
    {
        var first = GameEngine.Create();
        Localization.Load(Table);
        var firstLabel = KeyedLabel();
        RenderSettings.Fog = false;
        Engine.Physics.Gravity = Vector3.Zero;
        Journal.Value.Add("first");

        // From here the static calls reach the second engine; the first is left with fog off, zero
        // gravity and English.
        var second = GameEngine.Create();
        Localization.Load(Table);
        var secondLabel = KeyedLabel();
        Localization.Language = "Korean";
        Journal.Value.Add("second");

        Assert.Equal("홈", secondLabel.Text);
        Assert.Equal("Home", firstLabel.Text);
        Assert.Equal("English", first.Localization.Language);
        Assert.True(second.Shading.Fog);
        Assert.False(first.Shading.Fog);
        Assert.Equal(new Vector3(0f, -9.81f, 0f), second.PhysicsWorld.Gravity);
        Assert.NotSame(first.Audio.Device, second.Audio.Device);
        Assert.Equal(["second"], Journal.Value);
        // Enter makes the first engine current for the block only, and leaving it brings the
        // second back.
        using (first.Enter())
        {
            Assert.Equal(["first"], Journal.Value);
            Assert.Same(first, GameEngine.Current);
        }

        Assert.Same(second, GameEngine.Current);
    }

    [Fact]
    public void Engines_on_parallel_threads_never_see_each_other()
    {
        var failures = 0;
        // Even threads use Korean and odd ones English, so a language leaking between threads
        // shows up as wrong label text.
        var threads = Enumerable.Range(0, 4).Select(i => new Thread(() =>
        {
            using var engine = GameEngine.Create();
            Localization.Load(Table);
            var label = KeyedLabel();
            var language = i % 2 == 0 ? "Korean" : "English";
            Localization.Language = language;
            for (var n = 0; n < 200; n++)
            {
                Journal.Value.Add(language);
                engine.Step(1f / 60f);
                // After n + 1 additions the list must hold exactly that many entries; an entry
                // from another thread would raise the count.
                if (label.Text != (language == "Korean" ? "홈" : "Home") || Journal.Value.Count != n + 1 ||
                    !ReferenceEquals(GameEngine.Current, engine))
                {
                    // Failures are counted and asserted after the joins, because an exception
                    // thrown on a plain thread would end the test process.
                    Interlocked.Increment(ref failures);
                }
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Equal(0, failures);
    }

    [Fact]
    public void Disposing_tears_the_scene_down_and_releases_what_the_engine_owns()
    {
        var engine = GameEngine.Create();
        Localization.Load(Table);
        var label = KeyedLabel();
        var before = Probe.Destroyed;
        new GameObject("probe").AddComponent<Probe>();
        new GameObject("camera").AddComponent<Camera>();
        var owned = engine.Own(new Flag());
        Journal.Value.Add("kept");
        // The keyed label is the one subscriber, so zero after disposal shows that teardown
        // unsubscribed it.
        Assert.Equal(1, engine.Localization.SubscriberCount);

        engine.Dispose();

        Assert.True(label.IsDestroyed);
        Assert.Equal(before + 1, Probe.Destroyed);
        Assert.True(owned.Disposed);
        Assert.Equal(0, engine.Localization.SubscriberCount);
        Assert.Empty(engine.Scene.Roots);
        Assert.Empty(engine.Scene.AllComponents);
        Assert.False(GameEngine.HasCurrent);
        // The entry "kept" is gone: asking for a disposed engine's slot gives an empty list.
        Assert.Empty(Journal.For(engine));
        // A second Dispose must pass without throwing.
        engine.Dispose();
    }
}
