namespace Longballer.Game.Synth;

/// <summary>Small seeded generator (SplitMix64), so every sound renders the same on every run.</summary>
public sealed class SynthRandom
{
    private ulong state;

    public SynthRandom(ulong seed) => state = seed;

    /// <summary>A generator seeded from a name (FNV-1a), stable across runs and machines.</summary>
    public static SynthRandom For(string name)
    {
        var hash = 14695981039346656037UL;
        foreach (var ch in name)
        {
            hash = (hash ^ ch) * 1099511628211UL;
        }

        return new SynthRandom(hash);
    }

    public ulong NextUInt64()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Next() => (NextUInt64() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [-1, 1).</summary>
    public double Bipolar() => Next() * 2 - 1;

    public double Range(double min, double max) => min + (max - min) * Next();

    public int Int(int minInclusive, int maxExclusive) => minInclusive + (int)(Next() * (maxExclusive - minInclusive));

    /// <summary>Roughly normal, mean 0, deviation 1 (sum of four uniforms).</summary>
    public double Gauss() => (Next() + Next() + Next() + Next() - 2.0) * 1.7320508;

    /// <summary>An independent generator derived from this one.</summary>
    public SynthRandom Fork() => new(NextUInt64());
}
