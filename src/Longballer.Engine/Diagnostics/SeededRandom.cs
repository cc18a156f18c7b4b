namespace Longballer.Engine;

/// <summary>Reproducible random source over <see cref="System.Random"/> with a seed.</summary>
public sealed class SeededRandom : IRandomSource
{
    private readonly Random _random;

    public SeededRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; }

    public int Range(int minInclusive, int maxInclusive)
    {
        if (maxInclusive < minInclusive)
        {
            (minInclusive, maxInclusive) = (maxInclusive, minInclusive);
        }

        return (int)_random.NextInt64(minInclusive, (long)maxInclusive + 1);
    }

    public float Range(float min, float max) => min + (max - min) * Value;

    // 2^24 + 1 steps so that 1.0 itself can be drawn.
    public float Value => _random.Next(0, (1 << 24) + 1) / (float)(1 << 24);
}
