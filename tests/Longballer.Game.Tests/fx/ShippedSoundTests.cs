/*
 * Checks the sounds shipped with the game from three sides: the sound table, the synthesiser's
 * entries and the wav files in the resources folder of the test output. Some tests load clips
 * through the engine or start a whole game; others read the files from disk and need no running
 * game. The per-sound checks pass decoded 16-bit samples to SoundCheck.Measure, which returns a
 * list of problems and a peak level. The last test turns that checker on itself, cutting known
 * faults into a synthetic tone and expecting each to be named.
 */
using Longballer.Engine;
using Longballer.Game;
using Longballer.Game.Synth;
using Longballer.Game.Tests.Data;

namespace Longballer.Game.Tests.Fx;

public sealed class ShippedSoundTests
{
    [Fact]
    public void Every_sound_of_the_table_has_a_shipped_clip_that_decodes()
    {
        var tables = TableFixture.load();
        Assert.NotEmpty(tables.sound);
        // Failures are collected rather than asserted in the loop, so one run names all the rows
        // that lack a usable clip.
        var missing = new List<string>();
        foreach (var row in tables.sound)
        {
            var clip = GameEngine.Current.Resources.LoadAudioClip($"sound/{row.sound_type}/{row.clip_name}");
            // A clip must be mono and last at least 0.03 s; a file that loads but is shorter or
            // has two channels counts as missing too.
            if (clip == null || clip.Length < 0.03f || clip.Channels != 1)
            {
                missing.Add(row.clip_name);
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void The_synthesiser_makes_exactly_the_table_plus_its_extra_sounds_and_each_is_shipped()
    {
        var tables = TableFixture.load();
        var table = tables.sound.Select(r => $"sound/{r.sound_type}/{r.clip_name}").Order().ToArray();
        // Both lists are sorted before they are compared, so order does not matter but a path that
        // is absent, extra or listed twice on one side fails. Entries in the "new" folder are left
        // out because they have no table row.
        var made = SoundLibrary.Entries.Where(e => e.Folder != "new").Select(e => e.ResourcePath).Order().ToArray();
        Assert.Equal(table, made);
        Assert.All(SoundLibrary.Entries, e => Assert.NotNull(GameEngine.Current.Resources.LoadAudioClip(e.ResourcePath)));
        Assert.All(SoundLibrary.Entries.Where(e => e.Folder == "new"), e => Assert.DoesNotContain(e.Name, table));
    }

    [Fact]
    public void Start_up_loads_every_table_sound_at_the_volume_of_the_sound_option()
    {
        using var game = TestGame.Started();
        var sounds = CSoundManager.Instance;
        // The counts match only if no row was dropped for want of a clip and no name occurs twice,
        // since effect_sound is keyed by clip name.
        Assert.Equal(CTableManager.Instance.sound.Count, sounds.effect_sound.Count);
        Assert.Equal(2, sounds.bgm_sound_list.Count);
        Assert.True(sounds.get_source("MAIN_BGM")!.Loop);
        Assert.Equal(1f, sounds.EffectVolume);

        sounds.play("FX_BALLOON_POP_BIG");
        Assert.True(sounds.is_playing("FX_BALLOON_POP_BIG"));
    }

    [Fact]
    public void The_stadium_murmur_plays_from_the_menu_through_a_game_lower_and_back_up_on_the_menu()
    {
        using var game = TestGame.Started();
        var sounds = CSoundManager.Instance;
        CMain.show();
        game.Host.RunSeconds(0.5);
        Assert.True(sounds.is_playing(CSoundMix.ambience));
        Assert.Equal(0f, sounds.AmbienceLevelDb);

        CPlayManager.Instance.on_game_select_type(GAME_TYPE.SINGLE_PLAY);
        CPlayManager.Instance.on_game_select_mode(GAME_MODE.CLASSIC);
        CMainStart.show();
        // The wait covers the ready countdown plus 1.5 s, enough for the state to reach PLAYING
        // and for the ambience to finish gliding to its in-play level; the exact comparison below
        // relies on the glide having ended.
        game.Host.RunSeconds(CPlayManager.Instance.tuning.ready_count + 1.5);
        Assert.Equal(GAME_STATE.PLAYING, CGameManager.Instance.game_state);
        Assert.True(sounds.is_playing(CSoundMix.ambience), "the ambience stopped under the game");
        Assert.Equal(CSoundMix.ambience_in_play_db, sounds.AmbienceLevelDb);

        CMain.show();
        // The way back up is a glide as well, so the level is read only after 1.5 s.
        game.Host.RunSeconds(1.5);
        Assert.True(sounds.is_playing(CSoundMix.ambience));
        Assert.Equal(0f, sounds.AmbienceLevelDb);
    }

    [Fact]
    public void Rendering_a_sound_twice_gives_the_same_bytes()
    {
        // The rendering must be repeatable, because another test compares the shipped files byte
        // for byte with a fresh render. Any unseeded randomness in these sounds would show up
        // here.
        foreach (var name in new[] { "FX_BALL_HIT_03", "FX_CHEER_NORMAL", "FX_UI_BUTTON_BUY" })
        {
            var entry = SoundLibrary.Find(name)!;
            Assert.Equal(entry.RenderWav(), entry.RenderWav());
        }
    }

    /// <summary>
    /// Yields names rather than entries, so each sound becomes its own test case, reported by name;
    /// the test finds the entry again with SoundLibrary.Find.
    /// </summary>
    public static TheoryData<string> shipped_sounds()
    {
        var data = new TheoryData<string>();
        foreach (var entry in SoundLibrary.Entries)
        {
            data.Add(entry.Name);
        }

        return data;
    }

    /// <summary>
    /// Reads the file from disk and decodes it directly, without the engine's resource loader. A
    /// decoding error is used as the assertion message, and anything but one channel fails, so the
    /// samples returned are not interleaved.
    /// </summary>
    private static (short[] pcm, int rate) shipped(string name)
    {
        var entry = SoundLibrary.Find(name)!;
        var file = Path.Combine(AppContext.BaseDirectory, "resources", "sound", entry.Folder, name + ".wav");
        Assert.True(WavFile.TryDecode(File.ReadAllBytes(file), out var pcm, out var channels, out var rate, out var error), error);
        Assert.Equal(1, channels);
        return (pcm, rate);
    }

    [Theory]
    [MemberData(nameof(shipped_sounds))]
    public void Every_shipped_sound_is_clean_no_full_scale_no_dc_no_jump_at_its_ends_or_seam_and_no_cut(string name)
    {
        var (pcm, rate) = shipped(name);
        // Loops and crackling sounds are flagged to the checker, because the measurement depends
        // on the kind of sound as well as on its samples.
        var check = SoundCheck.Measure(name, pcm, rate, SoundLibrary.IsLoop(name), SoundLibrary.IsCrackle(name));

        Assert.True(check.Problems.Count == 0, $"{name}: {string.Join("; ", check.Problems)}");
        // The peak must stay below -0.5 dBFS, about 0.944 of full scale, or roughly 30,900 in
        // 16-bit samples.
        Assert.True(check.PeakDb < -0.5, $"{name} peaks at {check.PeakDb:0.00} dBFS");
    }

    [Fact]
    public void Every_shipped_file_is_what_the_synthesiser_makes()
    {
        // Compares whole files, header included, with a new render. After a change to the
        // synthesiser this lists the sounds whose files have to be made again.
        var stale = SoundLibrary.Entries
            .Where(e => !File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "resources", "sound", e.Folder, e.Name + ".wav"))
                .AsSpan().SequenceEqual(e.RenderWav()))
            .Select(e => e.Name)
            .ToList();

        Assert.True(stale.Count == 0, "re-run make-sounds for: " + string.Join(", ", stale));
    }

    // A second of a struck 440 Hz tone at half scale, dying away (time constant 0.15 s), for the faults to be cut into.
    private static float[] clean_tone(int rate = 22050)
    {
        var x = new float[rate];
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / rate;
            // The factor Math.Min(1, t / 0.005) ramps the tone in over 5 ms, about 110 samples, so
            // it starts at exactly 0. By the end of the second the decay has brought it down to
            // about 0.0006, so the untouched tone has no step at either end.
            x[i] = (float)(0.5 * Math.Min(1, t / 0.005) * Math.Exp(-t / 0.15) * Math.Sin(2 * Math.PI * 440 * t));
        }

        return x;
    }

    // The sample of the loudest swing in the 60 samples after i.
    private static int crest_after(float[] x, int i) =>
        Enumerable.Range(i, 60).MaxBy(k => Math.Abs(x[k]));

    /// <summary>
    /// Clamping before the cast keeps a value beyond full scale from wrapping round to the opposite
    /// sign.
    /// </summary>
    private static short[] pcm(float[] x) => x.Select(v => (short)Math.Clamp(Math.Round(v * 32767), -32768, 32767)).ToArray();

    [Theory]
    [InlineData("clean", "")]
    [InlineData("clipped", "full scale")]
    [InlineData("dc", "DC offset")]
    [InlineData("cut", "cut off")]
    [InlineData("late start", "starts on")]
    [InlineData("cut end", "ends on")]
    [InlineData("cymbal cut", "cut off")]
    [InlineData("clean loop", "")]
    [InlineData("loop seam", "loop seam")]
    public void The_sound_check_finds_each_fault_it_is_for(string fault, string expected)
    {
        var x = clean_tone();
        var loop = false;
        switch (fault)
        {
            case "clipped":
                for (var i = 1000; i < 1100; i++)
                {
                    // At sample 1000 the tone's envelope is still about 0.37, so twenty times that
                    // is far beyond 1 and most of these 100 samples are flattened at full scale.
                    x[i] = Math.Clamp(x[i] * 20, -1f, 1f);
                }

                break;
            case "dc":
                for (var i = 0; i < x.Length; i++)
                {
                    // An offset of 0.01 is about 328 steps in 16 bits.
                    x[i] += 0.01f;
                }

                // The first and last samples go back to zero so that they do not carry the offset
                // themselves.
                x[0] = x[^1] = 0;
                break;
            case "cut":
                // The tone stops dead halfway (the fault of a note shorter than its envelope).
                var at = crest_after(x, x.Length / 3);
                // The cut lies a third of the way in, between samples 7350 and 7409, where the
                // envelope is still about 0.054. The length is unchanged, so the crest is followed
                // by digital silence.
                Array.Clear(x, at, x.Length - at);
                break;
            case "late start":
                // Dropping everything before a crest makes the sound begin at about 0.09 instead
                // of 0.
                x = x[crest_after(x, x.Length / 4)..];
                break;
            case "cut end":
                // The slice stops just before the crest, so the last sample is still close to a
                // full swing.
                x = x[..crest_after(x, x.Length / 4)];
                break;
            case "cymbal cut":
            {
                // A steady wash of noise over the tone that stops at once.
                var rng = new Random(3);
                // The noise reaches 0.075 either way and stops at sample 14000, about 0.63 s in,
                // where the tone itself has faded to about 0.007. The fixed seed gives the same
                // noise on each run.
                for (var i = 2000; i < 14000; i++)
                {
                    x[i] += (float)(0.15 * (rng.NextDouble() - 0.5));
                }

                break;
            }

            case "clean loop" or "loop seam":
            {
                // A steady tone over a whole number of periods, or 13 samples short of it.
                loop = true;
                // 22050 samples hold exactly 440 periods, so the last sample leads smoothly into
                // the first. Taking off 13 samples removes about a quarter of a period: the tone
                // then ends near -0.49 and jumps to 0 at the seam.
                x = new float[fault == "clean loop" ? 22050 : 22050 - 13];
                for (var i = 0; i < x.Length; i++)
                {
                    x[i] = (float)(0.5 * Math.Sin(2 * Math.PI * 440 * i / 22050));
                }

                break;
            }
        }

        var check = SoundCheck.Measure(fault, pcm(x), 22050, loop);

        // A clean sound must produce no problem at all. A faulty one needs the expected problem
        // among those found; others may stand beside it, since one cut can break several rules.
        if (expected.Length == 0)
        {
            Assert.True(check.Problems.Count == 0, string.Join("; ", check.Problems));
        }
        else
        {
            Assert.Contains(check.Problems, p => p.Contains(expected, StringComparison.Ordinal));
        }
    }
}
