namespace Longballer.Engine.Effects;

/// <summary>A value drawn uniformly between two ends (equal ends give a constant).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Lerp(float t) => Min + (Max - Min) * t;
}
