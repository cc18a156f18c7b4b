namespace Longballer.Engine.Effects;

/// <summary>
/// A small xorshift generator per effect. One base seed is drawn from the engine's random for each engine and each
/// effect mixes in its own number, so runs repeat and effects made during play do not disturb the game's draws.
/// </summary>
internal struct EffectRandom
{
    private static GameEngine? _engine;
    private static uint _base;
    private static uint _next;

    private uint _state;

    public EffectRandom(int seed) => _state = (uint)seed | 1u;

    public static EffectRandom FromEngine()
    {
        var engine = GameEngine.Current;
        if (!ReferenceEquals(engine, _engine))
        {
            _engine = engine;
            _base = (uint)engine.Random.Range(1, int.MaxValue);
            _next = 0;
        }

        var h = _base ^ (++_next * 0x9E3779B9u);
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
}
