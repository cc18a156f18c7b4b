namespace Longballer.Game.Synth;

/// <summary>Bonus objects in the outfield: the banner struck, balloons popping.</summary>
public static class ObjectSounds
{
    /// <summary>The ball slamming into an advertising board: a deep thud and a short rattle.</summary>
    public static Signal BannerHit(int rate, SynthRandom rng)
    {
        var s = new Signal(rate, 0.8);
        Voices.Modes(s, 0, [(118, 1.0, 0.07), (236, 0.5, 0.05), (355, 0.3, 0.03)], 0.8);
        Voices.Noise(s, 0, 0.05, t => Env.Perc(t, 0.0005, 0.008), 0.6, rng, Biquad.BandPass(rate, 900, 1));
        var rattle = new List<(double, double, double)>();
        for (var k = 0; k < 6; k++)
        {
            rattle.Add((rng.Range(420, 1300), rng.Range(0.1, 0.25), rng.Range(0.02, 0.05)));
        }

        Voices.Modes(s, 0.004, rattle, 0.7);
        s.AddReverb(0.3, 0.8, 0.5);
        return s;
    }

    /// <summary>A balloon popping; size 0 small, 1 normal, 2 big.</summary>
    public static Signal BalloonPop(int size, int rate, SynthRandom rng)
    {
        var s = new Signal(rate, 0.5 + 0.15 * size);
        var scale = 1.0 - 0.25 * size;
        Voices.Noise(s, 0, 0.005, t => Env.Perc(t, 0.0001, 0.0008), 1.0, rng, Biquad.HighPass(rate, 1500));
        Voices.Noise(s, 0, 0.2, t => Env.Perc(t, 0.0003, 0.012 + 0.01 * size), 0.8, rng,
            Biquad.BandPass(rate, 1900 * scale, 0.8));
        Voices.Tone(s, 0, 0.12, t => (160 - 30 * size) * (1 + Math.Exp(-t / 0.006)), Wave.Sine,
            t => Env.Perc(t, 0.0005, 0.02 + 0.01 * size), 0.3 + 0.2 * size);
        // The rubber's flutter.
        Voices.Noise(s, 0.004, 0.06, t => Env.Perc(t, 0.001, 0.015) * (0.5 + 0.5 * Math.Sin(2 * Math.PI * 180 * t)), 0.3,
            rng, Biquad.BandPass(rate, 600 * scale, 2));
        s.AddReverb(0.3, 0.75, 0.5);
        return s;
    }
}
