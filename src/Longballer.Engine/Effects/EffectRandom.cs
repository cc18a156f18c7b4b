namespace Longballer.Engine.Effects;

/// <summary>
/// A small xorshift generator per effect. One base seed is drawn from the engine's random for each engine and each
/// effect mixes in its own number, so runs repeat and effects made during play do not disturb the game's draws.
/// </summary>
internal struct EffectRandom
{
    private static readonly EngineLocal<Seeds> PerEngine = new();

    private uint _state;

    public EffectRandom(int seed) => _state = (uint)seed | 1u;

    public static EffectRandom FromEngine()
    {
        var engine = GameEngine.Current;
        ref var seeds = ref PerEngine.For(engine);
        if (!seeds.Drawn)
        {
            seeds = new Seeds { Drawn = true, Base = (uint)engine.Random.Range(1, int.MaxValue) };
        }

        var h = seeds.Base ^ (++seeds.Next * 0x9E3779B9u);
        h ^= h >> 16;
        h *= 0x85EBCA6Bu;
        h ^= h >> 13;
        return new EffectRandom((int)h);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    public float Range(FloatRange r) => r.Lerp(Next());

    public float Range(float min, float max) => min + (max - min) * Next();

    private struct Seeds
    {
        public bool Drawn;
        public uint Base;
        public uint Next;
    }
}
