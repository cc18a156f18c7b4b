namespace Longballer.Game.Synth;

/// <summary>Bat, ball and glove: cracks that grow with the distance band, whooshes, the mitt's pop.</summary>
public static class BatSounds
{
    /// <summary>The crack of a hit; band 1 (short) to 4 (longest) adds body, ring and stadium echo.</summary>
    public static Signal Hit(int band, int rate, SynthRandom rng)
    {
        var power = (band - 1) / 3.0;
        var s = new Signal(rate, 0.9 + 0.5 * power);

        // The instant of contact: a very short bright snap.
        Voices.Noise(s, 0, 0.01, t => Env.Perc(t, 0.0002, 0.0007 + 0.0004 * power), 1.1, rng,
            Biquad.HighPass(rate, 2500));
        Voices.Tone(s, 0, 0.004, _ => 3500, Wave.Sine, t => Env.Perc(t, 0.0001, 0.0006), 0.6);

        // The wood: a handful of short, bright modes, slightly different every band.
        var modes = new List<(double, double, double)>();
        double[] baseModes = [620, 1180, 1710, 2390, 3120, 4050];
        for (var k = 0; k < baseModes.Length; k++)
        {
            var f = baseModes[k] * rng.Range(0.97, 1.03) * (1 - 0.06 * power);
            var amp = (k < 2 ? 0.55 : 0.8 - 0.1 * k) * rng.Range(0.8, 1.1);
            modes.Add((f, amp, (0.012 + 0.02 * power) * (k < 3 ? 1.4 : 0.8)));
        }

        Voices.Modes(s, 0, modes, 0.55);

        // Crack texture: band-limited noise of a few milliseconds.
        Voices.Noise(s, 0, 0.08, t => Env.Perc(t, 0.0003, 0.006 + 0.006 * power), 0.7, rng,
            Biquad.BandPass(rate, 2600 - 500 * power, 0.9));

        // Ball and barrel: a low thump that gets heavier with a solid strike.
        Voices.Tone(s, 0, 0.25, t => (150 - 30 * power) * (1 + 0.6 * Math.Exp(-t / 0.008)), Wave.Sine,
            t => Env.Perc(t, 0.0008, 0.025 + 0.03 * power), 0.35 + 0.45 * power);

        // The stadium answers: more room and a slap off the stands on the big ones.
        s.AddReverb(0.25 + 0.35 * power, 0.55 + 0.35 * power, 0.45);
        if (band >= 3)
        {
            s.AddEcho(0.17 + 0.05 * power, 0.3, 0.18 + 0.1 * power, 2500);
        }

        return s;
    }

    /// <summary>A weak, jammed contact: duller, lower, shorter.</summary>
    public static Signal Bad(int rate, SynthRandom rng)
    {
        var s = new Signal(rate, 0.6);
        Voices.Noise(s, 0, 0.01, t => Env.Perc(t, 0.0003, 0.0012), 0.6, rng, Biquad.HighPass(rate, 1200));
        Voices.Modes(s, 0,
            [(310, 0.8, 0.02), (690, 0.7, 0.015), (1240, 0.45, 0.01), (1900, 0.25, 0.006)], 0.7);
        Voices.Tone(s, 0, 0.15, t => 120 * (1 + 0.3 * Math.Exp(-t / 0.01)), Wave.Sine, t => Env.Perc(t, 0.001, 0.03), 0.6);
        s.Filter(Biquad.LowPass(rate, 3000));
        s.AddReverb(0.22, 0.5, 0.5);
        return s;
    }

    /// <summary>A ball tipped foul: a thin tick, then the crowd's groan.</summary>
    public static Signal Foul(int rate, SynthRandom rng)
    {
        var s = new Signal(rate, 1.5);
        Voices.Noise(s, 0, 0.01, t => Env.Perc(t, 0.0002, 0.0006), 0.5, rng, Biquad.HighPass(rate, 3000));
        Voices.Modes(s, 0, [(2450, 0.6, 0.006), (3900, 0.45, 0.004), (5200, 0.3, 0.003)], 0.8);
        new CrowdLayer
        {
            At = 0.12, Length = 1.35, Count = 24, PitchLow = 100, PitchHigh = 230, Vowel = Vowel.Oh,
            OnsetSpread = 0.12, Gain = 0.9,
            Envelope = t => Env.Smooth(t, 0, 0.12) * (1 - Env.Smooth(t, 0.45, 1.3)),
            PitchCurve = t => 1.06 - 0.14 * Env.Smooth(t, 0.1, 1.1),
        }.Render(s, rng);
        s.AddReverb(0.3, 0.75, 0.55);
        return s;
    }

    /// <summary>The swing: air torn by the bat, a band-passed noise sweeping up and back down.</summary>
    public static Signal Swing(int rate, SynthRandom rng)
    {
        var s = new Signal(rate, 0.45);
        Voices.Noise(s, 0, 0.42, t => Math.Pow(Env.Swell(t, 0.36, 0.36), 1.5), 0.9, rng,
            Biquad.BandPass(rate, 400, 1.4), retune: (f, t) => f.SetBandPass(350 + 2600 * Env.Swell(t, 0.36, 0.4), 1.4));
        Voices.Noise(s, 0, 0.4, t => Env.Swell(t, 0.34, 0.4), 0.6, rng, Biquad.LowPass(rate, 420));
        s.AddReverb(0.08, 0.3, 0.5);
        return s;
    }

    /// <summary>The pitch: a short rising whip of the arm and the ball leaving the hand.</summary>
    public static Signal Throw(int rate, SynthRandom rng)
    {
        var s = new Signal(rate, 0.5);
        Voices.Noise(s, 0, 0.45, t => Math.Pow(Env.Swell(t, 0.3, 0.8), 2) + 0.4 * Env.Perc(t - 0.24, 0.002, 0.05), 0.8,
            rng, Biquad.BandPass(rate, 600, 1.8), retune: (f, t) => f.SetBandPass(500 + 3000 * Env.Smooth(t, 0, 0.26), 1.8));
        Voices.Noise(s, 0.02, 0.1, t => Env.Swell(t, 0.1, 0.3), 0.25, rng, Biquad.BandPass(rate, 250, 1));
        s.AddReverb(0.1, 0.35, 0.5);
        return s;
    }

    /// <summary>The ball in the catcher's mitt: a leather pop over a deep thump.</summary>
    public static Signal Mitt(int rate, SynthRandom rng)
    {
        var s = new Signal(rate, 0.5);
        Voices.Tone(s, 0, 0.3, t => 95 + 160 * Math.Exp(-t / 0.012), Wave.Sine, t => Env.Perc(t, 0.001, 0.045), 1.0);
        Voices.Noise(s, 0, 0.1, t => Env.Perc(t, 0.0004, 0.012), 0.9, rng, Biquad.BandPass(rate, 1300, 1.3));
        Voices.Noise(s, 0, 0.02, t => Env.Perc(t, 0.0002, 0.002), 0.6, rng, Biquad.HighPass(rate, 4000));
        Voices.Modes(s, 0, [(420, 0.3, 0.02), (760, 0.2, 0.012)], 0.6);
        s.AddReverb(0.2, 0.45, 0.55);
        return s;
    }

    /// <summary>The ball flying away: a receding whoosh, longer for longer flights, whistling on the longest.</summary>
    public static Signal Flying(int band, int rate, SynthRandom rng)
    {
        var power = (band - 1) / 3.0;
        var length = 0.9 + 1.2 * power;
        var s = new Signal(rate, length + 0.4);
        // Receding: the whoosh fades right out over the last third of the flight.
        Voices.Noise(s, 0, length, t => Env.Perc(t, 0.04, length * 0.35) * (1 - Env.Smooth(t, length * 0.65, length)), 0.9, rng,
            Biquad.BandPass(rate, 1800, 1.6), Biquad.LowPass(rate, 5000),
            (f, t) => f.SetBandPass(1900 * Math.Pow(0.28, t / length) + 300, 1.6 + power));
        Voices.Noise(s, 0, length * 0.7, t => Env.Perc(t, 0.02, length * 0.2) * (1 - Env.Smooth(t, length * 0.45, length * 0.7)),
            0.35, rng, Biquad.LowPass(rate, 300));
        if (band >= 3)
        {
            var whistle = 0.12 + 0.1 * (band - 3);
            Voices.Tone(s, 0.02, length, t => 2300 * Math.Pow(0.62, t / length) * (1 + 0.006 * Math.Sin(40 * t)),
                Wave.Sine, t => Env.Perc(t, 0.08, length * 0.3), whistle);
        }

        s.AddReverb(0.3, 0.85, 0.5);
        return s;
    }
}
