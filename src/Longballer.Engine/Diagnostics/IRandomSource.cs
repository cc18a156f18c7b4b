namespace Longballer.Engine;

/// <summary>Random numbers: integer ranges include both ends, float ranges include both ends.</summary>
public interface IRandomSource
{
    /// <summary>Uniform integer in [min, max], both inclusive.</summary>
    int Range(int minInclusive, int maxInclusive);

    /// <summary>Uniform float in [min, max], both inclusive.</summary>
    float Range(float min, float max);

    /// <summary>Uniform float in [0, 1].</summary>
    float Value { get; }
}
