using Raylib_cs;
using EngineMesh = Longballer.Engine.Mesh;

namespace Longballer.Desktop.Rendering;

/// <summary>
/// A mesh uploaded to raylib, kept in the engine mesh's native handle and uploaded again when its version changes.
/// Builder meshes have their identical vertices shared first; meshes of more than 65535 vertices (raylib's 16-bit
/// indices) are uploaded unindexed; a changed mesh of the same size and triangles has its vertex buffers rewritten
/// in place.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private Mesh _mesh;
    private bool _uploaded;

    public int Version { get; private set; } = -1;

    public Mesh Mesh => _mesh;

    public bool IsEmpty => !_uploaded;

    /// <summary>The uploaded copy of the mesh, uploading it first when needed.</summary>
    public static GpuMesh For(EngineMesh mesh, List<GpuMesh> owned)
    {
        if (mesh.NativeHandle is not GpuMesh gpu)
        {
            gpu = new GpuMesh();
            mesh.NativeHandle = gpu;
            owned.Add(gpu);
        }

        if (gpu.Version != mesh.Version)
        {
            gpu.Upload(mesh);
        }

        return gpu;
    }

    private void Upload(EngineMesh source)
    {
        if (TryUpdateInPlace(source))
        {
            return;
        }

        Dispose();
        Version = source.Version;
        var vertices = source.Vertices;
        var triangles = source.Triangles;
        if (vertices.Length == 0 || triangles.Length < 3)
        {
            return;
        }

        // Builder meshes share their identical vertices; others keep theirs, unindexed when too many for 16 bits.
        var weld = VertexWelder.Weld(source);
        if (weld is { } w && w.Source.Length > ushort.MaxValue)
        {
            weld = null;
        }

        var indexed = weld != null || vertices.Length <= ushort.MaxValue;
        var map = weld?.Source ?? (indexed ? null : triangles);
        var indices = weld?.Triangles ?? triangles;
        var count = weld?.Source.Length ?? (indexed ? vertices.Length : triangles.Length - triangles.Length % 3);
        var indexCount = indices.Length - indices.Length % 3;
        var m = new Mesh
        {
            VertexCount = count,
            TriangleCount = (indexed ? indexCount : count) / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(count * 4)),
        };
        Fill(source, ref m, count, map);
        if (indexed)
        {
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(indexCount * sizeof(ushort)));
            for (var i = 0; i < indexCount; i++)
            {
                var v = indices[i];
                m.Indices[i] = (ushort)((uint)v < (uint)count ? v : 0);
            }
        }

        Raylib.UploadMesh(ref m, false);
        _mesh = m;
        _uploaded = true;
    }

    /// <summary>
    /// Dynamic meshes (effects) change their vertices every frame but keep their size and triangles: rewrite the
    /// vertex buffers in place instead of making new GPU buffers.
    /// </summary>
    private bool TryUpdateInPlace(EngineMesh source)
    {
        var vertices = source.Vertices;
        var triangles = source.Triangles;
        if (!_uploaded || _mesh.Indices == null || vertices.Length != _mesh.VertexCount ||
            triangles.Length != _mesh.TriangleCount * 3)
        {
            return false;
        }

        for (var i = 0; i < triangles.Length; i++)
        {
            if (_mesh.Indices[i] != triangles[i])
            {
                return false;
            }
        }

        var count = vertices.Length;
        Fill(source, ref _mesh, count, null);
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 1, _mesh.TexCoords, count * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, count * 4, 0);
        Version = source.Version;
        return true;
    }

    /// <param name="map">Source vertex of each uploaded one; null for the same order.</param>
    private static void Fill(EngineMesh source, ref Mesh m, int count, int[]? map)
    {
        var vertices = source.Vertices;
        var normals = source.Normals.Length == vertices.Length ? source.Normals : null;
        var colors = source.Colors is { } c && c.Length == vertices.Length ? c : null;
        var uv = source.UV is { } u && u.Length == vertices.Length ? u : null;
        for (var i = 0; i < count; i++)
        {
            var v = map?[i] ?? i;
            if ((uint)v >= (uint)vertices.Length)
            {
                v = 0;
            }

            var p = vertices[v];
            m.Vertices[i * 3] = p.X;
            m.Vertices[i * 3 + 1] = p.Y;
            m.Vertices[i * 3 + 2] = p.Z;
            var n = normals?[v] ?? System.Numerics.Vector3.UnitY;
            m.Normals[i * 3] = n.X;
            m.Normals[i * 3 + 1] = n.Y;
            m.Normals[i * 3 + 2] = n.Z;
            var t = uv?[v] ?? System.Numerics.Vector2.Zero;
            m.TexCoords[i * 2] = t.X;
            m.TexCoords[i * 2 + 1] = t.Y;
            var col = colors?[v] ?? Longballer.Engine.Color.White;
            m.Colors[i * 4] = col.R8;
            m.Colors[i * 4 + 1] = col.G8;
            m.Colors[i * 4 + 2] = col.B8;
            m.Colors[i * 4 + 3] = col.A8;
        }
    }

    public void Dispose()
    {
        if (_uploaded)
        {
            Raylib.UnloadMesh(_mesh);
            _uploaded = false;
        }

        _mesh = default;
    }
}
