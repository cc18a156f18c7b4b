namespace Longballer.Game.Synth;

/// <summary>
/// Many voices on one vowel: each a buzzing source with its own pitch, drift, vibrato, onset and syllables, summed
/// with breath noise and shaped by the vowel's formants. The layer's envelope and pitch curve take seconds since
/// <see cref="At"/>.
/// </summary>
public sealed class CrowdLayer
{
    public double At { get; init; }

    public double Length { get; init; } = 2;

    public int Count { get; init; } = 30;

    public double PitchLow { get; init; } = 110;

    public double PitchHigh { get; init; } = 260;

    public (double Freq, double Gain)[] Vowel { get; init; } = Synth.Vowel.Ah;

    /// <summary>Seconds over which the voices join in.</summary>
    public double OnsetSpread { get; init; } = 0.3;

    /// <summary>Mean syllable length; 0 for sustained shouts.</summary>
    public double Syllable { get; init; }

    /// <summary>Share of breath noise against the buzz.</summary>
    public double Breath { get; init; } = 0.35;

    public double Gain { get; init; } = 1;

    public Func<double, double> Envelope { get; init; } = _ => 1;

    /// <summary>Pitch multiplier over time (a rising "woo", a falling "aww").</summary>
    public Func<double, double> PitchCurve { get; init; } = _ => 1;

    public bool Wrap { get; init; }

    public void Render(Signal target, SynthRandom rng)
    {
        var rate = target.Rate;
        var buzz = new Signal(rate, Length);
        for (var v = 0; v < Count; v++)
        {
            RenderVoice(buzz, rng.Fork());
        }

        // Breath: noise following the buzz's own loudness.
        var follow = 0.0;
        var rise = 1 - Math.Exp(-1 / (0.01 * rate));
        for (var i = 0; i < buzz.Length; i++)
        {
            follow += (Math.Abs(buzz.Data[i]) - follow) * rise;
            buzz.Data[i] += (float)(rng.Bipolar() * follow * Breath * 2.5);
        }

        var shaped = new Signal(rate, Length);
        foreach (var (freq, gain) in Vowel)
        {
            var bp = Biquad.BandPass(rate, freq * rng.Range(0.96, 1.04), freq < 1000 ? 3.2 : 5);
            for (var i = 0; i < buzz.Length; i++)
            {
                shaped.Data[i] += (float)(bp.Process(buzz.Data[i]) * gain);
            }
        }

        var start = target.Index(At);
        if (!Wrap)
        {
            target.EnsureLength(start + shaped.Length);
        }

        for (var i = 0; i < shaped.Length; i++)
        {
            var t = (double)i / rate;
            target.Add(start + i, shaped.Data[i] * Envelope(t) * Gain / Math.Sqrt(Count), Wrap);
        }
    }

    private void RenderVoice(Signal buzz, SynthRandom rng)
    {
        var rate = buzz.Rate;
        var onset = rng.Next() * OnsetSpread;
        var end = Length - rng.Next() * OnsetSpread * 0.8;
        var hz = PitchLow * Math.Pow(PitchHigh / PitchLow, rng.Next());
        var vibRate = rng.Range(4, 7);
        var vibDepth = rng.Range(0.005, 0.025);
        var vibPhase = rng.Next() * 6.28;
        var drift = 0.0;
        var phase = rng.Next();
        var amp = rng.Range(0.5, 1.0);
        var syllableLeft = 0.0;
        var syllableOn = true;
        var syllableLength = 0.0;
        var syllableLevel = 1.0;
        var gate = 0.0;
        var from = (int)(onset * rate);
        var to = Math.Min(buzz.Length, (int)(end * rate));
        for (var i = from; i < to; i++)
        {
            var t = (double)i / rate;
            if (Syllable > 0)
            {
                syllableLeft -= 1.0 / rate;
                if (syllableLeft <= 0)
                {
                    syllableOn = !syllableOn || rng.Next() < 0.25;
                    syllableLength = syllableOn ? Syllable * rng.Range(0.5, 1.6) : Syllable * rng.Range(0.2, 1.2);
                    syllableLeft = syllableLength;
                    syllableLevel = rng.Range(0.5, 1.0);
                    if (syllableOn)
                    {
                        // Each syllable is spoken on a slightly different pitch.
                        drift = rng.Range(-0.08, 0.08);
                    }
                }

                gate += ((syllableOn ? syllableLevel : 0) - gate) * (1 - Math.Exp(-1 / (0.025 * rate)));
            }
            else
            {
                gate = 1;
                if ((i & 63) == 0)
                {
                    drift += rng.Bipolar() * 0.004;
                    drift *= 0.995;
                }
            }

            var local = Env.Smooth(t, onset, onset + 0.08 + OnsetSpread * 0.3) * (1 - Env.Smooth(t, end - 0.25, end));
            var f = hz * PitchCurve(t) * (1 + drift + vibDepth * Math.Sin(2 * Math.PI * vibRate * t + vibPhase));
            var dt = f / rate;
            phase += dt;
            phase -= Math.Floor(phase);
            // A soft glottal buzz: a saw with its highest harmonics rounded off.
            var saw = 2 * phase - 1;
            if (phase < dt)
            {
                var x = phase / dt;
                saw -= x + x - x * x - 1;
            }
            else if (phase > 1 - dt)
            {
                var x = (phase - 1) / dt;
                saw -= x * x + x + x + 1;
            }

            buzz.Data[i] += (float)(saw * amp * local * gate);
        }
    }
}
