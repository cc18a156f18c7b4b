/*
 * Tests RecordingAnalysis on synthetic recordings whose right answers are known. The game helper
 * mixes shipped sound clips into a noisy stereo buffer and writes the matching log cues, and
 * analyse passes both on with the throw sound as the reference. The tests vary the shift between
 * log and sound, the delay of the cracks, and damage done to the samples, then compare the
 * findings with what was put in. The last test covers the parsing of log lines alone.
 */
using Longballer.Engine;
using Longballer.Tools;

namespace Longballer.Tools.Tests;

public sealed class RecordingAnalysisTests
{
    private const int Rate = 48000;
    /// <summary>
    /// Cue times are Start plus seconds into the recording, whereas the samples count from zero, so
    /// the analysis needs Start to relate the two.
    /// </summary>
    private const double Start = 1_700_000_000.25;

    /// <summary>
    /// Returns the clip at its own sample rate, which may differ from Rate; a failed decode fails
    /// the test with the decoder's error.
    /// </summary>
    private static (short[] pcm, int rate) clip(string folder, string name)
    {
        var file = Path.Combine(AppContext.BaseDirectory, "resources", "sound", folder, name + ".wav");
        Assert.True(WavFile.TryDecode(File.ReadAllBytes(file), out var pcm, out _, out var rate, out var error), error);
        return (pcm, rate);
    }

    /// <summary>
    /// A made-up recording of 30 s: a quiet murmur, six pitches (the real throw sound) and their contacts, heard
    /// <paramref name="lateBy"/> seconds after the log says (the sound server's delay), each contact's crack
    /// arriving <c>crackDelay</c> after it, or only a swing (no crack) where the delay is null.
    /// </summary>
    private static (short[] pcm, List<AudioCue> cues) game(double lateBy, double?[] crackDelays, Action<float[]>? spoil = null)
    {
        // Interleaved stereo: 30 s at 48000 frames is 1,440,000 frames, with frame f at indexes 2f
        // and 2f + 1.
        var x = new float[2 * 30 * Rate];
        // The fixed seed gives the same murmur on each run. At up to ±0.005 it is quiet, but it
        // keeps the background from being digital silence, which the analysis counts.
        var rng = new Random(5);
        for (var f = 0; f < x.Length / 2; f++)
        {
            var v = (float)(0.01 * (rng.NextDouble() - 0.5));
            x[2 * f] = v;
            x[2 * f + 1] = v;
        }

        // Mixes a clip into both channels from the given second, adding to what is there and
        // dropping samples outside the buffer.
        void add((short[] pcm, int rate) sound, double at, float gain)
        {
            var first = (int)(at * Rate);
            for (var i = 0; i < sound.pcm.Length; i++)
            {
                // Maps a clip sample to a frame by the ratio of the rates: at 24000 Hz, sample 100
                // lands 200 frames in. The long is needed, since i * 48000 overflows an int from i
                // = 44740.
                var f = first + (int)((long)i * Rate / sound.rate);
                if (f >= 0 && f < x.Length / 2)
                {
                    x[2 * f] += gain * sound.pcm[i] / 32768f;
                    x[2 * f + 1] += gain * sound.pcm[i] / 32768f;
                }
            }
        }

        var throwSound = clip("FX", "FX_PITCH_THROW");
        var crack = clip("FX", "FX_BALL_HIT_04");
        var swing = clip("FX", "FX_SWING_BAT_01");
        var cues = new List<AudioCue> { new(Start + 0.5, "sound", "FX_GAME_START") };
        for (var k = 0; k < crackDelays.Length; k++)
        {
            // Pitches fall at 2, 6.3, 10.6, 14.9, 19.2 and 23.5 s. The last contact is at 25.2 s,
            // so even 1.85 s late it starts well inside the 30 s.
            var pitch = 2 + 4.3 * k;
            var contact = pitch + 1.7;
            // The cues keep the log's time while the sounds move by lateBy; that difference is
            // what the analysis must report as Offset.
            cues.Add(new AudioCue(Start + pitch, "sound", "FX_PITCH_THROW"));
            cues.Add(new AudioCue(Start + contact, "contact", "homerun"));
            add(throwSound, pitch + lateBy, 0.3f);
            // The swing is mixed in even without a crack, so a null delay leaves a contact that
            // has a sound, but the wrong one.
            add(swing, contact + lateBy, 0.15f);
            if (crackDelays[k] is { } d)
            {
                add(crack, contact + lateBy + d, 0.5f);
            }
        }

        cues.Add(new AudioCue(Start + 29, "sound", "FX_GAME_RESULT"));
        // Runs before the conversion to 16 bits, so it can push samples past full scale; the clamp
        // then turns 1.2 into 32767 and -1.5 into -32768.
        spoil?.Invoke(x);
        return (x.Select(v => (short)Math.Clamp(Math.Round(v * 32767), -32768, 32767)).ToArray(), cues);
    }

    private static RecordingAnalysis analyse((short[] pcm, List<AudioCue> cues) g)
    {
        var throwSound = clip("FX", "FX_PITCH_THROW");
        return RecordingAnalysis.Run(g.pcm, 2, Rate, Start, g.cues, throwSound.pcm, throwSound.rate);
    }

    /// <summary>
    /// Covers a recording in step with the log, one that lags behind it and one that runs ahead.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(1.85)]
    [InlineData(-0.7)]
    public void The_log_is_lined_up_with_the_recording_and_every_crack_is_found_where_it_is(double lateBy)
    {
        var delays = new double?[] { 0.004, 0.012, -0.006, 0.0, 0.009, 0.002 };
        var analysis = analyse(game(lateBy, delays));

        Assert.Equal(lateBy, analysis.Offset, 0.003);
        Assert.True(analysis.SyncMatches >= 4);
        Assert.Equal(6, analysis.Contacts.Count);
        for (var k = 0; k < delays.Length; k++)
        {
            Assert.Equal(delays[k]!.Value, analysis.Contacts[k].CrackDelay!.Value, 0.003);
        }

        Assert.Equal(0, analysis.Clipped);
        Assert.Equal(0, analysis.SilentWindows);
        Assert.True(analysis.Passed);
    }

    [Fact]
    public void A_late_crack_or_a_contact_with_only_a_swing_fails_the_recording()
    {
        // The second crack comes 90 ms late and the third is missing, which leaves four on time.
        var analysis = analyse(game(0.3, [0.003, 0.09, null, 0.001, 0.0, 0.004]));

        // A late crack may be reported with its delay or as not found; either way it mustn't count
        // as on time.
        Assert.True(analysis.Contacts[1].CrackDelay is null or > RecordingAnalysis.Frame);
        Assert.Null(analysis.Contacts[2].CrackDelay);
        Assert.Equal(4, analysis.CracksOnTime);
        Assert.False(analysis.Passed);
        Assert.Contains(analysis.Report(), l => l.Contains("no crack found", StringComparison.Ordinal));
    }

    [Fact]
    public void Exact_silence_while_playing_and_clipped_samples_are_counted()
    {
        var analysis = analyse(game(0.0, [0.0, 0.0, 0.0, 0.0, 0.0, 0.0], x =>
        {
            // 0.35 s of digital silence between two pitches, and two samples at full scale.
            Array.Clear(x, 2 * (int)(4.5 * Rate), 2 * (int)(0.35 * Rate));
            // One sample is in the left channel and one in the right, one positive and one
            // negative, so both channels and both signs must be checked to reach a count of 2.
            x[2 * 20 * Rate] = 1.2f;
            x[2 * 21 * Rate + 1] = -1.5f;
        }));

        Assert.Equal(2, analysis.Clipped);
        // A range, because the number of whole windows inside the gap depends on where their edges
        // fall.
        Assert.InRange(analysis.SilentWindows, 2, 3);
        Assert.False(analysis.Passed);
        Assert.Contains(analysis.Report(), l => l.Contains("2 clipped samples", StringComparison.Ordinal));
    }

    [Fact]
    public void Audio_log_lines_are_read_and_bad_lines_skipped()
    {
        // Three of the five lines are bad: one without fields, an empty one and one whose time is
        // no number. The good ones must come back in order.
        var cues = AudioCue.Parse(["1700000000.123456 sound FX_NO", "garbage", "", "12.5 contact foul", "x sound Y"]);

        Assert.Equal([new AudioCue(1700000000.123456, "sound", "FX_NO"), new AudioCue(12.5, "contact", "foul")], cues);
    }
}
