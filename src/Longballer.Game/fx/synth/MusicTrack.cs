/*
 * Renders the menu loop bar by bar from the chord and melody tables. Drums, bass, chords and pad
 * go straight into one Signal, while the lead has its own so that the echo touches nothing else
 * before the two are mixed. Both Signals are exactly one loop long, and notes, echo and reverb
 * that run past the end wrap round to the start. Anything added here must wrap as well, or the
 * seam will be heard.
 */
namespace Longballer.Game.Synth;

/// <summary>
/// The menu music: sixteen bars at 128 beats a minute in C major (about 30 s), drums, bass, off-beat chords, a
/// pad and a lead. Everything is written around a circle, so the end runs straight into the start.
/// </summary>
public static class MusicTrack
{
    private const double Bpm = 128;
    /// <summary>
    /// In seconds: a beat is 0.46875, a bar 1.875 and the sixteen bars exactly 30.
    /// </summary>
    private const double Beat = 60 / Bpm;
    private const double Bar = 4 * Beat;
    /// <summary>
    /// Chords and Melody are both indexed by bar, so each needs at least this many entries.
    /// </summary>
    private const int Bars = 16;

    /// <summary>
    /// Names must be among those ChordNotes knows; another one makes Render throw.
    /// </summary>
    private static readonly string[] Chords = ["C", "G", "Am", "F", "C", "G", "F", "G", "F", "G", "Em", "Am", "Dm", "G", "C", "G"];

    // One bar per line: note, start beat, length in beats.
    private static readonly string[] Melody =
    [
        "E5 0 1|G5 1 .5|E5 1.5 .5|D5 2 .5|C5 2.5 .5|D5 3 1",
        "D5 0 1|B4 1 .5|D5 1.5 .5|G5 2 1.5",
        "C5 0 .5|E5 .5 .5|A5 1 1|G5 2 .5|E5 2.5 .5|C5 3 1",
        "F5 0 1.5|E5 1.5 .5|D5 2 .5|C5 2.5 .5|A4 3 1",
        "E5 0 .5|G5 .5 .5|C6 1 1|B5 2 .5|A5 2.5 .5|G5 3 1",
        "G5 0 1|F5 1 .5|E5 1.5 .5|D5 2 1|B4 3 1",
        "A5 0 1|G5 1 .5|F5 1.5 .5|E5 2 .5|F5 2.5 .5|A5 3 1",
        "G5 0 2.5|D5 3 .5|F5 3.5 .5",
        "A5 0 .5|A5 .5 .5|G5 1 .5|A5 1.5 1|C6 2.5 .5|A5 3 1",
        "G5 0 .5|G5 .5 .5|F5 1 .5|G5 1.5 1|B5 2.5 .5|G5 3 1",
        "E5 0 .5|G5 .5 .5|B5 1 1|A5 2 .5|G5 2.5 .5|E5 3 1",
        "A5 0 1.5|C6 1.5 .5|B5 2 .5|A5 2.5 .5|E5 3 1",
        "F5 0 1|A5 1 .5|D6 1.5 1|C6 2.5 .5|A5 3 1",
        "B5 0 1|D6 1 .5|B5 1.5 .5|G5 2 1|F5 3 1",
        "E5 0 .5|G5 .5 .5|C6 1 2",
        "D6 0 .5|C6 .5 .5|B5 1 .5|A5 1.5 .5|G5 2 1|D5 3.5 .5",
    ];

    public static double Length => Bars * Bar;

    public static Signal Render(int rate, SynthRandom rng)
    {
        var mix = new Signal(rate, Length) { Fixed = true };
        var lead = new Signal(rate, Length) { Fixed = true };
        // The drums are the only random part; the tuned voices come out the same whatever the
        // generator.
        var drums = rng.Fork();
        for (var bar = 0; bar < Bars; bar++)
        {
            var at = bar * Bar;
            var chord = ChordNotes(Chords[bar]);
            // The second half adds the pad and doubles the lead with bells an octave up.
            var sectionB = bar >= 8;
            DrumBar(mix, at, bar, drums);
            BassBar(mix, at, chord[0]);
            for (var e = 0; e < 4; e++)
            {
                // Off-beat chord stabs.
                foreach (var n in chord[1..])
                {
                    Voices.Tone(mix, at + (e + 0.5) * Beat, 0.3, _ => Notes.Hz(n), Wave.Saw, t => Env.Perc(t, 0.004, 0.07), 0.05,
                        true, Biquad.LowPass(rate, 2400));
                    Voices.Tone(mix, at + (e + 0.5) * Beat, 0.3, _ => Notes.Hz(n), Wave.Triangle, t => Env.Perc(t, 0.003, 0.1),
                        0.1, true);
                }
            }

            if (sectionB)
            {
                foreach (var n in chord[1..])
                {
                    // Two saws slightly apart beat against each other: at 440 Hz they sound 438.2
                    // and 441.8, a shimmer of about 3.5 Hz.
                    foreach (var detune in new[] { 0.996, 1.004 })
                    {
                        // The 0.3 s release runs into the next bar, where the following chord is
                        // fading in, so the pad has no gaps. In the last bar it reaches 30.3 s and
                        // wraps.
                        Voices.Tone(mix, at, Bar + 0.3, _ => Notes.Hz(n) * detune, Wave.Saw,
                            t => Env.Adsr(t, Bar, 0.25, 0.3, 0.7, 0.3), 0.03, true, Biquad.LowPass(rate, 1400));
                    }
                }
            }

            foreach (var note in Melody[bar].Split('|'))
            {
                var parts = note.Split(' ');
                var midi = Notes.Midi(parts[0]);
                var start = at + double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) * Beat;
                // Sounding 92 percent of the written length separates repeated notes. The
                // invariant culture is needed because the table writes fractions with a point.
                var length = double.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture) * Beat * 0.92;
                LeadNote(lead, start, length, midi);
                if (sectionB)
                {
                    Voices.Bell(lead, start, Notes.Hz(midi + 12), 0.6, 0.12, true);
                }
            }
        }

        // The echo falls three sixteenths, about 0.35 s, behind the lead. It must come before the
        // mix, and the shared reverb after it.
        lead.AddEcho(Beat * 0.75, 0.3, 0.22, 3000, loop: true);
        mix.Mix(lead, 0, 1.0, wrap: true);
        mix.AddReverb(0.18, 0.55, 0.45, loop: true);
        return mix;
    }

    private static void LeadNote(Signal lead, double at, double length, int midi)
    {
        var hz = Notes.Hz(midi);
        // Vibrato of up to 0.6 percent fades in between 0.12 and 0.3 s, so long notes get all of
        // it and a half-beat note, released at about 0.22 s, only about half.
        Func<double, double> freq = t => hz * (1 + 0.006 * Env.Smooth(t, 0.12, 0.3) * Math.Sin(2 * Math.PI * 5.5 * t));
        Func<double, double> env = t => Env.Adsr(t, length, 0.008, 0.08, 0.75, 0.08);
        Voices.Tone(lead, at, length + 0.1, freq, Wave.Pulse25, env, 0.12, true, Biquad.LowPass(lead.Rate, 3800));
        Voices.Tone(lead, at, length + 0.1, freq, Wave.Triangle, env, 0.25, true);
    }

    private static void BassBar(Signal s, double at, int root)
    {
        // Semitones above the root for the eight eighth notes: root, octave (12) and a closing
        // fifth (7). On C this gives 36, 36, 48, 36, 36, 36, 48, 43.
        int[] pattern = [0, 0, 12, 0, 0, 0, 12, 7];
        for (var e = 0; e < 8; e++)
        {
            var hz = Notes.Hz(root + pattern[e]);
            Voices.Tone(s, at + e * Beat / 2, Beat * 0.48, _ => hz, Wave.Saw, t => Env.Adsr(t, Beat * 0.4, 0.004, 0.1, 0.6, 0.03),
                0.22, true, Biquad.LowPass(s.Rate, 650, 1.2));
            Voices.Tone(s, at + e * Beat / 2, Beat * 0.48, _ => hz, Wave.Sine, t => Env.Adsr(t, Beat * 0.4, 0.004, 0.1, 0.7, 0.03),
                0.3, true);
        }
    }

    private static void DrumBar(Signal s, double at, int bar, SynthRandom rng)
    {
        // Bars 7 and 15 close each half. Their four growing sixteenths replace the snare on the
        // last beat.
        var fill = bar % 8 == 7;
        Voices.Kick(s, at, 0.9, true);
        Voices.Kick(s, at + 2 * Beat, 0.9, true);
        if (bar % 2 == 1)
        {
            Voices.Kick(s, at + 2.5 * Beat, 0.6, true);
        }

        Voices.Snare(s, at + Beat, 0.45, rng, true);
        if (fill)
        {
            for (var k = 0; k < 4; k++)
            {
                Voices.Snare(s, at + 3 * Beat + k * Beat / 4, 0.2 + 0.08 * k, rng, true);
            }
        }
        else
        {
            Voices.Snare(s, at + 3 * Beat, 0.45, rng, true);
        }

        for (var e = 0; e < 8; e++)
        {
            // The open hat rings on the last eighth of every fourth bar; the off-beat eighths are
            // the louder ones.
            var open = e == 7 && bar % 4 == 3;
            Voices.Hat(s, at + e * Beat / 2, e % 2 == 0 ? 0.1 : 0.16, open ? 0.12 : 0.025, rng, true);
        }

        // Marks the start of each half, straight after a fill; for bar 0 that is the fill at the
        // loop's end.
        if (bar % 8 == 0)
        {
            Voices.Crash(s, at, 1.6, 0.16, rng, true);
        }
    }

    /// <summary>Bass root, then the three chord tones around middle C.</summary>
    private static int[] ChordNotes(string name) => name switch
    {
        "C" => [36, 60, 64, 67],
        "G" => [43, 59, 62, 67],
        "Am" => [45, 60, 64, 69],
        "F" => [41, 60, 65, 69],
        "Em" => [40, 59, 64, 67],
        "Dm" => [38, 62, 65, 69],
        _ => throw new ArgumentException(name, nameof(name)),
    };
}
