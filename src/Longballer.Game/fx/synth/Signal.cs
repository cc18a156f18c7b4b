using Longballer.Engine;

namespace Longballer.Game.Synth;

/// <summary>A mono float signal being built: mixing, filtering, reverb, levels, and the final 16-bit file.</summary>
public sealed class Signal
{
    public Signal(int rate, double seconds)
    {
        Rate = rate;
        Data = new float[Math.Max(1, (int)Math.Round(seconds * rate))];
    }

    public int Rate { get; }

    public float[] Data { get; }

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

    /// <summary>Mixes another signal of the same rate in at a time.</summary>
    public void Mix(Signal other, double at, double gain = 1, bool wrap = false)
    {
        var start = Index(at);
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
