using System.Numerics;
using EngineColor = Longballer.Engine.Color;
using EngineMesh = Longballer.Engine.Mesh;

namespace Longballer.Desktop.Rendering;

/// <summary>
/// Shares identical vertices of a builder mesh (three unshared vertices per triangle) before upload: a quad then
/// costs four vertex-shader runs instead of six, which is what llvmpipe's single-threaded vertex stage spends.
/// </summary>
public static class VertexWelder
{
    /// <summary>
    /// For a mesh whose triangles are 0, 1, 2, … (each vertex used once), the first vertex of each set of identical
    /// ones (position, normal, UV, colour) and the triangles over those; null for any other mesh, or when nothing
    /// would be shared.
    /// </summary>
    public static (int[] Source, int[] Triangles)? Weld(EngineMesh mesh)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        if (triangles.Length != vertices.Length || triangles.Length < 3)
        {
            return null;
        }

        for (var i = 0; i < triangles.Length; i++)
        {
            if (triangles[i] != i)
            {
                return null;
            }
        }

        var normals = mesh.Normals.Length == vertices.Length ? mesh.Normals : null;
        var uv = mesh.UV is { } u && u.Length == vertices.Length ? u : null;
        var colors = mesh.Colors is { } c && c.Length == vertices.Length ? c : null;
        var first = new Dictionary<(Vector3, Vector3, Vector2, EngineColor), int>(vertices.Length);
        var source = new List<int>(vertices.Length);
        var welded = new int[triangles.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var key = (vertices[i], normals?[i] ?? Vector3.UnitY, uv?[i] ?? Vector2.Zero, colors?[i] ?? EngineColor.White);
            if (!first.TryGetValue(key, out var index))
            {
                index = source.Count;
                first.Add(key, index);
                source.Add(i);
            }

            welded[i] = index;
        }

        return source.Count < vertices.Length ? (source.ToArray(), welded) : null;
    }
}
