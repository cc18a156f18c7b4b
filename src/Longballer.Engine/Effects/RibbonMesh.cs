using System.Numerics;

namespace Longballer.Engine.Effects;

/// <summary>
/// A camera-facing strip through a row of world points (width and colour per point), built into a preallocated
/// dynamic mesh in the local space of its renderer's object. Unused capacity is collapsed onto the last point.
/// The row, its widths and its colours are held here, so that a line and a trail only say which points to draw.
/// </summary>
internal sealed class RibbonMesh
{
    private readonly Vector3[] _row;
    private readonly float[] _widths;
    private readonly Color[] _rowColors;
    private readonly Vector3[] _vertices;
    private readonly Color[] _colors;
    private readonly Vector2[] _uv;
    private int _built;

    public RibbonMesh(int capacity, string name)
    {
        Capacity = Math.Max(2, capacity);
        _row = new Vector3[Capacity];
        _widths = new float[Capacity];
        _rowColors = new Color[Capacity];
        _vertices = new Vector3[Capacity * 2];
        _colors = new Color[Capacity * 2];
        _uv = new Vector2[Capacity * 2];
        var normals = new Vector3[Capacity * 2];
        Array.Fill(normals, -Vector3.UnitZ);
        var triangles = new int[(Capacity - 1) * 6];
        for (var i = 0; i < Capacity - 1; i++)
        {
            var v = i * 2;
            var t = i * 6;
            triangles[t] = v;
            triangles[t + 1] = v + 1;
            triangles[t + 2] = v + 3;
            triangles[t + 3] = v;
            triangles[t + 4] = v + 3;
            triangles[t + 5] = v + 2;
        }

        Mesh = new Mesh(name) { Vertices = _vertices, Normals = normals, Colors = _colors, UV = _uv, Triangles = triangles };
        _built = Capacity;
    }

    public int Capacity { get; }

    public Mesh Mesh { get; }

    /// <summary>The world points of the strip, filled by its owner before <see cref="Fill"/>.</summary>
    public Span<Vector3> Row => _row;

    /// <summary>
    /// Builds the strip through the first <paramref name="count"/> points of <see cref="Row"/> (none below two) in
    /// the local space of <paramref name="owner"/>: point i takes the width and colour at t = t0 + i × step
    /// (clamped to 0–1) between the start width (t 0) and the end width (t 1). The renderer draws only a strip.
    /// </summary>
    public void Fill(int count, float t0, float step, float startWidth, float endWidth, Gradient color, GameObject owner,
        MeshRenderer? renderer)
    {
        var n = count < 2 ? 0 : Math.Min(count, Capacity);
        for (var i = 0; i < n; i++)
        {
            var t = Math.Clamp(t0 + i * step, 0f, 1f);
            _widths[i] = startWidth + (endWidth - startWidth) * t;
            _rowColors[i] = color.Evaluate(t);
        }

        if (!Matrix4x4.Invert(owner.LocalToWorld, out var toLocal))
        {
            toLocal = Matrix4x4.Identity;
        }

        Build(_row, _widths, _rowColors, n, toLocal);
        if (renderer != null)
        {
            renderer.Enabled = n > 1;
        }
    }

    /// <summary>An empty strip.</summary>
    public void Clear() => Build(_row, _widths, _rowColors, 0, Matrix4x4.Identity);

    /// <summary>Builds the strip through count points; u runs 0 → 1 from the first point to the last.</summary>
    private void Build(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors, int count,
        in Matrix4x4 worldToLocal)
    {
        count = Math.Min(count, Capacity);
        EffectView.TryGet(out var eye, out _, out _, out _);
        var total = 0f;
        for (var i = 1; i < count; i++)
        {
            total += Vector3.Distance(points[i - 1], points[i]);
        }

        var run = 0f;
        var lastSide = Vector3.UnitX;
        for (var i = 0; i < count; i++)
        {
            var p = points[i];
            if (i > 0)
            {
                run += Vector3.Distance(points[i - 1], p);
            }

            var tangent = points[Math.Min(i + 1, count - 1)] - points[Math.Max(i - 1, 0)];
            var side = Vector3.Cross(tangent, eye - p);
            var len = side.Length();
            side = len > 1e-6f ? side / len : lastSide;
            lastSide = side;
            var half = side * (widths[i] * 0.5f);
            var u = total > 0f ? run / total : 0f;
            _vertices[i * 2] = Vector3.Transform(p - half, worldToLocal);
            _vertices[i * 2 + 1] = Vector3.Transform(p + half, worldToLocal);
            _uv[i * 2] = new Vector2(u, 0f);
            _uv[i * 2 + 1] = new Vector2(u, 1f);
            _colors[i * 2] = colors[i];
            _colors[i * 2 + 1] = colors[i];
        }

        // Collapse what was built last time beyond this count.
        var rest = count > 0 ? _vertices[count * 2 - 1] : Vector3.Zero;
        for (var i = Math.Max(count, 0); i < _built; i++)
        {
            _vertices[i * 2] = rest;
            _vertices[i * 2 + 1] = rest;
            _colors[i * 2] = Color.Clear;
            _colors[i * 2 + 1] = Color.Clear;
        }

        _built = count;
        Mesh.MarkChanged();
    }
}
