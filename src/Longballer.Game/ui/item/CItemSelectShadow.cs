/*
 * Supplies the floor shadow as a code-built mesh: register files build under the resource path,
 * and build makes a flat disc with a see-through rim. GameEngine.Current must exist before
 * register is called; repeated calls change nothing.
 */
using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The soft round floor shadow under a cover-flow model (template "prefabs/ui_shadow", unit diameter).</summary>
public static class CItemSelectShadow
{
    public const string resource_path = "prefabs/ui_shadow";

    private const int segments = 32;

    public static void register()
    {
        var resources = GameEngine.Current.Resources;
        if (!resources.Exists(resource_path))
        {
            resources.RegisterTemplate(resource_path, build);
        }
    }

    public static GameObject build()
    {
        var go = new GameObject("ui_shadow");
        var mb = new MeshBuilder();
        var centre = new Color(0f, 0f, 0f, 0.55f);
        var edge = new Color(0f, 0f, 0f, 0f);
        for (var i = 0; i < segments; i++)
        {
            // Each of the 32 wedges covers 11.25 degrees at radius 0.5. Alpha runs from 0.55 at
            // the centre vertex to 0 at the two rim vertices, and blending between them makes the
            // soft edge.
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var p0 = new Vector3(MathF.Cos(a0) * 0.5f, 0f, MathF.Sin(a0) * 0.5f);
            var p1 = new Vector3(MathF.Cos(a1) * 0.5f, 0f, MathF.Sin(a1) * 0.5f);
            mb.TriangleRaw(Vector3.Zero, p0, p1, Vector3.UnitY, centre, edge, edge);
        }

        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mb.ToMesh("ui_shadow");
        renderer.Material = new Material("ui_shadow") { Unlit = true, Transparent = true, DoubleSided = true };
        return go;
    }
}
