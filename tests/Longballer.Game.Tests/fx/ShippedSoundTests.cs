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
        var missing = new List<string>();
        foreach (var row in tables.sound)
        {
            var clip = GameEngine.Current.Resources.LoadAudioClip($"sound/{row.sound_type}/{row.clip_name}");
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
        Assert.Equal(CTableManager.Instance.sound.Count, sounds.effect_sound.Count);
        Assert.Equal(2, sounds.bgm_sound_list.Count);
        Assert.True(sounds.get_source("MAIN_BGM")!.Loop);
        Assert.Equal(1f, sounds.EffectVolume);

        sounds.play("FX_BALLOON_POP_BIG");
        Assert.True(sounds.is_playing("FX_BALLOON_POP_BIG"));
    }

    [Fact]
    public void Rendering_a_sound_twice_gives_the_same_bytes()
    {
        foreach (var name in new[] { "FX_BALL_HIT_03", "FX_CHEER_NORMAL", "FX_UI_BUTTON_BUY" })
        {
            var entry = SoundLibrary.Find(name)!;
            Assert.Equal(entry.RenderWav(), entry.RenderWav());
        }
    }

    [Fact]
    public void Rendered_sounds_peak_near_minus_one_decibel_without_clipping_and_start_and_end_quietly()
    {
        foreach (var name in new[] { "FX_NO", "FX_BALL_HIT_04", "FX_SWING_BAT_01", "FX_GET_COIN" })
        {
            var pcm = SoundLibrary.Find(name)!.Render().ToPcm16();
            var peak = pcm.Max(v => Math.Abs((int)v));
            Assert.InRange(peak, 28500, 29300);
            Assert.True(Math.Abs((int)pcm[0]) < 200 && Math.Abs((int)pcm[^1]) < 200, name);
        }
    }

    [Fact]
    public void Looping_music_and_ambience_join_their_ends_without_a_jump()
    {
        foreach (var name in new[] { "MAIN_BGM", "BG_PEOPLE_PLAYING_02" })
        {
            var pcm = SoundLibrary.Find(name)!.Render().ToPcm16();
            var steps = new List<int>();
            for (var i = 1; i < pcm.Length; i += 7)
            {
                steps.Add(Math.Abs(pcm[i] - pcm[i - 1]));
            }

            steps.Sort();
            var typical = steps[steps.Count * 9 / 10];
            Assert.True(Math.Abs(pcm[0] - pcm[^1]) <= typical, $"{name}: seam {Math.Abs(pcm[0] - pcm[^1])} vs {typical}");
        }
    }
}
