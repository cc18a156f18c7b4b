/*
 * Checks the loudness balance of the shipped sounds as numbers, without playing anything. Each
 * clip is read once from the test output and shared by the tests, which add the gain chosen by
 * CSoundMix to the clip's measured loudness and compare the results. The comparisons cover each
 * sound's target level, the spread inside a group, and the order of the layers heard together in a
 * home run.
 */
using Longballer.Engine;
using Longballer.Game;
using Longballer.Game.Synth;

namespace Longballer.Game.Tests.Fx;

public sealed class SoundMixTests
{
    /// <summary>
    /// Keyed by name alone, so two entries with the same name in different folders would throw here
    /// and fail the whole class.
    /// </summary>
    private static readonly Dictionary<string, AudioClip> clips = SoundLibrary.Entries.ToDictionary(e => e.Name, e =>
        AudioClip.FromWav(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "resources", "sound", e.Folder, e.Name + ".wav")),
            e.Name)!);

    // Loudest 100 ms of the sound as the mix plays it, at full volume.
    private static double played(string name) =>
        CSoundMix.loudness_of(clips[name]) + 20 * Math.Log10(CSoundMix.gain_for(name, clips[name]));

    private static float[] samples(string name) => SoundMeter.FromPcm16(clips[name].Samples);

    [Fact]
    public void Every_shipped_sound_has_a_place_in_the_mix_and_plays_at_its_level_never_louder_than_rendered()
    {
        foreach (var name in clips.Keys)
        {
            Assert.NotEqual(SOUND_MIX_GROUP.NONE, CSoundMix.group_of(name));
            var gain = CSoundMix.gain_for(name, clips[name]);
            Assert.InRange(gain, 0.001f, 1f);
            var target = CSoundMix.target_of(name)!.Value;
            // The mix only turns sounds down. A clip 6 dB over its target needs a gain of about
            // 0.5 and must then land on the target within 0.1; a clip already under its target
            // stays at gain 1 and may be quieter than the target, but not louder.
            if (gain < 1f)
            {
                Assert.True(Math.Abs(played(name) - target) < 0.1, $"{name}: {played(name):0.0} LU, not {target}");
            }
            else
            {
                Assert.True(played(name) <= target + 0.1, $"{name} is too loud for its place even at gain 1");
            }
        }

        // A name the mix does not know plays unchanged, whatever clip comes with it.
        Assert.Equal(1f, CSoundMix.gain_for("NOT_IN_THE_MIX", clips["FX_NO"]));
    }

    [Fact]
    public void Jingles_ui_and_object_sounds_are_each_as_loud_as_one_another()
    {
        foreach (var group in CSoundMix.balanced_groups)
        {
            var levels = clips.Keys.Where(n => CSoundMix.group_of(n) == group && n != "FX_NO").Select(played).ToList();
            // With at least five sounds the spread means something; a group with one member would
            // pass with a spread of 0.
            Assert.True(levels.Count >= 5, group.ToString());
            Assert.True(levels.Max() - levels.Min() <= 1.05, $"{group} spreads {levels.Max() - levels.Min():0.0} dB");
        }
    }

    [Fact]
    public void In_the_frame_of_a_home_run_the_crack_is_the_loudest_layer()
    {
        var crack = played("FX_BALL_HIT_04");
        foreach (var layer in new[] { "FX_SWING_BAT_01", "FX_BALL_FLYING_04", "FX_HOMERUN", "FX_CHEER_GOOD" })
        {
            // The margin of 0.5 dB keeps the crack clearly on top, not merely level with the
            // loudest of the other layers.
            Assert.True(crack > played(layer) + 0.5, $"the crack ({crack:0.0} LU) is not above {layer} ({played(layer):0.0} LU)");
        }

        // Even lifted by the home run, the stadium's murmur stays under the crowd's cheer.
        Assert.True(played(CSoundMix.ambience) + CSoundMix.ambience_in_play_db + CSoundMix.ambience_swell_db < played("FX_CHEER_GOOD"));
    }

    [Theory]
    [InlineData("FX_HOMERUN_MOVIE_01")]
    [InlineData("FX_HOMERUN_MOVIE_02")]
    [InlineData("FX_HOMERUN_MOVIE_03")]
    public void A_home_run_sequence_opens_on_the_crack_of_a_long_hit_as_loud_as_the_hit_itself(string name)
    {
        var x = samples(name);
        var crack = samples("FX_BALL_HIT_04");
        // Measures the level above 8 kHz in the first 20 ms, where the sharp attack of a hit lies.
        // The sequence may be at most 3 dB duller there than the crack itself.
        var bright = SoundMeter.BandLevel(x, clips[name].SampleRate, 0, 0.02, 8000);
        var crack_bright = SoundMeter.BandLevel(crack, clips["FX_BALL_HIT_04"].SampleRate, 0, 0.02, 8000);
        Assert.True(bright > crack_bright - 3, $"{name}: {bright:0.0} dB above 8 kHz in its first 20 ms (the crack: {crack_bright:0.0})");

        // Played at the mix's levels, its first 100 ms are as loud as the crack of the longest hit.
        var opening = SoundMeter.Loudness(x.AsSpan(0, clips[name].SampleRate / 10), clips[name].SampleRate) +
                      20 * Math.Log10(CSoundMix.gain_for(name, clips[name]));
        // The gain belongs to the whole clip, while the loudness is taken from its first tenth of
        // a second only, so a sequence that gets loud later on would fail here even if its overall
        // level is right.
        Assert.InRange(opening - played("FX_BALL_HIT_04"), -2.5, 2.5);
    }
}
