using Longballer.Engine;

namespace Longballer.Game.Synth;

/// <summary>
/// A mono float signal being built: mixing, filtering, reverb, levels, and the final 16-bit file. Unless it is
/// <see cref="Fixed"/> (a loop), it grows to hold whatever is added past its end, reverb and echo tails included,
/// so nothing is cut off by the length a recipe first gave it.
/// </summary>
public sealed class Signal
{
    /// <summary>Reverb and echo tails are kept until they fall this far under the signal's peak (dB).</summary>
    public const double TailFloorDb = -60;

    /// <summary>Longest tail added to a signal (seconds).</summary>
    public const double MaxTail = 2.5;

    public Signal(int rate, double seconds)
    {
        Rate = rate;
        Data = new float[Math.Max(1, (int)Math.Round(seconds * rate))];
    }

    public int Rate { get; }

    public float[] Data { get; private set; }

    /// <summary>A loop: keeps its length; what runs past the end is dropped or wrapped.</summary>
    public bool Fixed { get; init; }

    public int Length => Data.Length;

    public double Seconds => (double)Data.Length / Rate;

    public int Index(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Adds a sample; out-of-range indices are dropped, or wrap around when <paramref name="wrap"/>.</summary>
    public void Add(int index, double value, bool wrap = false)
    {
        if (wrap)
        {
            index %= Data.Length;
            if (index < 0)
            {
                index += Data.Length;
            }
        }
        else if ((uint)index >= (uint)Data.Length)
        {
            return;
        }

        Data[index] += (float)value;
    }

    /// <summary>Makes room for the given number of samples (not for a fixed signal).</summary>
    public void EnsureLength(int samples)
    {
        if (!Fixed && samples > Data.Length)
        {
            var data = Data;
            Array.Resize(ref data, samples);
            Data = data;
        }
    }

    /// <summary>Mixes another signal of the same rate in at a time.</summary>
    public void Mix(Signal other, double at, double gain = 1, bool wrap = false)
    {
        var start = Index(at);
        if (!wrap)
        {
            EnsureLength(start + other.Length);
        }

        for (var i = 0; i < other.Length; i++)
        {
            Add(start + i, other.Data[i] * gain, wrap);
        }
    }

    public void Scale(double gain)
    {
        for (var i = 0; i < Data.Length; i++)
        {
            Data[i] = (float)(Data[i] * gain);
        }
    }

    public double Peak()
    {
        var peak = 0.0;
        foreach (var v in Data)
        {
            peak = Math.Max(peak, Math.Abs(v));
        }

        return peak;
    }

    /// <summary>Scales the loudest sample to the given level.</summary>
    public void Normalize(double peakDb = -1)
    {
        var peak = Peak();
        if (peak > 0)
        {
            Scale(Math.Pow(10, peakDb / 20) / peak);
        }
    }

    /// <summary>Short fades at both ends so that the file starts and stops without a click.</summary>
    public void Fade(double inSeconds, double outSeconds)
    {
        var n = Math.Min(Data.Length, (int)(inSeconds * Rate));
        for (var i = 0; i < n; i++)
        {
            Data[i] *= (float)((double)i / n);
        }

        n = Math.Min(Data.Length, (int)(outSeconds * Rate));
        for (var i = 0; i < n; i++)
        {
            Data[Data.Length - 1 - i] *= (float)((double)i / n);
        }
    }

    /// <summary>
    /// Takes out DC and sub-audio drift (a first-order high-pass at <paramref name="corner"/> Hz). A loop is run
    /// through twice and the second pass kept, so its seam stays as smooth as it was.
    /// </summary>
    public void RemoveDc(double corner = 15, bool loop = false)
    {
        var r = 1 - 2 * Math.PI * corner / Rate;
        double x1 = 0, y1 = 0;
        for (var pass = loop ? 0 : 1; pass < 2; pass++)
        {
            for (var i = 0; i < Data.Length; i++)
            {
                var x = Data[i];
                var y = x - x1 + r * y1;
                x1 = x;
                y1 = y;
                if (pass == 1)
                {
                    Data[i] = (float)y;
                }
            }
        }
    }

    /// <summary>
    /// Turns a loop so that it starts where it crosses zero most gently within the given seconds either side of
    /// its start: the first play then begins without a jump out of silence, and the seam stays where it was.
    /// </summary>
    public void RotateToZeroCrossing(double reach = 0.01)
    {
        var n = Data.Length;
        var span = Math.Min(n / 4, Index(reach));
        var best = 0;
        var bestCost = double.MaxValue;
        for (var k = -span; k <= span; k++)
        {
            var i = ((k % n) + n) % n;
            var prev = Data[(i - 1 + n) % n];
            var cur = Data[i];
            if (prev <= 0 && cur >= 0 || prev >= 0 && cur <= 0)
            {
                var cost = Math.Abs(cur) + Math.Abs(cur - prev);
                if (cost < bestCost)
                {
                    bestCost = cost;
                    best = i;
                }
            }
        }

        if (best != 0)
        {
            var turned = new float[n];
            Array.Copy(Data, best, turned, 0, n - best);
            Array.Copy(Data, 0, turned, n - best, best);
            Data = turned;
        }
    }

    /// <summary>Gentle saturation (tanh) with the given drive.</summary>
    public void Saturate(double drive)
    {
        var norm = Math.Tanh(drive);
        for (var i = 0; i < Data.Length; i++)
        {
            Data[i] = (float)(Math.Tanh(Data[i] * drive) / norm);
        }
    }

    public void Filter(Biquad filter) => filter.Run(Data);

    /// <summary>
    /// Adds reverb. With <paramref name="loop"/> the signal is treated as endless: the reverb runs over it twice
    /// and the second pass is kept, so the tail of the end carries into the start.
    /// </summary>
    public void AddReverb(double wet, double size, double damping, bool loop = false)
    {
        var reverb = new Reverb(Rate, size, damping);
        if (loop)
        {
            for (var i = 0; i < Data.Length; i++)
            {
                reverb.Process(Data[i]);
            }
        }

        var dry = (float[])Data.Clone();
        for (var i = 0; i < Data.Length; i++)
        {
            Data[i] = (float)(dry[i] + wet * reverb.Process(dry[i]));
        }

        if (!loop)
        {
            AddTail(() => wet * reverb.Process(0));
        }
    }

    // Runs a ringing process on past the end until it has died away under the tail floor.
    private void AddTail(Func<double> next)
    {
        if (Fixed)
        {
            return;
        }

        var floor = Peak() * Math.Pow(10, TailFloorDb / 20);
        var block = Math.Max(1, Rate / 50);
        var tail = new List<float>();
        var quiet = 0;
        while (tail.Count < MaxTail * Rate && quiet < 3)
        {
            var loudest = 0.0;
            for (var i = 0; i < block; i++)
            {
                var v = next();
                loudest = Math.Max(loudest, Math.Abs(v));
                tail.Add((float)v);
            }

            quiet = loudest < floor ? quiet + 1 : 0;
        }

        var end = Data.Length;
        EnsureLength(end + tail.Count);
        tail.CopyTo(Data, end);
    }

    /// <summary>A delayed copy fed back (an echo off far walls).</summary>
    public void AddEcho(double delaySeconds, double feedback, double gain, double lowPass, bool loop = false)
    {
        var delay = Math.Max(1, Index(delaySeconds));
        var lp = Biquad.LowPass(Rate, lowPass);
        var line = new double[delay];
        var passes = loop ? 2 : 1;
        var dry = (float[])Data.Clone();
        var pos = 0;
        for (var pass = 0; pass < passes; pass++)
        {
            for (var i = 0; i < Data.Length; i++)
            {
                var echoed = line[pos];
                line[pos] = lp.Process(dry[i] + echoed * feedback);
                pos = pos + 1 == delay ? 0 : pos + 1;
                if (pass == passes - 1)
                {
                    Data[i] = (float)(dry[i] + gain * echoed);
                }
            }
        }

        if (!loop)
        {
            AddTail(() =>
            {
                var echoed = line[pos];
                line[pos] = lp.Process(echoed * feedback);
                pos = pos + 1 == delay ? 0 : pos + 1;
                return gain * echoed;
            });
        }
    }

    /// <summary>
    /// Makes the signal loop without a seam: its last <paramref name="overlap"/> seconds are faded over its
    /// start (equal power) and removed from the end.
    /// </summary>
    public Signal LoopCrossfade(double overlap)
    {
        var n = Index(overlap);
        var result = new Signal(Rate, (double)(Data.Length - n) / Rate);
        Array.Copy(Data, result.Data, result.Length);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / n;
            result.Data[i] = (float)(Data[i] * Math.Sin(t * Math.PI / 2) + Data[result.Length + i] * Math.Cos(t * Math.PI / 2));
        }

        return result;
    }

    /// <summary>The 16-bit samples, rounded and clipped.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[Data.Length];
        for (var i = 0; i < Data.Length; i++)
        {
            var v = Math.Round(Data[i] * 32767.0);
            pcm[i] = (short)Math.Clamp(v, -32767, 32767);
        }

        return pcm;
    }

    public byte[] ToWav() => WavFile.Encode(ToPcm16(), 1, Rate);
}
