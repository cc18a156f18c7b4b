/*
 * Converts engine colours to raylib's byte colours, optionally with another alpha.
 */
using EngineColor = Longballer.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Longballer.Desktop.Rendering;

/// <summary>Engine colours to raylib's bytes.</summary>
internal static class RenderColor
{
    public static RlColor ToRaylib(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>
    /// Replaces the colour's own alpha: 0.5 gives 128, 2 gives 255.
    /// </summary>
    public static RlColor ToRaylib(EngineColor c, float alpha) =>
        new(c.R8, c.G8, c.B8, (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255));
}
