/*
 * Tests the sound manager on silent clips made in memory, without a running game. The constructor
 * builds a fresh engine, a virtual audio device and a headless host that advances 0.01 s a frame,
 * then registers clips under the paths the manager loads from. Most tests call start, which feeds
 * the manager a small table, then play sounds, run the host for a set time and read the players'
 * state. Clip lengths matter throughout: MUSIC lasts 2 s, CROWD 3 s, A 0.5 s and B 1 s, and the
 * waits are chosen around them. A log sink records messages for the tests that check warnings and
 * errors.
 */
using System.Text.Json;
using Longballer.Engine;
using Longballer.Game;

namespace Longballer.Game.Tests.Fx;

public sealed class SoundManagerTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly MemoryLogSink log = new();

    public SoundManagerTests()
    {
        // The engine has to exist first: register and manager both work on the current engine and
        // its objects.
        var engine = GameEngine.Create();
        AudioDevice.Current = new VirtualAudioDevice();
        host = new HeadlessHost(engine, 0.01f);
        register("sound/BG/MUSIC", 2f);
        register("sound/BG/CROWD", 3f);
        register("sound/FX/A", 0.5f);
        register("sound/FX/B", 1f);
        // Clips under sound/new have no row in the table; they serve the tests in which play loads
        // a sound by name alone.
        register("sound/new/NEW1", 0.5f);
        // Four bytes cannot be a wav file, so BROKEN is a resource that exists but does not
        // decode.
        engine.Resources.Register("sound/new/BROKEN", new byte[] { 1, 2, 3, 4 });
        Log.AddSink(log);
    }

    /// <summary>
    /// The log is shared by the whole process, so the sink must be removed or it would go on
    /// collecting lines from later tests.
    /// </summary>
    public void Dispose() => Log.RemoveSink(log);

    /// <summary>
    /// Looked up on each use instead of stored, since every test has a new engine.
    /// </summary>
    private static CSoundManager manager => CSoundManager.Instance;

    /// <summary>
    /// Writes seconds * 8000 zero samples at 8000 Hz, mono; 0.5 s gives 4000 samples. Silence is
    /// enough, as the tests look only at playing state, time, volume and pitch.
    /// </summary>
    private static void register(string path, float seconds) =>
        GameEngine.Current.Resources.Register(path, WavFile.Encode(new short[(int)(seconds * 8000)], 1, 8000));

    /// <summary>
    /// Builds a table row from JSON text, so the columns are parsed by RefSound itself. The type
    /// and name go in unescaped and must not contain quotes or backslashes.
    /// </summary>
    private static RefSound row(int idx, string type, string name, int loop) =>
        new(new CTableRow("tables/define_sound", idx, JsonDocument.Parse(
            $"{{\"idx\": {idx}, \"sound_type\": \"{type}\", \"clip_name\": \"{name}\", \"loop\": {loop}}}").RootElement));

    /// <summary>
    /// NO_CLIP is listed but never registered, so four of the five rows can load; that is why the
    /// tests below expect a count of 4.
    /// </summary>
    private static readonly RefSound[] table =
    [
        row(1, "BG", "MUSIC", 1), row(2, "BG", "CROWD", 1), row(101, "FX", "A", 0), row(102, "FX", "B", 0),
        row(103, "FX", "NO_CLIP", 0),
    ];

    private static void start(bool sound_on = true) => manager.initialize(table, sound_on);

    [Fact]
    public void Table_sounds_load_into_their_groups_in_order_stopped_and_looping_by_their_flag()
    {
        start();

        // Keys are compared as a sequence: sounds are added in table order, and the row without a
        // clip leaves no gap.
        Assert.Equal(["MUSIC", "CROWD", "A", "B"], manager.effect_sound.Keys);
        Assert.Equal(["MUSIC", "CROWD"], manager.bgm_sound_list.Select(s => s.clip.Name));
        Assert.Equal(["A", "B"], manager.fx_sound_list.Select(s => s.clip.Name));
        Assert.All(manager.effect_sound.Values, s =>
        {
            Assert.Equal(EffectSound.object_name, s.source.GameObject.Name);
            Assert.Same(manager.GameObject, s.source.GameObject.Parent);
            Assert.False(s.source.IsPlaying);
            Assert.Equal(1f, s.source.Volume);
        });
        Assert.True(manager.get_source("MUSIC")!.Loop);
        Assert.False(manager.get_source("A")!.Loop);
        Assert.False(manager.is_exist("NO_CLIP"));
        Assert.Equal((1f, 1f), (manager.EffectVolume, manager.BgmVolume));
    }

    [Fact]
    public void Replaying_a_sound_restarts_it_and_different_sounds_overlap()
    {
        start();
        manager.play("B");
        host.RunSeconds(0.6);
        manager.play("A");
        Assert.True(manager.is_playing("A") && manager.is_playing("B"));

        manager.play("B");
        // The position is read before any frame has run, so a restart shows as exactly 0.
        Assert.Equal(0f, manager.get_source("B")!.Time);
        // This is 1.3 s after the first play. B, which lasts 1 s, can only be running because it
        // was restarted at 0.6 s; A started at the same moment and ended after 0.5 s.
        host.RunSeconds(0.7);
        Assert.True(manager.is_playing("B"), "a restarted sound runs its full length again");
        Assert.False(manager.is_playing("A"));
    }

    [Fact]
    public void Starting_with_sound_off_loads_everything_silent_and_later_new_sounds_are_silent_too()
    {
        start(sound_on: false);

        Assert.Equal(4, manager.effect_sound.Count);
        Assert.Equal((0f, 0f), (manager.EffectVolume, manager.BgmVolume));
        Assert.All(manager.effect_sound.Values, s => Assert.Equal(0f, s.source.Volume));

        manager.play("A");
        // NEW1 is not in the table, so this play also loads it. Its player must take the muted
        // effect volume rather than start at full volume.
        manager.play("NEW1");
        Assert.True(manager.is_playing("A"));
        Assert.True(manager.is_playing("NEW1"));
        Assert.Equal(0f, manager.get_source("NEW1")!.Volume);
        var device = (VirtualAudioDevice)AudioDevice.Current;
        // The volume is read from the device's voice as well, which shows that the mute reaches
        // the output and not just the player's own property.
        Assert.Equal(0f, device.GetVolume(manager.get_source("NEW1")!.Voice));
    }

    [Fact]
    public void Group_volumes_reach_only_their_own_players_and_new_sounds_take_the_effect_volume()
    {
        start();
        manager.set_bgm_volume(0.3f);
        manager.set_effect_volume(0.6f);
        manager.play("NEW1");

        Assert.All(manager.bgm_sound_list, s => Assert.Equal(0.3f, s.source.Volume));
        Assert.All(manager.fx_sound_list, s => Assert.Equal(0.6f, s.source.Volume));
        // A sound loaded by name joins the effects group, so later effect volume changes reach it,
        // and it does not loop.
        Assert.Contains(manager.effect_sound["NEW1"], manager.fx_sound_list);
        Assert.False(manager.get_source("NEW1")!.Loop);

        manager.set_effect_volume(0f);
        Assert.All(manager.fx_sound_list, s => Assert.Equal(0f, s.source.Volume));
        Assert.Equal(0.3f, manager.get_source("MUSIC")!.Volume);
        // Volumes stay within 0 to 1: 7 becomes 1. The effect volume was already 0 when NaN is
        // passed, and it must still read 0 afterwards, so NaN does not get into the players.
        manager.set_bgm_volume(7f);
        manager.set_effect_volume(float.NaN);
        Assert.Equal((0f, 1f), (manager.EffectVolume, manager.BgmVolume));
        Assert.Equal(0f, CSoundUtility.get_effect_volume());
    }

    [Fact]
    public void The_ambience_goes_on_lower_under_a_game_swells_on_a_home_run_and_comes_back_up_on_the_menu()
    {
        register("sound/BG/" + CSoundMix.ambience, 3f);
        register("sound/FX/FX_HOMERUN", 1f);
        manager.initialize([row(2, "BG", CSoundMix.ambience, 1), row(104, "FX", "FX_HOMERUN", 0)], true);
        var bed = manager.get_source(CSoundMix.ambience)!;
        manager.play(CSoundMix.ambience);
        manager.pause_bgm();

        // The start screen pauses the music group; the ambience goes on, gliding down to its in-play level.
        manager.keep_ambience(in_play: true);
        Assert.True(bed.IsPlaying);
        // 0.3 s into the glide the level must lie between its two ends, which rules out a jump
        // straight to the in-play level.
        host.RunSeconds(0.3);
        Assert.InRange(manager.AmbienceLevelDb, -5f, -1f);
        host.RunSeconds(1.2);
        Assert.Equal(CSoundMix.ambience_in_play_db, manager.AmbienceLevelDb);
        Assert.Equal(CSoundMix.gain(CSoundMix.ambience_in_play_db), bed.Volume, 1e-4f);

        // Playing this particular sound is what raises the ambience; no separate call asks for the
        // swell.
        manager.play("FX_HOMERUN");
        host.RunSeconds(0.6);
        Assert.Equal(CSoundMix.ambience_in_play_db + CSoundMix.ambience_swell_db, manager.AmbienceLevelDb, 0.3f);
        // Waits out the hold and the fall with half a second to spare, after which the level must
        // be back exactly, with no remainder of the swell.
        host.RunSeconds(CSoundMix.ambience_swell_hold + CSoundMix.ambience_swell_fall + 0.5);
        Assert.Equal(CSoundMix.ambience_in_play_db, manager.AmbienceLevelDb);

        // Volumes still reach it through its group, and the menu brings it back up.
        manager.set_bgm_volume(0.5f);
        // The player's volume is the group volume times the gain for the current level, so halving
        // the music volume halves what the ambience had, without touching its level in dB.
        Assert.Equal(0.5f * CSoundMix.gain(CSoundMix.ambience_in_play_db), bed.Volume, 1e-4f);
        manager.keep_ambience(in_play: false);
        host.RunSeconds(1.5);
        Assert.Equal(0f, manager.AmbienceLevelDb);
        Assert.Equal(0.5f, bed.Volume, 1e-4f);
        Assert.True(bed.IsPlaying);
    }

    [Fact]
    public void A_second_ranged_play_cancels_the_first_ones_stop()
    {
        start();
        manager.play_range("B", 0.2f);
        manager.play_range("A", 0.3f);

        // The ranged plays share one timer. B would have been stopped at 0.2 s, but starting A
        // cancelled that, so B is still running at 0.25 s.
        host.RunSeconds(0.25);
        Assert.True(manager.is_playing("B"), "the first sound's timer was cancelled");
        host.RunSeconds(0.1);
        // At 0.35 s A has been stopped by its 0.3 s range, not by its own end at 0.5 s. B now has
        // no stop pending and runs on to its natural end.
        Assert.False(manager.is_playing("A"));
        Assert.True(manager.is_playing("B"));
    }

    [Fact]
    public void Names_without_a_clip_do_nothing_and_log_no_error()
    {
        start();
        // Covers four kinds of miss: a name with no resource, data that does not decode, an empty
        // name, and a table row without a clip.
        foreach (var name in new[] { "NOPE", "BROKEN", "", "NO_CLIP" })
        {
            manager.play(name);
            // The second call checks that a name which failed once is still harmless when asked
            // for again.
            manager.play(name);
            manager.play_range(name, 0.1f);
            manager.play_delayed(name, 0.1f);
            manager.stop(name);
            CSoundUtility.play_keep(name);
            CSoundUtility.set_speed(name, 2f);
            Assert.False(manager.is_playing(name));
            Assert.False(manager.is_exist(name));
            Assert.Null(manager.get_source(name));
        }

        // Runs past the 0.1 s of the ranged and delayed plays, so any timer they left behind would
        // fire within the test.
        host.RunSeconds(0.3);
        Assert.Equal(4, manager.effect_sound.Count);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_delayed_play_needs_a_loaded_sound_and_starts_after_the_delay()
    {
        start();
        manager.play_delayed("NEW1", 0.1f);
        // Unlike play, play_delayed does not load a sound that is missing from the table; the call
        // has no effect.
        Assert.False(manager.is_exist("NEW1"));

        manager.play_delayed("A", 0.5f);
        host.RunSeconds(0.45);
        // The position, not the playing flag, shows whether the sound has begun: it stays 0 just
        // before the 0.5 s delay is over and has moved just after.
        Assert.Equal(0f, manager.get_source("A")!.Time);
        host.RunSeconds(0.1);
        Assert.True(manager.get_source("A")!.Time > 0f);
    }

    [Fact]
    public void Pausing_music_leaves_effects_and_stop_all_stops_everything()
    {
        start();
        CSoundUtility.play_all();
        manager.play("CROWD");
        manager.play("B");
        manager.pause_bgm();

        Assert.False(manager.is_playing("MUSIC"));
        Assert.False(manager.is_playing("CROWD"));
        Assert.True(manager.is_playing("B"));

        // Takes one music player out of its pause, so that stop_all has to deal with the music
        // group as well as with the effect B.
        manager.get_source("MUSIC")!.UnPause();
        manager.stop_all();
        Assert.DoesNotContain(manager.effect_sound.Values, s => s.source.IsPlaying);
    }

    [Fact]
    public void Play_keep_does_not_restart_and_set_speed_sets_the_players_pitch()
    {
        start();
        manager.play("B");
        host.RunSeconds(0.5);
        CSoundUtility.play_keep("B");
        Assert.True(manager.get_source("B")!.Time > 0.4f);

        // B has been running for 1.1 s in all by now and its 1 s clip is over, so this time
        // play_keep has to start it.
        host.RunSeconds(0.6);
        CSoundUtility.play_keep("B");
        Assert.True(manager.is_playing("B"));

        CSoundUtility.set_speed("B", 2f);
        Assert.Equal(2f, manager.get_source("B")!.Pitch);
        // At pitch 2 the 1 s clip takes 0.5 s, so it is over by 0.55 s; at normal pitch it would
        // still be playing.
        host.RunSeconds(0.55);
        Assert.False(manager.is_playing("B"));
    }

    [Fact]
    public void A_name_listed_twice_keeps_the_first_sound_and_warns()
    {
        // The second row gets a clip of its own, so it is turned away for its name and not for a
        // missing file.
        register("sound/BG/A", 1f);
        manager.initialize([row(1, "FX", "A", 0), row(2, "BG", "A", 1)]);

        Assert.Single(manager.effect_sound);
        Assert.Single(manager.fx_sound_list);
        Assert.Empty(manager.bgm_sound_list);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'A'", StringComparison.Ordinal));
    }
}
