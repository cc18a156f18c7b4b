/*
 * Forwards each static read and write to the shading values of the engine that is current at that
 * moment, and keeps no state of its own.
 */
namespace Longballer.Engine;

/// <summary>The current game's shading values (<see cref="GameEngine.Shading"/>), reached class-wide.</summary>
public static class RenderSettings
{
    /// <summary>
    /// Looked up anew on each access, so after GameEngine.Current changes the same property reaches
    /// the new engine's values without anything to refresh.
    /// </summary>
    private static ShadingSettings Values => GameEngine.Current.Shading;

    public static Color AmbientColor
    {
        get => Values.AmbientColor;
        set => Values.AmbientColor = value;
    }

    public static bool Fog
    {
        get => Values.Fog;
        set => Values.Fog = value;
    }

    public static Color FogColor
    {
        get => Values.FogColor;
        set => Values.FogColor = value;
    }

    public static float FogStart
    {
        get => Values.FogStart;
        set => Values.FogStart = value;
    }

    public static float FogEnd
    {
        get => Values.FogEnd;
        set => Values.FogEnd = value;
    }

    /// <summary>Named float values shaders and effects share (e.g. "_ScrollSpeed").</summary>
    public static Dictionary<string, float> GlobalFloats => Values.GlobalFloats;
}
