/*
 * These tests cover the choice and display of ball and bonus effects. Some use a bare
 * CEffectManager with hand-made distance bands, to test the lookup alone; others start the play
 * fixture and check the default data against the effects on a pooled ball and the shipped sounds,
 * or follow one balloon hit through its delay, pop and end. Names link the data to the ball's
 * effect dictionaries, so a misspelt name would otherwise show up only in play.
 */
using Longballer.Engine;
using Longballer.Engine.Effects;
using Longballer.Game.Tests.play;

namespace Longballer.Game.Tests.fx;

public sealed class EffectManagerTests
{
    /// <summary>
    /// Gives each band the sound HIT_ plus its index, so a test can tell which band was chosen. The
    /// bands are added before initialize is called.
    /// </summary>
    private static CEffectManager bands(params (int Min, int Max)[] ranges)
    {
        GameEngine.Create();
        var m = new GameObject("fx").AddComponent<CEffectManager>();
        for (var i = 0; i < ranges.Length; i++)
        {
            m.distance_effect.Add(new DistanceEffect
            {
                distance_min = ranges[i].Min, distance_max = ranges[i].Max, ball_hitting_sound = $"HIT_{i}",
            });
        }

        m.initialize();
        return m;
    }

    // distance → band index: inclusive ends, truncation, gaps and both sides of the table fall to the last band
    [Theory]
    [InlineData(100f, 0)]
    [InlineData(119.9f, 0)]
    [InlineData(120f, 1)]
    [InlineData(139.99f, 1)]
    [InlineData(150f, 2)]   // in the gap between 139 and 160
    [InlineData(160f, 2)]
    [InlineData(5000f, 2)]  // above the table
    [InlineData(99.5f, 2)]  // below the first band
    [InlineData(-3f, 2)]
    public void Band_lookup_by_distance(float distance, int expected)
    {
        var m = bands((100, 119), (120, 139), (160, 999));
        // The distance is cut to a whole number first: 119.9 becomes 119 and stays in band 0,
        // though it lies between the limits 119 and 120. 99.5 becomes 99, fits no band and gets
        // the last one.
        Assert.Same(m.distance_effect[expected], m.get_effect_by_distance(distance));
        Assert.Equal($"HIT_{expected}", m.get_ball_hitting_sound(distance));
    }

    [Fact]
    public void The_default_data_names_every_tail_and_line_on_the_ball_and_a_shipped_sound()
    {
        using var fixture = PlayFixture.Create();
        var m = CEffectManager.Instance;
        // The set joins the clip names of the sound table with the file names, without extension,
        // of the new sounds, as an effect may name either.
        var sounds = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(TestGame.ResourcesDir, "tables", "define_sound.json")))
            .RootElement.EnumerateArray().Select(e => e.GetProperty("clip_name").GetString()).ToHashSet();
        // Sounds outside the table are loaded from "sound/new/" when first played.
        sounds.UnionWith(Directory.GetFiles(Path.Combine(TestGame.ResourcesDir, "sound", "new"), "*.wav")
            .Select(Path.GetFileNameWithoutExtension));
        // The ball comes from the pool that the play fixture set up, and its effect dictionaries
        // are keyed by the names used in the bands.
        var ball = CBallObjectPool.Instance.pop().GetComponent<CBall>()!;
        var effect = ball.ball_effect!;
        foreach (var band in m.distance_effect)
        {
            // The name is passed as the message too, so a failure tells which entry is missing on
            // the ball.
            Assert.True(effect.tail.ContainsKey(band.ref_tail_effect!), band.ref_tail_effect);
            Assert.True(effect.trajectory.ContainsKey(band.ref_trajectory_line!), band.ref_trajectory_line);
            Assert.Contains(band.ref_ball_hitting_sound, sounds);
            Assert.Contains(band.ref_ball_flying_sound, sounds);
        }

        foreach (var magic in m.magic_ball_effect)
        {
            Assert.True(effect.magic_ball.ContainsKey(magic.ref_tail_effect!), magic.ref_tail_effect);
            Assert.Contains(magic.ref_magic_ball_flying_sound, sounds);
        }

        foreach (var e in m.CommonEffects)
        {
            Assert.Contains(e.sound_clip, sounds);
            Assert.Contains(e.sound_clip_2, sounds);
        }
    }

    // ball type → name of the magic-ball child switched on (none for the regular types)
    [Theory]
    [InlineData(BALL_TYPE.fastball, null)]
    [InlineData(BALL_TYPE.folk, null)]
    [InlineData(BALL_TYPE.magic, "magic_fire")]
    [InlineData(BALL_TYPE.magic2, "magic_ice")]
    [InlineData(BALL_TYPE.magic3, "magic_thunder")]
    public void A_pitch_shows_the_magic_ball_effect_of_its_type_only(BALL_TYPE type, string? shown)
    {
        using var fixture = PlayFixture.Create();
        var ball = CBallObjectPool.Instance.pop().GetComponent<CBall>()!;
        // The previous pitch's effects go first.
        CPlayEffects.show_ball_pitch_effects(ball, BALL_TYPE.magic2);
        // As magic_ice is already on, even a fastball has to switch something off, and the magic2
        // row shows that repeating a type leaves its effect on.
        CPlayEffects.show_ball_pitch_effects(ball, type);
        var on = ball.ball_effect!.magic_ball.Where(kv => kv.Value.ActiveSelf).Select(kv => kv.Key).ToList();
        Assert.Equal(shown == null ? [] : [shown], on);
        // Tails belong to a later moment than the pitch, so none may be on yet.
        Assert.All(ball.ball_effect.tail.Values, t => Assert.False(t.ActiveSelf));

        CPlayEffects.hide_ball_magic_effect(ball);
        Assert.All(ball.ball_effect.magic_ball.Values, t => Assert.False(t.ActiveSelf));
    }

    [Fact]
    public void A_balloon_hit_pays_and_plays_its_pop_effect_at_the_balloon_for_a_second()
    {
        using var fixture = PlayFixture.Create();
        var bonus = fixture.pm.bonus_object_manager;
        bonus.generate(30);
        var balloon = bonus.root!.GetComponentsInChildren<CObstacleMovement>()
            .First(o => o.object_type == BONUS_OBJECT_TYPE.normal);
        balloon.GameObject.SetActive(true);
        var effect = balloon.effect!;
        Assert.Equal(balloon.effect_string, effect.Name);
        Assert.False(effect.ActiveSelf);

        // The second argument is the delay in seconds before the pop: nothing shows after 0.4 s,
        // and the effect is on after 0.6 s.
        bonus.hit_adballoon(balloon.GameObject, 0.5f);
        fixture.Host.RunSeconds(0.4);
        Assert.False(effect.ActiveSelf);
        fixture.Host.RunSeconds(0.2);
        Assert.True(effect.ActiveSelf);
        Assert.True(System.Numerics.Vector3.Distance(balloon.GameObject.Position, effect.Position) < 0.5f, "the pop is where the balloon drifted to");
        // The prize equals the coin value of this one balloon, so the hit is paid once, and the
        // balloon itself is gone by then.
        Assert.Equal(balloon.coin, bonus.prize_coin);
        Assert.False(balloon.is_visible);
        var systems = effect.GetComponentsInChildren<ParticleSystem>();
        // An active effect object is not enough; both particle systems must have live particles
        // shortly after the pop.
        Assert.Contains(systems, s => s.Name == "confetti" && s.ParticleCount > 0);
        Assert.Contains(systems, s => s.Name == "coins" && s.ParticleCount > 0);

        // This brings the total to 1.6 s after the hit, just past the 0.5 s delay and the one
        // second of display.
        fixture.Host.RunSeconds(1.0);
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void An_unknown_common_effect_logs_and_gives_none()
    {
        GameEngine.Create();
        var m = new GameObject("fx").AddComponent<CEffectManager>();
        m.initialize();
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            // Nothing was added by hand, so finding this effect shows that initialize fills in the
            // common effects itself.
            Assert.NotNull(m.find_common_effect("ef_banner_hit"));
            Assert.Null(m.find_common_effect("ef_nothing"));
            Assert.True(log.Contains("Cannot find effect. ef_nothing"));
        }
        finally
        {
            // Log sinks are shared by the whole process, so the sink is removed even on failure;
            // otherwise it would go on collecting messages from other tests.
            Log.RemoveSink(log);
        }
    }
}
