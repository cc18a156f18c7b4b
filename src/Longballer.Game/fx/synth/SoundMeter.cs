namespace Longballer.Game.Synth;

/// <summary>
/// Measurements of a mono signal (samples in −1 … 1): peak, DC offset, steps, loudness, band energy and abrupt
/// stops. The shipped-sound check, the mix balance and the recording analysis all read their figures here.
/// </summary>
public static class SoundMeter
{
    /// <summary>Level of a silent measurement, in dB.</summary>
    public const double Floor = -200;

    public static float[] FromPcm16(ReadOnlySpan<short> pcm)
    {
        var x = new float[pcm.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            x[i] = pcm[i] / 32768f;
        }

        return x;
    }

    public static double Db(double amplitude) => amplitude > 0 ? 20 * Math.Log10(amplitude) : Floor;

    public static double Peak(ReadOnlySpan<float> x)
    {
        var peak = 0.0;
        foreach (var v in x)
        {
            peak = Math.Max(peak, Math.Abs(v));
        }

        return peak;
    }

    /// <summary>The mean of the samples.</summary>
    public static double Dc(ReadOnlySpan<float> x)
    {
        var sum = 0.0;
        foreach (var v in x)
        {
            sum += v;
        }

        return x.Length == 0 ? 0 : sum / x.Length;
    }

    /// <summary>The largest difference between neighbouring samples.</summary>
    public static double MaxStep(ReadOnlySpan<float> x)
    {
        var step = 0.0;
        for (var i = 1; i < x.Length; i++)
        {
            step = Math.Max(step, Math.Abs(x[i] - x[i - 1]));
        }

        return step;
    }

    /// <summary>The step a given share of neighbouring sample pairs stays under (0.5: the median step).</summary>
    public static double StepQuantile(ReadOnlySpan<float> x, double share)
    {
        if (x.Length < 2)
        {
            return 0;
        }

        var steps = new float[x.Length - 1];
        for (var i = 1; i < x.Length; i++)
        {
            steps[i - 1] = Math.Abs(x[i] - x[i - 1]);
        }

        Array.Sort(steps);
        return steps[Math.Clamp((int)(share * (steps.Length - 1)), 0, steps.Length - 1)];
    }

    /// <summary>The signal through the loudness weighting (a high shelf of +4 dB above 1.7 kHz and a 38 Hz high-pass).</summary>
    public static float[] Weighted(ReadOnlySpan<float> x, int rate)
    {
        var shelf = Biquad.HighShelf(rate, 1681.97, 0.7072, 4.0);
        var rumble = Biquad.HighPass(rate, 38.135, 0.5003);
        var y = new float[x.Length];
        for (var i = 0; i < x.Length; i++)
        {
            y[i] = (float)rumble.Process(shelf.Process(x[i]));
        }

        return y;
    }

    /// <summary>
    /// The loudest stretch of the sound: the highest weighted mean square over windows of the given length (hop a
    /// tenth of it), in loudness units (dB, −0.691 offset). A sound shorter than the window is measured whole, as
    /// if followed by silence.
    /// </summary>
    public static double Loudness(ReadOnlySpan<float> x, int rate, double window = 0.1)
    {
        var y = Weighted(x, rate);
        var n = Math.Max(1, (int)(window * rate));
        var hop = Math.Max(1, n / 10);
        var best = 0.0;
        var squares = new double[y.Length + 1];
        for (var i = 0; i < y.Length; i++)
        {
            squares[i + 1] = squares[i] + (double)y[i] * y[i];
        }

        for (var start = 0; start == 0 || start + n <= y.Length; start += hop)
        {
            var end = Math.Min(y.Length, start + n);
            best = Math.Max(best, (squares[end] - squares[start]) / n);
            if (end == y.Length)
            {
                break;
            }
        }

        return best > 0 ? -0.691 + 10 * Math.Log10(best) : Floor;
    }

    /// <summary>RMS level in dB of the stretch [from, from + length) seconds after a high-pass at the given frequency.</summary>
    public static double BandLevel(ReadOnlySpan<float> x, int rate, double from, double length, double highPassHz)
    {
        var first = Math.Clamp((int)(from * rate), 0, x.Length);
        var last = Math.Clamp((int)((from + length) * rate), first, x.Length);
        if (last <= first)
        {
            return Floor;
        }

        // Two cascaded high-passes (24 dB an octave), warmed up on the 10 ms before the stretch.
        var a = Biquad.HighPass(rate, highPassHz);
        var b = Biquad.HighPass(rate, highPassHz);
        var warm = Math.Max(0, first - rate / 100);
        var sum = 0.0;
        for (var i = warm; i < last; i++)
        {
            var v = b.Process(a.Process(x[i]));
            if (i >= first)
            {
                sum += v * v;
            }
        }

        return 10 * Math.Log10(Math.Max(sum / (last - first), 1e-20));
    }

    /// <summary>
    /// Sounds cut off mid-note: times (seconds) of clicks, where the signal's curvature (second difference) jumps far
    /// above what it is just before and just after, and of band stops, where the energy above 5 kHz has held steady
    /// for 10 ms and then falls by more than 12 dB within 2 ms. Onsets, the decays the synthesiser makes and its noise
    /// bursts do neither; a tone or a cymbal cut off does.
    /// </summary>
    /// <summary>
    /// How far the sound has died away when it ends: the level of its last 50 ms before the closing fade (the 50 ms
    /// before those) against its loudest 50 ms, in dB (negative; 0 or more when it ends at full strength).
    /// </summary>
    public static double TailLevel(ReadOnlySpan<float> x, int rate)
    {
        var n = Math.Max(1, rate / 20);
        if (x.Length < 3 * n)
        {
            return Floor;
        }

        var loudest = 0.0;
        for (var start = 0; start + n <= x.Length; start += n / 2)
        {
            loudest = Math.Max(loudest, MeanSquare(x.Slice(start, n)));
        }

        var tail = MeanSquare(x.Slice(x.Length - 2 * n, n));
        return loudest > 0 && tail > 0 ? 10 * Math.Log10(tail / loudest) : Floor;
    }

    private static double MeanSquare(ReadOnlySpan<float> x)
    {
        var sum = 0.0;
        foreach (var v in x)
        {
            sum += (double)v * v;
        }

        return sum / Math.Max(1, x.Length);
    }

    public static IReadOnlyList<double> Cuts(ReadOnlySpan<float> x, int rate)
    {
        var cuts = new List<double>();
        Clicks(x, rate, cuts);
        BandStops(x, rate, cuts);
        cuts.Sort();
        return cuts;
    }

    private static void Clicks(ReadOnlySpan<float> x, int rate, List<double> cuts)
    {
        var block = Math.Max(1, rate / 1000);
        var count = x.Length / block;
        const int reach = 25;
        if (count < 2 * reach + 2)
        {
            return;
        }

        var rms = new double[count];
        var peak = new double[count];
        for (var b = 0; b < count; b++)
        {
            var sum = 0.0;
            for (var i = Math.Max(2, b * block); i < (b + 1) * block; i++)
            {
                var d2 = Math.Abs(x[i] - 2.0 * x[i - 1] + x[i - 2]);
                sum += d2 * d2;
                peak[b] = Math.Max(peak[b], d2);
            }

            rms[b] = Math.Sqrt(sum / block);
        }

        // Periodic sharp shapes (a saw's reset, a square's edge) recur within 25 ms and are not clicks.
        for (var b = reach; b + reach < count; b++)
        {
            var around = 0.0;
            for (var k = 2; k <= reach; k++)
            {
                around = Math.Max(around, Math.Max(rms[b - k], rms[b + k]));
            }

            if (peak[b] > 0.004 && peak[b] > 8 * around)
            {
                cuts.Add((double)b * block / rate);
            }
        }
    }

    private static void BandStops(ReadOnlySpan<float> x, int rate, List<double> cuts)
    {
        var block = Math.Max(1, rate / 500);
        var count = x.Length / block;
        if (count < 9 || rate < 16000)
        {
            return;
        }

        var a = Biquad.HighPass(rate, 5000);
        var b2 = Biquad.HighPass(rate, 5000);
        var levels = new double[count];
        var loudest = Floor;
        for (var b = 0; b < count; b++)
        {
            var sum = 0.0;
            for (var i = b * block; i < (b + 1) * block; i++)
            {
                var v = b2.Process(a.Process(x[i]));
                sum += v * v;
            }

            levels[b] = 10 * Math.Log10(Math.Max(sum / block, 1e-20));
            loudest = Math.Max(loudest, levels[b]);
        }

        for (var b = 4; b + 4 < count; b++)
        {
            var level = levels[b];
            if (level < loudest - 40)
            {
                continue;
            }

            var steady = true;
            for (var k = 1; k <= 4 && steady; k++)
            {
                steady = Math.Abs(levels[b - k] - level) < 4;
            }

            // The block the stop falls in may still hold some of the sound; the three after it must not.
            if (steady && levels[b + 2] < level - 12 && levels[b + 3] < level - 12 && levels[b + 4] < level - 12)
            {
                cuts.Add((double)(b + 1) * block / rate);
            }
        }
    }
}
