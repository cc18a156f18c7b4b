/*
 * Builds crowd noise in layers: CrowdLayer supplies the pitched voices, Murmur puts filtered noise
 * beneath them, and claps, shouts and whistles go on top. Each sound starts as a new Signal that
 * the layers add to, and reverb comes once they are all in, so it covers the whole mix. The two
 * cheers share one recipe and differ in length, voice count and size. Layers draw from the same
 * SynthRandom in turn, so adding or reordering draws changes what later layers get.
 */
namespace Longballer.Game.Synth;

/// <summary>The crowd: cheers by hit quality, the groan, the boo and the stadium's murmur.</summary>
public static class CrowdSounds
{
    /// <summary>A big roar with claps and whistles, swelling and holding.</summary>
    public static Signal CheerGood(int rate, SynthRandom rng) => Cheer(rate, rng, 4.2, 56, 1.0);

    /// <summary>A friendly cheer, smaller and shorter.</summary>
    public static Signal CheerNormal(int rate, SynthRandom rng) => Cheer(rate, rng, 3.0, 30, 0.55);

    /// <summary>A disappointed "aww", falling.</summary>
    public static Signal CheerBad(int rate, SynthRandom rng)
    {
        var s = new Signal(rate, 2.2);
        new CrowdLayer
        {
            // The pitch multiplier slides from 1.12 to 0.82 between 0.15 and 1.6 s, so a 200 Hz
            // voice falls from 224 to 164 Hz, mostly while the level is already fading.
            Length = 2.1, Count = 36, PitchLow = 110, PitchHigh = 280, Vowel = Vowel.Aw, OnsetSpread = 0.25,
            Envelope = t => Env.Smooth(t, 0, 0.3) * (1 - Env.Smooth(t, 0.7, 2.05)),
            PitchCurve = t => 1.12 - 0.3 * Env.Smooth(t, 0.15, 1.6),
        }.Render(s, rng);
        Murmur(s, 0, 2.2, 0.25, rng, t => 1 - Env.Smooth(t, 0.3, 2.1));
        s.AddReverb(0.35, 0.85, 0.55);
        return s;
    }

    /// <summary>Booing: low "ooo" voices with a slow onset and a heavy fall.</summary>
    public static Signal Boo(int rate, SynthRandom rng)
    {
        var s = new Signal(rate, 2.3);
        new CrowdLayer
        {
            Length = 2.25, Count = 40, PitchLow = 85, PitchHigh = 190, Vowel = Vowel.Oo, OnsetSpread = 0.35,
            Breath = 0.25,
            Envelope = t => Env.Smooth(t, 0, 0.45) * (1 - Env.Smooth(t, 1.1, 2.2)),
            PitchCurve = t => 1 - 0.1 * Env.Smooth(t, 0.6, 2.2) + 0.03 * Math.Sin(3 * t),
        }.Render(s, rng);
        Murmur(s, 0, 2.3, 0.2, rng, t => Env.Smooth(t, 0, 0.5) * (1 - Env.Smooth(t, 1.2, 2.3)));
        s.AddReverb(0.35, 0.85, 0.6);
        return s;
    }

    /// <summary>The crowd between plays: chatter, claps and a whistle now and then; loops without a seam.</summary>
    public static Signal Ambience(int rate, SynthRandom rng)
    {
        const double loop = 12;
        const double overlap = 1.5;
        var length = loop + overlap;
        // Renders 13.5 s: the 12 s loop plus 1.5 s of surplus for the crossfade at the end.
        var s = new Signal(rate, length) { Fixed = true };
        var slow = rng.Fork();
        // Low murmur whose level breathes slowly.
        double p1 = slow.Next() * 6.28, p2 = slow.Next() * 6.28;
        // The two sines swing the level between 0.5 and 1.0. Their periods, about 7 and 2.7 s,
        // don't divide the loop, so the level differs at its two ends and the crossfade has to
        // cover the step.
        Murmur(s, 0, length, 0.55, rng, t => 0.75 + 0.15 * Math.Sin(0.9 * t + p1) + 0.1 * Math.Sin(2.3 * t + p2));

        (double Freq, double Gain)[][] vowels = [Vowel.Ah, Vowel.Eh, Vowel.Oh, Vowel.Ee, Vowel.Aw, Vowel.Ah];
        for (var g = 0; g < vowels.Length; g++)
        {
            new CrowdLayer
            {
                // Even groups take the low register and odd ones the high, meeting at 170 Hz; six
                // groups of ten give sixty chattering voices.
                Length = length, Count = 10, PitchLow = g % 2 == 0 ? 95 : 170, PitchHigh = g % 2 == 0 ? 170 : 290,
                Vowel = vowels[g], OnsetSpread = 0.5, Syllable = 0.18, Breath = 0.4, Gain = 0.22,
            }.Render(s, rng);
        }

        // Someone claps along, a few shout, one whistles.
        for (var k = 0; k < 3; k++)
        {
            // The 2 s kept free at the end fit the longest run: six claps span five gaps of at
            // most 0.4 s.
            var at = rng.Range(0.5, length - 2);
            var claps = rng.Int(3, 7);
            var gap = rng.Range(0.28, 0.4);
            for (var c = 0; c < claps; c++)
            {
                Voices.Clap(s, at + c * gap + rng.Range(-0.01, 0.01), 0.09, rng, rng.Range(1100, 1700));
            }
        }

        for (var k = 0; k < 4; k++)
        {
            var at = rng.Range(0.3, length - 1.2);
            // Drawn once per shout, outside the lambda, so that the pitch keeps one direction for
            // the whole shout.
            var rise = rng.Next() < 0.5;
            new CrowdLayer
            {
                At = at, Length = rng.Range(0.35, 0.6), Count = 1, PitchLow = 180, PitchHigh = 300,
                Vowel = rng.Next() < 0.5 ? Vowel.Eh : Vowel.Oh, OnsetSpread = 0.02, Gain = 0.2,
                Envelope = t => Env.Swell(t, 0.6, 0.3),
                PitchCurve = t => rise ? 1 + 0.25 * t : 1.1 - 0.2 * t,
            }.Render(s, rng);
        }

        var whistleAt = rng.Range(2, length - 3);
        Voices.Tone(s, whistleAt, 0.9, t => 2400 + 700 * Env.Smooth(t, 0, 0.35) - 900 * Env.Smooth(t, 0.5, 0.9),
            Wave.Sine, t => Env.Swell(t, 0.9, 0.2), 0.05);

        s.Filter(Biquad.LowPass(rate, 5500));
        s.AddReverb(0.45, 0.9, 0.6);
        // Runs after the filter and reverb so that the reverb's tail is part of what gets blended
        // across the seam.
        return s.LoopCrossfade(overlap);
    }

    /// <summary>
    /// Size scales the murmur, claps and whistles: 1.0 over 4.2 s gives 252 claps and 3 whistles,
    /// 0.55 over 3 s gives 99 and 1. Voices must be at least 2, since the second layer takes half,
    /// rounded down, and CrowdLayer divides by the root of its count.
    /// </summary>
    private static Signal Cheer(int rate, SynthRandom rng, double length, int voices, double size)
    {
        var s = new Signal(rate, length);
        // The roar, rising a little as it swells ("yeah!" into "woo").
        new CrowdLayer
        {
            Length = length, Count = voices, PitchLow = 130, PitchHigh = 340, Vowel = Vowel.Ah, OnsetSpread = 0.35,
            Breath = 0.45,
            Envelope = t => Env.Smooth(t, 0, 0.5) * (1 - Env.Smooth(t, length * 0.55, length - 0.05)),
            PitchCurve = t => 0.92 + 0.16 * Env.Smooth(t, 0, 0.8) - 0.05 * Env.Smooth(t, length * 0.5, length),
        }.Render(s, rng);
        new CrowdLayer
        {
            At = 0.15, Length = length - 0.3, Count = voices / 2, PitchLow = 220, PitchHigh = 480, Vowel = Vowel.Oo,
            OnsetSpread = 0.6, Gain = 0.6,
            Envelope = t => Env.Smooth(t, 0, 0.7) * (1 - Env.Smooth(t, length * 0.45, length - 0.4)),
            PitchCurve = t => 0.9 + 0.25 * Env.Smooth(t, 0, 1.0),
        }.Render(s, rng);
        Murmur(s, 0, length, 0.5 * size + 0.2, rng,
            t => Env.Smooth(t, 0, 0.4) * (1 - Env.Smooth(t, length * 0.5, length - 0.05)));

        // Applause: dense random claps while the cheer holds.
        var claps = (int)(length * 60 * size);
        for (var c = 0; c < claps; c++)
        {
            var at = 0.25 + rng.Next() * (length - 0.8);
            // Claps are spread evenly in time; their loudness makes the applause swell and fade.
            // In a 3 s cheer it is full from 0.8 to 1.8 s.
            var level = Env.Smooth(at, 0.2, 0.8) * (1 - Env.Smooth(at, length * 0.6, length - 0.3));
            Voices.Clap(s, at, 0.05 * level, rng, rng.Range(900, 2200));
        }

        var whistles = (int)(3 * size);
        for (var w = 0; w < whistles; w++)
        {
            var at = rng.Range(0.3, length * 0.5);
            var hz = rng.Range(2200, 3000);
            Voices.Tone(s, at, 0.7, t => hz * (1 + 0.18 * Env.Smooth(t, 0, 0.25) - 0.25 * Env.Smooth(t, 0.45, 0.7)),
                Wave.Sine, t => Env.Swell(t, 0.7, 0.25), 0.05);
        }

        s.AddReverb(0.35, 0.9, 0.55);
        return s;
    }

    /// <summary>Unvoiced crowd noise in the speech band.</summary>
    private static void Murmur(Signal s, double at, double length, double gain, SynthRandom rng, Func<double, double> env)
    {
        // The main band sits around 700 Hz; the second pass adds a quarter as much around 2400 Hz
        // for some hiss.
        Voices.Noise(s, at, length, env, gain * 0.6, rng, Biquad.BandPass(s.Rate, 700, 0.7), Biquad.LowPass(s.Rate, 2600));
        Voices.Noise(s, at, length, env, gain * 0.15, rng, Biquad.BandPass(s.Rate, 2400, 1.2));
    }
}
