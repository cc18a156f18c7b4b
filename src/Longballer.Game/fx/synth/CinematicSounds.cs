namespace Longballer.Game.Synth;

/// <summary>
/// The three home-run camera sequences, each opening on the crack of a long hit (they start at the contact) and
/// with its impacts where the sequence vibrates: at 1.6 s; at 0, 0.8 and 1.4 s; at 2.4 s.
/// </summary>
public static class CinematicSounds
{
    /// <summary>Slow motion: a sub drop, a reversed-cymbal rise and one huge hit at 1.6 s.</summary>
    public static Signal Movie1(int rate, SynthRandom rng)
    {
        var s = new Signal(rate, 3.6);
        Voices.Tone(s, 0, 1.4, t => 90 * Math.Pow(0.45, t / 1.2), Wave.Sine, t => Env.Perc(t, 0.005, 0.5), 0.8);
        Voices.Noise(s, 0.2, 1.4, t => Math.Pow(Env.Smooth(t, 0, 1.4), 3), 0.5, rng, Biquad.HighPass(rate, 500),
            retune: (f, t) => f.SetHighPass(500 + 5000 * t / 1.4));
        Voices.Tone(s, 0.3, 1.3, t => 220 * Math.Pow(2, t / 1.3), Wave.Saw, t => Math.Pow(Env.Smooth(t, 0, 1.3), 2), 0.12,
            filter: Biquad.LowPass(rate, 2500));
        Impact(s, 1.6, 1.0, rng, ["C3", "G3", "C4", "E4", "G4", "C5"]);
        s.AddReverb(0.35, 0.9, 0.4);
        Crack(s, rng);
        return s;
    }

    /// <summary>Three cuts: two drum hits with whooshes between and a bigger third hit with brass at 1.4 s.</summary>
    public static Signal Movie2(int rate, SynthRandom rng)
    {
        var s = new Signal(rate, 3.4);
        Voices.Drum(s, 0.01, 62, 1.0, 1.0, rng);
        Voices.Kick(s, 0.01, 0.6);
        Whoosh(s, 0.35, 0.45, rng);
        Voices.Drum(s, 0.8, 74, 0.9, 1.0, rng);
        Voices.Kick(s, 0.8, 0.6);
        Whoosh(s, 1.05, 0.35, rng);
        Impact(s, 1.4, 0.9, rng, ["D3", "A3", "D4", "F#4", "A4", "D5"]);
        s.AddReverb(0.3, 0.85, 0.45);
        Crack(s, rng);
        return s;
    }

    /// <summary>The long build: a heartbeat that quickens under a rising cluster, then the hit at 2.4 s.</summary>
    public static Signal Movie3(int rate, SynthRandom rng)
    {
        var s = new Signal(rate, 4.2);
        double[] beats = [0.0, 0.62, 1.12, 1.52, 1.83, 2.07, 2.26];
        foreach (var b in beats)
        {
            Voices.Drum(s, b, 48, 0.5, 0.5 + 0.2 * b / 2.4, rng);
        }

        foreach (var ratio in new[] { 1.0, 1.26, 1.5 })
        {
            Voices.Tone(s, 0.1, 2.3, t => 110 * ratio * Math.Pow(2, 1.2 * t / 2.3), Wave.Saw,
                t => Math.Pow(Env.Smooth(t, 0, 2.3), 1.5), 0.1, filter: Biquad.LowPass(rate, 3000));
        }

        Voices.Noise(s, 1.2, 1.2, t => Math.Pow(Env.Smooth(t, 0, 1.2), 3), 0.45, rng, Biquad.HighPass(rate, 1000),
            retune: (f, t) => f.SetHighPass(1000 + 5000 * t / 1.2));
        Impact(s, 2.4, 1.1, rng, ["F3", "C4", "F4", "A4", "C5", "F5"]);
        JingleSounds.Sparkle(s, 2.5, 3.6, 18, 0.1, rng);
        s.AddReverb(0.35, 0.9, 0.4);
        Crack(s, rng);
        return s;
    }

    /// <summary>
    /// The bat's crack at the very start, the same as a longest-band hit, 3 dB under the loudness of the sequence's
    /// biggest moment (its peak then tops the sequence's): the contact is heard when it is seen.
    /// </summary>
    private static void Crack(Signal s, SynthRandom rng)
    {
        var crack = BatSounds.Hit(4, s.Rate, rng.Fork());
        var db = SoundMeter.Loudness(s.Data, s.Rate) - 3 - SoundMeter.Loudness(crack.Data, crack.Rate);
        s.Mix(crack, 0, Math.Pow(10, db / 20));
    }

    /// <summary>An orchestral hit: boom, brass chord, cymbal.</summary>
    private static void Impact(Signal s, double at, double gain, SynthRandom rng, string[] chord)
    {
        Voices.Tone(s, at, 1.8, t => 70 * Math.Pow(0.5, t / 1.0), Wave.Sine, t => Env.Perc(t, 0.003, 0.6), gain);
        Voices.Drum(s, at, 55, 1.4, gain * 0.9, rng);
        Voices.Noise(s, at, 0.15, t => Env.Perc(t, 0.0005, 0.02), gain * 0.8, rng, Biquad.BandPass(s.Rate, 1500, 0.7));
        foreach (var n in chord)
        {
            Voices.Brass(s, at, 0.9, Notes.Hz(Notes.Midi(n)), gain * 0.38, rng, 0.02, 0.7);
        }

        Voices.Crash(s, at, 2.0, gain * 0.25, rng);
    }

    private static void Whoosh(Signal s, double at, double length, SynthRandom rng) =>
        Voices.Noise(s, at, length, t => Math.Pow(Env.Swell(t, length, 0.7), 2), 0.5, rng, Biquad.BandPass(s.Rate, 500, 1.5),
            retune: (f, t) => f.SetBandPass(400 + 3500 * t / length, 1.5));
}
