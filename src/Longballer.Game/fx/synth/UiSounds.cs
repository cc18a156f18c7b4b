/*
 * Renders interface sounds as short signals: each public method makes a new Signal, mixes Voices
 * tones or noise into it, applies effects to the sum and returns it. SelectOn and SelectOff share
 * Pluck and swap its two pitches. Only ItemSelect draws from the generator.
 */
namespace Longballer.Game.Synth;

/// <summary>Short interface sounds.</summary>
public static class UiSounds
{
    /// <summary>A slot switched on: two rising plucks.</summary>
    public static Signal SelectOn(int rate, SynthRandom rng)
    {
        var s = new Signal(rate, 0.25);
        Pluck(s, 0, Notes.Hz(Notes.Midi("A5")), 0.5);
        Pluck(s, 0.055, Notes.Hz(Notes.Midi("E6")), 0.55);
        s.AddReverb(0.1, 0.3, 0.3);
        _ = rng;
        return s;
    }

    /// <summary>A slot switched off: two falling, softer plucks.</summary>
    public static Signal SelectOff(int rate, SynthRandom rng)
    {
        var s = new Signal(rate, 0.25);
        Pluck(s, 0, Notes.Hz(Notes.Midi("E6")), 0.4);
        Pluck(s, 0.055, Notes.Hz(Notes.Midi("A5")), 0.45);
        s.Filter(Biquad.LowPass(rate, 4000));
        s.AddReverb(0.1, 0.3, 0.3);
        _ = rng;
        return s;
    }

    /// <summary>Moving to another item: a soft bubbly click.</summary>
    public static Signal ItemSelect(int rate, SynthRandom rng)
    {
        var s = new Signal(rate, 0.16);
        // The pitch climbs from 700 Hz by 9000 Hz per second and holds after 0.08 s, at 700 + 720
        // = 1420 Hz.
        Voices.Tone(s, 0, 0.16, t => 700 + 9000 * Math.Min(t, 0.08), Wave.Sine, t => Env.Perc(t, 0.002, 0.025), 0.8);
        Voices.Noise(s, 0, 0.01, t => Env.Perc(t, 0.0002, 0.0015), 0.3, rng, Biquad.BandPass(rate, 3000, 1));
        s.AddReverb(0.08, 0.3, 0.4);
        return s;
    }

    /// <summary>Refused: a low double buzz.</summary>
    public static Signal Fail(int rate, SynthRandom rng)
    {
        var s = new Signal(rate, 0.42);
        for (var k = 0; k < 2; k++)
        {
            // The second buzz starts at 0.17 s, 10 ms after the first one's 0.16 s ends.
            var at = k * 0.17;
            foreach (var hz in new[] { 98.0, 104.0 })
            {
                // Each tone gets its own filter, as a biquad carries state between samples.
                Voices.Tone(s, at, 0.16, _ => hz, Wave.Saw, t => Env.Adsr(t, 0.12, 0.004, 0.03, 0.8, 0.03), 0.4,
                    filter: Biquad.LowPass(rate, 1100));
            }
        }

        s.Saturate(1.5);
        _ = rng;
        return s;
    }

    private static void Pluck(Signal s, double at, double hz, double gain)
    {
        Voices.Tone(s, at, 0.18, _ => hz, Wave.Triangle, t => Env.Perc(t, 0.002, 0.04), gain);
        // An octave above at 30% of the gain, and shorter, so it colours just the attack.
        Voices.Tone(s, at, 0.1, _ => hz * 2, Wave.Sine, t => Env.Perc(t, 0.001, 0.015), gain * 0.3);
    }
}
