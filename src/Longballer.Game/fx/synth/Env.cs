namespace Longballer.Game.Synth;

/// <summary>Envelope shapes of time t in seconds; all are 0 before 0.</summary>
public static class Env
{
    /// <summary>Attack, decay to sustain, hold until <paramref name="length"/>, then release.</summary>
    public static double Adsr(double t, double length, double attack, double decay, double sustain, double release)
    {
        if (t < 0)
        {
            return 0;
        }

        double level;
        if (t < attack)
        {
            level = t / attack;
        }
        else if (t < attack + decay)
        {
            level = 1 - (1 - sustain) * (t - attack) / decay;
        }
        else
        {
            level = sustain;
        }

        if (t > length)
        {
            var held = Adsr(length, double.MaxValue, attack, decay, sustain, release);
            level = held * Math.Max(0, 1 - (t - length) / release);
        }

        return level;
    }

    /// <summary>A fast linear attack into an exponential decay with time constant <paramref name="tau"/>.</summary>
    public static double Perc(double t, double attack, double tau)
    {
        if (t < 0)
        {
            return 0;
        }

        return t < attack ? t / attack : Math.Exp(-(t - attack) / tau);
    }

    /// <summary>Smooth rise and fall over [0, length] peaking at <paramref name="peak"/> (0..1 of the length).</summary>
    public static double Swell(double t, double length, double peak)
    {
        if (t <= 0 || t >= length)
        {
            return 0;
        }

        var x = t / length;
        var v = x < peak ? x / peak : (1 - x) / (1 - peak);
        return v * v * (3 - 2 * v);
    }

    /// <summary>0 → 1 smoothly over [a, b].</summary>
    public static double Smooth(double t, double a, double b)
    {
        if (t <= a)
        {
            return 0;
        }

        if (t >= b)
        {
            return 1;
        }

        var x = (t - a) / (b - a);
        return x * x * (3 - 2 * x);
    }
}
