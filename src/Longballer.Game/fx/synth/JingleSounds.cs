/*
 * Composes short musical cues by placing Voices instruments at fixed times, in seconds, in a new
 * Signal. Note names go through Notes.Midi and Notes.Hz to become frequencies, and reverb is
 * applied after the last instrument so that it covers them all; Tick stays dry. Instruments that
 * must land together repeat the same literal start time, so moving a chord means moving its drum
 * and crash too. Sparkle and Beep add to a Signal the caller owns.
 */
namespace Longballer.Game.Synth;

/// <summary>Fanfares, record jingles, the count-down and reward chimes.</summary>
public static class JingleSounds
{
    /// <summary>Home-run banner: a brass stab, a rising arpeggio and a held major chord over a cymbal.</summary>
    public static Signal Homerun(int rate, SynthRandom rng)
    {
        var s = new Signal(rate, 2.8);
        foreach (var n in new[] { "C4", "G4", "C5", "E5" })
        {
            Voices.Brass(s, 0, 0.14, Notes.Hz(Notes.Midi(n)), 0.5, rng, 0.015, 0.08);
        }

        Voices.Drum(s, 0, 70, 0.6, 0.5, rng);
        string[] run = ["G4", "C5", "E5", "G5"];
        for (var i = 0; i < run.Length; i++)
        {
            // The four notes start 0.085 s apart from 0.24 s; the last is held until 0.575 s, just
            // ahead of the chord at 0.6 s.
            Voices.Brass(s, 0.24 + i * 0.085, 0.08, Notes.Hz(Notes.Midi(run[i])), 0.55, rng, 0.012, 0.06);
        }

        foreach (var n in new[] { "C4", "G4", "C5", "E5", "G5", "C6" })
        {
            Voices.Brass(s, 0.6, 1.3, Notes.Hz(Notes.Midi(n)), 0.42, rng, 0.05, 0.5);
        }

        Voices.Drum(s, 0.6, 65, 1.0, 0.6, rng);
        Voices.Crash(s, 0.6, 2.0, 0.22, rng);
        s.AddReverb(0.3, 0.8, 0.4);
        return s;
    }

    /// <summary>A new best during play: a quick sparkling bell arpeggio.</summary>
    public static Signal HitNewRecord(int rate, SynthRandom rng)
    {
        var s = new Signal(rate, 1.4);
        string[] run = ["C6", "E6", "G6", "C7", "E7"];
        for (var i = 0; i < run.Length; i++)
        {
            Voices.Bell(s, i * 0.065, Notes.Hz(Notes.Midi(run[i])), 0.9, 0.5);
            // A triangle an octave (12 semitones) below gives the bell some body. The pitch lambda
            // reads i, which the for loop shares between passes, so Tone has to be done with it
            // before it returns; after the loop, i would be past the end of run.
            Voices.Tone(s, i * 0.065, 0.25, _ => Notes.Hz(Notes.Midi(run[i]) - 12), Wave.Triangle,
                t => Env.Perc(t, 0.003, 0.08), 0.3);
        }

        Sparkle(s, 0.3, 0.9, 14, 0.12, rng);
        s.AddReverb(0.3, 0.6, 0.3);
        return s;
    }

    /// <summary>The new-record popup: a brass motif under a glockenspiel run, landing on a bright chord.</summary>
    public static Signal ResultNewRecord(int rate, SynthRandom rng)
    {
        var s = new Signal(rate, 2.8);
        string[] motif = ["G4", "G4", "G4", "C5"];
        double[] starts = [0, 0.12, 0.24, 0.38];
        for (var i = 0; i < motif.Length; i++)
        {
            // Three short pick-up notes lead to a longer C5, which is held until 0.58 s and leaves
            // a small gap before the chord at 0.7 s.
            Voices.Brass(s, starts[i], i == 3 ? 0.2 : 0.07, Notes.Hz(Notes.Midi(motif[i])), 0.55, rng, 0.012, 0.07);
        }

        foreach (var n in new[] { "E4", "G4", "C5", "E5", "G5" })
        {
            Voices.Brass(s, 0.7, 1.4, Notes.Hz(Notes.Midi(n)), 0.4, rng, 0.04, 0.5);
        }

        string[] glock = ["C6", "E6", "G6", "C7", "G6", "C7", "E7"];
        for (var i = 0; i < glock.Length; i++)
        {
            Voices.Bell(s, 0.7 + i * 0.07, Notes.Hz(Notes.Midi(glock[i])), 1.2, 0.35);
        }

        Voices.Drum(s, 0.7, 70, 1.0, 0.55, rng);
        Voices.Crash(s, 0.7, 2.0, 0.18, rng);
        Sparkle(s, 0.9, 1.6, 20, 0.08, rng);
        s.AddReverb(0.32, 0.8, 0.4);
        return s;
    }

    /// <summary>The result screen: a short snare roll and a "ta-da".</summary>
    public static Signal GameResult(int rate, SynthRandom rng)
    {
        var s = new Signal(rate, 2.4);
        for (var i = 0; i < 16; i++)
        {
            // The roll grows from 0.12 to about 0.35, and its last stroke, at 0.525 s, falls just
            // before the "ta" at 0.58 s.
            Voices.Snare(s, i * 0.035, 0.12 + 0.25 * i / 16.0, rng);
        }

        // The "ta" is a G major chord, the dominant, which resolves to the C major "da" at 0.78 s.
        foreach (var n in new[] { "D4", "G4", "B4", "D5" })
        {
            Voices.Brass(s, 0.58, 0.1, Notes.Hz(Notes.Midi(n)), 0.45, rng, 0.012, 0.06);
        }

        foreach (var n in new[] { "C4", "G4", "C5", "E5", "G5" })
        {
            Voices.Brass(s, 0.78, 1.0, Notes.Hz(Notes.Midi(n)), 0.42, rng, 0.03, 0.45);
        }

        Voices.Kick(s, 0.78, 0.7);
        Voices.Crash(s, 0.78, 1.5, 0.16, rng);
        s.AddReverb(0.3, 0.7, 0.4);
        return s;
    }

    /// <summary>A continued game: a rising bell sweep into a warm chord.</summary>
    public static Signal ContinueOk(int rate, SynthRandom rng)
    {
        var s = new Signal(rate, 1.4);
        string[] run = ["C5", "E5", "G5", "C6", "E6", "G6"];
        for (var i = 0; i < run.Length; i++)
        {
            Voices.Chime(s, i * 0.05, Notes.Hz(Notes.Midi(run[i])), 0.5, 0.3);
        }

        // The sweep's centre climbs from 600 to 3000 Hz over its 0.4 s. The swell peaks at 0.32 s,
        // so the rush of noise hands over to the chord that enters at 0.3 s.
        Voices.Noise(s, 0, 0.4, t => Env.Swell(t, 0.4, 0.8), 0.25, rng, Biquad.BandPass(rate, 800, 2),
            retune: (f, t) => f.SetBandPass(600 + 6000 * t, 2));
        foreach (var n in new[] { "C5", "E5", "G5", "B5" })
        {
            // The hold to 0.5 s plus the 0.45 s release ends at 0.95 s, inside the 1.0 s given to
            // the tone, so the chord isn't cut off.
            Voices.Tone(s, 0.3, 1.0, _ => Notes.Hz(Notes.Midi(n)), Wave.Triangle, t => Env.Adsr(t, 0.5, 0.05, 0.2, 0.6, 0.45),
                0.18);
        }

        Sparkle(s, 0.3, 0.8, 10, 0.08, rng);
        s.AddReverb(0.3, 0.6, 0.3);
        return s;
    }

    /// <summary>The start count-down: five beeps a second apart, then a bright "go" at five seconds.</summary>
    public static Signal GameStart(int rate, SynthRandom rng)
    {
        var s = new Signal(rate, 5.9);
        for (var i = 0; i < 5; i++)
        {
            // The loop index doubles as the start time in seconds.
            Beep(s, i, 880, 0.14, 0.55);
        }

        // The "go" stacks an A major chord (A6, C#7, E7) from one octave above the 880 Hz beeps.
        Beep(s, 5, 1760, 0.55, 0.5);
        Beep(s, 5, 2217.5, 0.55, 0.3);
        Beep(s, 5, 2637, 0.55, 0.25);
        Voices.Crash(s, 5, 0.9, 0.08, rng);
        s.AddReverb(0.15, 0.4, 0.4);
        return s;
    }

    /// <summary>The distance counter's tick.</summary>
    public static Signal Tick(int rate, SynthRandom rng)
    {
        var s = new Signal(rate, 0.045);
        // The pitch drops only from 2100 to 1920 Hz, and the 8 ms decay makes it a click rather
        // than a note.
        Voices.Tone(s, 0, 0.045, t => 2100 - 4000 * t, Wave.Triangle, t => Env.Perc(t, 0.0005, 0.008), 0.8);
        Voices.Noise(s, 0, 0.004, t => Env.Perc(t, 0.0001, 0.0008), 0.3, rng, Biquad.HighPass(rate, 5000));
        return s;
    }

    /// <summary>Buying: the two-note coin chime.</summary>
    public static Signal Buy(int rate, SynthRandom rng)
    {
        var s = new Signal(rate, 0.75);
        Voices.Chime(s, 0, Notes.Hz(Notes.Midi("B5")), 0.12, 0.5);
        // The second note is a fourth above the first.
        Voices.Chime(s, 0.075, Notes.Hz(Notes.Midi("E6")), 0.65, 0.55);
        Sparkle(s, 0.08, 0.4, 4, 0.05, rng);
        s.AddReverb(0.15, 0.4, 0.3);
        return s;
    }

    /// <summary>A gacha prize: a magic rising glitter, a bell and a warm major-seventh swell.</summary>
    public static Signal GetItem(int rate, SynthRandom rng)
    {
        var s = new Signal(rate, 1.8);
        for (var i = 0; i < 18; i++)
        {
            // Steps of 1.4 semitones rise from about C5 to almost C7, off the scale on purpose of
            // glitter; Hz accepts fractional notes. The jitter of 0.3 either way is too small to
            // reverse a step, so the line keeps climbing.
            var midi = 72 + i * 1.4 + rng.Range(-0.3, 0.3);
            Voices.Bell(s, i * 0.025, Notes.Hz(midi), 0.5, 0.12);
        }

        foreach (var n in new[] { "C4", "G4", "B4", "E5", "G5" })
        {
            // Each note gets its own low-pass, because a filter carries its state from sample to
            // sample.
            Voices.Tone(s, 0.35, 1.4, _ => Notes.Hz(Notes.Midi(n)), Wave.Saw, t => Env.Adsr(t, 0.7, 0.15, 0.3, 0.6, 0.6),
                0.1, filter: Biquad.LowPass(rate, 2200));
        }

        Voices.Bell(s, 0.45, Notes.Hz(Notes.Midi("C6")), 1.4, 0.45);
        Voices.Bell(s, 0.45, Notes.Hz(Notes.Midi("G6")), 1.2, 0.25);
        Sparkle(s, 0.4, 1.2, 16, 0.08, rng);
        s.AddReverb(0.35, 0.7, 0.3);
        return s;
    }

    /// <summary>A free gift's coins: a shower of chimes.</summary>
    public static Signal CoinShower(int rate, SynthRandom rng)
    {
        var s = new Signal(rate, 1.4);
        string[] scale = ["E6", "G6", "A6", "B6", "D7", "E7"];
        for (var i = 0; i < 10; i++)
        {
            // The jitter is smaller than the 0.07 s spacing, so the chimes stay in order, and the
            // last starts by 0.66 s, clear of the closing one at 0.75 s.
            var at = i * 0.07 + rng.Range(0, 0.03);
            Voices.Chime(s, at, Notes.Hz(Notes.Midi(scale[rng.Int(0, scale.Length)])), 0.35, 0.28);
            Voices.Modes(s, at + 0.01, [(rng.Range(5000, 7500), 0.2, 0.01)], 0.5);
        }

        Voices.Chime(s, 0.75, Notes.Hz(Notes.Midi("E7")), 0.6, 0.35);
        s.AddReverb(0.25, 0.5, 0.3);
        return s;
    }

    /// <summary>One coin picked up.</summary>
    public static Signal GetCoin(int rate, SynthRandom rng)
    {
        var s = new Signal(rate, 0.45);
        Voices.Chime(s, 0, Notes.Hz(Notes.Midi("A6")), 0.08, 0.45);
        // The second note is a fifth above the first.
        Voices.Chime(s, 0.06, Notes.Hz(Notes.Midi("E7")), 0.35, 0.5);
        Voices.Modes(s, 0, [(rng.Range(6000, 7000), 0.2, 0.008)], 0.5);
        s.AddReverb(0.12, 0.4, 0.3);
        return s;
    }

    /// <summary>Random short high pings over a time span.</summary>
    public static void Sparkle(Signal s, double from, double to, int count, double gain, SynthRandom rng)
    {
        for (var i = 0; i < count; i++)
        {
            var at = rng.Range(from, to);
            // Later pings are quieter, down to 0.3 of the gain at the end of the span; halfway
            // gives 0.65. The span must not be empty, as its length is the divisor.
            var fade = 1 - (at - from) / (to - from) * 0.7;
            // The upper limit follows the sample rate to keep pings below half of it: 9000 Hz at
            // 44100, 8820 Hz at 22050. Rates under 7500 would push it below the lower limit of
            // 3000.
            Voices.Modes(s, at, [(rng.Range(3000, Math.Min(9000, s.Rate * 0.4)), 1, rng.Range(0.02, 0.06))], gain * fade);
        }
    }

    /// <summary>
    /// Mixes a square wave, softened above its third harmonic, with a sine at the same pitch,
    /// splitting the gain 0.4 to 0.6. The extra 0.05 s leaves room for the 0.04 s release after the
    /// held length.
    /// </summary>
    private static void Beep(Signal s, double at, double hz, double length, double gain)
    {
        Voices.Tone(s, at, length + 0.05, _ => hz, Wave.Square, t => Env.Adsr(t, length, 0.003, 0.05, 0.7, 0.04), gain * 0.4,
            filter: Biquad.LowPass(s.Rate, hz * 3));
        Voices.Tone(s, at, length + 0.05, _ => hz, Wave.Sine, t => Env.Adsr(t, length, 0.003, 0.05, 0.7, 0.04), gain * 0.6);
    }
}
