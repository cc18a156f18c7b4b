namespace Longballer.Engine;

/// <summary>One game's scene-wide shading values that the host's shader reads (global shader values).</summary>
public sealed class ShadingSettings
{
    public Color AmbientColor { get; set; } = new(0.45f, 0.5f, 0.6f);

    public bool Fog { get; set; } = true;

    public Color FogColor { get; set; } = new(0.7f, 0.82f, 0.95f);

    public float FogStart { get; set; } = 120f;

    public float FogEnd { get; set; } = 420f;

    /// <summary>Named float values shaders and effects share (e.g. "_ScrollSpeed").</summary>
    public Dictionary<string, float> GlobalFloats { get; } = new(StringComparer.Ordinal);
}
