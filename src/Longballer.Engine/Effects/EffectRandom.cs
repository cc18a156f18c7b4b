namespace Longballer.Engine.Effects;

/// <summary>A small xorshift generator per effect, seeded from the engine's random so that runs repeat.</summary>
internal struct EffectRandom
{
    private uint _state;

    public EffectRandom(int seed) => _state = (uint)seed | 1u;

    public static EffectRandom FromEngine() => new(GameEngine.Current.Random.Range(1, int.MaxValue));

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
