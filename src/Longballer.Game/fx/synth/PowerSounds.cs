/*
 * Builds one-shot effects by layering voices into a new Signal and then shaping the mix as a
 * whole. Times and frequencies are in seconds and hertz, so the rate changes the sample count and
 * not the tune. Reverb comes last in each recipe, because it lengthens the signal with a tail that
 * later voices or saturation would otherwise alter. The methods share no state; their randomness
 * comes from the generator passed in, so adding or reordering draws changes the sounds that
 * follow.
 */
namespace Longballer.Game.Synth;

/// <summary>Critical and rage announcements and the three magic balls in flight.</summary>
public static class PowerSounds
{
    /// <summary>A critical pitch: a rising buzzy sweep, a zap and a bright chord.</summary>
    public static Signal Critical(int rate, SynthRandom rng)
    {
        var s = new Signal(rate, 1.2);
        // The pitch climbs three octaves in 0.35 s, from 220 Hz to 220 * 8 = 1760 Hz, with a 2%
        // wobble 28 times a second for the buzz. The level is already falling from 0.33 s, so the
        // sweep gives way to the chord at 0.36 s.
        Voices.Tone(s, 0, 0.4, t => 220 * Math.Pow(8, t / 0.35) * (1 + 0.02 * Math.Sin(2 * Math.PI * 28 * t)), Wave.Square,
            t => Env.Smooth(t, 0, 0.03) * (1 - Env.Smooth(t, 0.33, 0.4)), 0.3, filter: Biquad.LowPass(rate, 5000));
        Voices.Noise(s, 0.34, 0.12, t => Env.Perc(t, 0.001, 0.03), 0.5, rng, Biquad.HighPass(rate, 3000));
        foreach (var n in new[] { "E5", "G#5", "B5", "E6" })
        {
            Voices.Tone(s, 0.36, 0.8, _ => Notes.Hz(Notes.Midi(n)), Wave.Saw, t => Env.Perc(t, 0.004, 0.22), 0.18,
                filter: Biquad.LowPass(rate, 6000));
            Voices.Bell(s, 0.36, Notes.Hz(Notes.Midi(n) + 12), 0.8, 0.12);
        }

        s.AddReverb(0.25, 0.6, 0.3);
        return s;
    }

    /// <summary>The anger gauge's magic ball: a growling, rising storm into a dark power chord.</summary>
    public static Signal Rage(int rate, SynthRandom rng)
    {
        var s = new Signal(rate, 1.8);
        // 55 and 55.8 Hz beat slowly against each other, and 82.6 Hz lies about a fifth above. The
        // shared bend keeps these ratios while raising each pitch by half, 55 Hz ending at 82.5
        // Hz.
        foreach (var hz in new[] { 55.0, 55.8, 82.6 })
        {
            Voices.Tone(s, 0, 0.9, t => hz * (1 + 0.5 * Env.Smooth(t, 0, 0.85)), Wave.Saw, t => Env.Smooth(t, 0, 0.2), 0.35,
                filter: Biquad.LowPass(rate, 900));
        }

        // The band's centre rises evenly in pitch from 300 Hz to 300 * 20 = 6000 Hz, arriving at
        // 0.9 s just as the chord, drum and crash enter.
        Voices.Noise(s, 0, 0.9, t => Math.Pow(Env.Smooth(t, 0, 0.88), 2), 0.5, rng, Biquad.BandPass(rate, 300, 3),
            retune: (f, t) => f.SetBandPass(300 * Math.Pow(20, t / 0.9), 3));
        foreach (var n in new[] { "E2", "B2", "E3", "B3" })
        {
            // Each note is played twice, 0.3% sharp here and 0.3% flat below, so the pair beats
            // and sounds thicker than one saw.
            Voices.Tone(s, 0.9, 0.9, _ => Notes.Hz(Notes.Midi(n)) * 1.003, Wave.Saw, t => Env.Perc(t, 0.005, 0.35), 0.3,
                filter: Biquad.LowPass(rate, 2500));
            Voices.Tone(s, 0.9, 0.9, _ => Notes.Hz(Notes.Midi(n)) * 0.997, Wave.Saw, t => Env.Perc(t, 0.005, 0.35), 0.3,
                filter: Biquad.LowPass(rate, 2500));
        }

        Voices.Drum(s, 0.9, 50, 0.9, 0.8, rng);
        // Saturation must precede the crash: it raises quiet samples about 2.25 times (2.2 / tanh
        // 2.2), which would flatten the crash into the chord.
        s.Saturate(2.2);
        Voices.Crash(s, 0.9, 0.9, 0.12, rng);
        s.AddReverb(0.3, 0.75, 0.5);
        return s;
    }

    /// <summary>Magic ball 1: a roaring, crackling fireball.</summary>
    public static Signal MagicFire(int rate, SynthRandom rng)
    {
        var s = new Signal(rate, 1.5);
        Voices.Noise(s, 0, 1.4, t => Env.Adsr(t, 1.0, 0.08, 0.2, 0.8, 0.4) * (0.8 + 0.2 * Math.Sin(2 * Math.PI * 9 * t)), 0.8,
            rng, Biquad.LowPass(rate, 900, 1.5), Biquad.HighPass(rate, 80));
        Voices.Noise(s, 0, 1.4, t => Env.Adsr(t, 1.0, 0.1, 0.2, 0.6, 0.4), 0.25, rng, Biquad.BandPass(rate, 2500, 1));
        for (var i = 0; i < 70; i++)
        {
            // Crackles start by 1.3 s and last 10 ms, so they end inside the 1.5 s signal.
            // Position, level and cutoff are drawn in that order for each one.
            var at = rng.Range(0.02, 1.3);
            Voices.Noise(s, at, 0.01, t => Env.Perc(t, 0.0002, 0.0012), rng.Range(0.2, 0.6), rng,
                Biquad.HighPass(rate, rng.Range(1500, 4000)));
        }

        s.AddReverb(0.2, 0.6, 0.5);
        return s;
    }

    /// <summary>Magic ball 2: an electric ball, buzzing and zapping.</summary>
    public static Signal MagicElectric(int rate, SynthRandom rng)
    {
        var s = new Signal(rate, 1.5);
        // Pitch jumps draw from a fork, so the number made while the tone renders doesn't shift
        // the zaps drawn from rng below.
        var jumps = rng.Fork();
        var hz = 110.0;
        var next = 0.0;
        Voices.Tone(s, 0, 1.4, t =>
        {
            // Holds one pitch for 30 to 90 ms, then jumps. This relies on t moving forward from
            // call to call. As next starts at 0, the first call already replaces the 110 Hz.
            if (t >= next)
            {
                hz = jumps.Range(90, 160);
                next = t + jumps.Range(0.03, 0.09);
            }

            return hz;
        }, Wave.Saw, t => Env.Adsr(t, 1.0, 0.03, 0.2, 0.7, 0.4) * (0.6 + 0.4 * Math.Sin(2 * Math.PI * 31 * t)), 0.45,
            filter: Biquad.BandPass(rate, 1400, 0.8));
        for (var i = 0; i < 14; i++)
        {
            var at = rng.Range(0, 1.25);
            Voices.Noise(s, at, 0.06, t => Env.Perc(t, 0.0005, 0.012), rng.Range(0.4, 0.8), rng, Biquad.HighPass(rate, 2500),
                Biquad.Peak(rate, 6000, 2, 6));
        }

        s.Saturate(1.8);
        s.AddReverb(0.2, 0.6, 0.4);
        return s;
    }

    /// <summary>Magic ball 3: an icy, shimmering comet.</summary>
    public static Signal MagicIce(int rate, SynthRandom rng)
    {
        var s = new Signal(rate, 1.7);
        for (var i = 0; i < 8; i++)
        {
            // Steps of 2.4 semitones split an octave into five equal parts: a draw of 2 gives note
            // 88.8. The factor then detunes it by up to 0.5%.
            var hz = Notes.Hz(84 + rng.Int(0, 5) * 2.4) * rng.Range(0.995, 1.005);
            var at = rng.Range(0, 0.3);
            // The index offsets each vibrato and sets tremolo rates from 1.5 to 4.3 Hz, so the
            // partials shimmer apart. The lambdas capture the loop variable itself, so they must
            // run before the next turn.
            Voices.Tone(s, at, 1.3, t => hz * (1 + 0.004 * Math.Sin(2 * Math.PI * 6 * t + i)), Wave.Sine,
                t => Env.Adsr(t, 0.8, 0.1, 0.2, 0.6, 0.5) * (0.7 + 0.3 * Math.Sin(2 * Math.PI * (1.5 + i * 0.4) * t)), 0.12);
        }

        Voices.Noise(s, 0, 1.5, t => Env.Adsr(t, 1.0, 0.1, 0.2, 0.7, 0.5), 0.6, rng, Biquad.BandPass(rate, 2000, 6),
            retune: (f, t) => f.SetBandPass(2500 + 1800 * Math.Sin(2 * Math.PI * 1.3 * t), 6));
        Voices.Tone(s, 0, 1.4, t => 1800 - 500 * t, Wave.Sine, t => Env.Adsr(t, 1.0, 0.2, 0.2, 0.5, 0.4), 0.08);
        s.AddReverb(0.45, 0.85, 0.2);
        return s;
    }
}
