/*
 * Checks VertexWelder.Weld, which merges vertices that are equal in their attributes and returns a
 * new index list, or null when there is nothing to merge. Unshared builds the typical input, a
 * mesh in which each triangle corner has a vertex of its own.
 */
using System.Numerics;
using Longballer.Desktop.Rendering;
using Longballer.Engine;

namespace Longballer.Desktop.Tests;

public class VertexWelderTests
{
    /// <summary>
    /// Gives all vertices the same normal, so only position and colour can keep two of them apart.
    /// The indices simply count up, so the vertex count must be a multiple of three.
    /// </summary>
    private static Mesh Unshared(Vector3[] vertices, Color[] colors)
    {
        var m = new Mesh("t")
        {
            Vertices = vertices,
            Normals = Enumerable.Repeat(Vector3.UnitY, vertices.Length).ToArray(),
            Colors = colors,
            Triangles = Enumerable.Range(0, vertices.Length).ToArray(),
        };
        m.MarkChanged();
        return m;
    }

    [Fact]
    public void AQuadOfTwoTrianglesSharesItsDiagonal()
    {
        Vector3 a = new(0, 0, 0), b = new(1, 0, 0), c = new(1, 0, 1), d = new(0, 0, 1);
        var mesh = Unshared([a, b, c, a, c, d], Enumerable.Repeat(Color.White, 6).ToArray());
        var weld = VertexWelder.Weld(mesh);
        Assert.NotNull(weld);
        // Source names the original vertex behind each welded one. Vertices 3 and 4 repeat a and c
        // and reuse entries 0 and 2, while vertex 5 (d) is new and becomes entry 3.
        Assert.Equal([0, 1, 2, 5], weld.Value.Source);
        Assert.Equal([0, 1, 2, 0, 2, 3], weld.Value.Triangles);
        // Every welded corner is where the original one was.
        for (var i = 0; i < 6; i++)
        {
            Assert.Equal(mesh.Vertices[i], mesh.Vertices[weld.Value.Source[weld.Value.Triangles[i]]]);
        }
    }

    [Fact]
    public void VerticesThatDifferInColourStaySeparate()
    {
        Vector3 a = new(0, 0, 0), b = new(1, 0, 0), c = new(1, 0, 1);
        var colors = new[] { Color.White, Color.White, Color.White, Color.Black, Color.Black, Color.Black };
        // Both triangles cover the same three positions, so welding by position alone would merge
        // them and lose one colour.
        Assert.Null(VertexWelder.Weld(Unshared([a, b, c, a, b, c], colors)));
    }

    [Fact]
    public void AlreadyIndexedMeshesAreLeftAlone()
    {
        var mesh = new Mesh("quad")
        {
            Vertices = [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        mesh.MarkChanged();
        Assert.Null(VertexWelder.Weld(mesh));
    }
}
