using System.Numerics;

namespace Longballer.Engine;

/// <summary>
/// Triangle mesh data built in code: positions, normals, optional vertex colours and UVs, and triangle indices
/// (clockwise seen from the front, in the engine's y-up, +z-forward frame). The host uploads it on first draw.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; }

    public Vector3[] Vertices { get; set; } = [];

    public Vector3[] Normals { get; set; } = [];

    public Color[]? Colors { get; set; }

    public Vector2[]? UV { get; set; }

    public int[] Triangles { get; set; } = [];

    /// <summary>Bumped when the data changes so that the host uploads it again.</summary>
    public int Version { get; private set; }

    public object? NativeHandle { get; set; }

    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }

    public void MarkChanged()
    {
        Version++;
        RecalculateBounds();
    }

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            Bounds = (Vector3.Zero, Vector3.Zero);
            return;
        }

        var min = Vertices[0];
        var max = Vertices[0];
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        Bounds = (min, max);
    }

    /// <summary>Flat normals from the triangles (vertices are not shared across faces by the builders).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (var i = 0; i + 2 < Triangles.Length; i += 3)
        {
            var a = Vertices[Triangles[i]];
            var b = Vertices[Triangles[i + 1]];
            var c = Vertices[Triangles[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            n[Triangles[i]] += face;
            n[Triangles[i + 1]] += face;
            n[Triangles[i + 2]] += face;
        }

        for (var i = 0; i < n.Length; i++)
        {
            n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        }

        Normals = n;
    }
}
