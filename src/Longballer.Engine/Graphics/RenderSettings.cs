namespace Longballer.Engine;

/// <summary>Scene-wide shading values the host's shader reads (global shader values).</summary>
public static class RenderSettings
{
    static RenderSettings() => GameEngine.Reset += ResetDefaults;

    public static Color AmbientColor { get; set; } = new(0.45f, 0.5f, 0.6f);

    public static bool Fog { get; set; } = true;

    public static Color FogColor { get; set; } = new(0.7f, 0.82f, 0.95f);

    public static float FogStart { get; set; } = 120f;

    public static float FogEnd { get; set; } = 420f;

    /// <summary>Named float values shaders and effects share (e.g. "_ScrollSpeed").</summary>
    public static Dictionary<string, float> GlobalFloats { get; } = new(StringComparer.Ordinal);

    private static void ResetDefaults()
    {
        AmbientColor = new Color(0.45f, 0.5f, 0.6f);
        Fog = true;
        FogColor = new Color(0.7f, 0.82f, 0.95f);
        FogStart = 120f;
        FogEnd = 420f;
        GlobalFloats.Clear();
    }
}
