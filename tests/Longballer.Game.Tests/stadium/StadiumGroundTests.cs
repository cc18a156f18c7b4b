/*
 * Checks the ground meshes of the built stadium for draw order and for holes. Both tests read one
 * stadium, built once in a static field, and must leave it unchanged. Triangles turns index
 * triples into corner points, and Covers tests from above whether such a triangle lies over a
 * ground point.
 */
using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game.Tests.stadium;

public sealed class StadiumGroundTests
{
    private static readonly GameObject Root = Build();

    private static GameObject Build()
    {
        GameEngine.Create();
        return StadiumBuilder.build();
    }

    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(Mesh mesh)
    {
        for (var i = 0; i + 2 < mesh.Triangles.Length; i += 3)
        {
            yield return (mesh.Vertices[mesh.Triangles[i]], mesh.Vertices[mesh.Triangles[i + 1]],
                mesh.Vertices[mesh.Triangles[i + 2]]);
        }
    }

    /// <summary>
    /// Works in the XZ plane, where p.Y holds the world Z. A point is inside when the three side
    /// values don't differ in sign, so the winding doesn't matter and an edge counts as covered: 3,
    /// 0, 5 is inside, 3, -1, 5 is not.
    /// </summary>
    private static bool Covers((Vector3 A, Vector3 B, Vector3 C) t, Vector2 p)
    {
        static float Side(Vector3 a, Vector3 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Z) - (b.Z - a.Z) * (p.X - a.X);
        var d1 = Side(t.A, t.B, p);
        var d2 = Side(t.B, t.C, p);
        var d3 = Side(t.C, t.A, p);
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    private static Mesh FieldMesh() => Root.Find("field")!.GetComponent<MeshRenderer>()!.Mesh!;

    [Fact]
    public void The_field_overlays_come_top_layer_first_so_covered_layers_fail_the_depth_test()
    {
        // The painted ground: level, facing up, at most 10 cm high (not the tops of bases, rubber and mound).
        var mesh = FieldMesh();
        // Heights are gathered in index order, which is the order the triangles are drawn in.
        var flat = new List<float>();
        for (var i = 0; i + 2 < mesh.Triangles.Length; i += 3)
        {
            var (a, b, c) = (mesh.Triangles[i], mesh.Triangles[i + 1], mesh.Triangles[i + 2]);
            var y = mesh.Vertices[a].Y;
            if (y == mesh.Vertices[b].Y && y == mesh.Vertices[c].Y && y <= 0.1f && mesh.Normals[a].Y > 0.99f)
            {
                flat.Add(y);
            }
        }

        Assert.NotEmpty(flat);
        for (var i = 1; i < flat.Count; i++)
        {
            Assert.True(flat[i] <= flat[i - 1], $"overlay at {flat[i]} m drawn after one at {flat[i - 1]} m");
        }
    }

    [Fact]
    public void The_ground_has_no_hole_where_grass_was_left_out_under_the_infield_dirt()
    {
        // Dirt is known by its exact height of 0.04 m; moving that layer empties the list and
        // fails the test below.
        var dirt = Triangles(FieldMesh()).Where(t => t.A.Y == 0.04f && t.B.Y == 0.04f && t.C.Y == 0.04f).ToList();
        var grass = Root.Find("grass")!.GetComponentsInChildren<MeshRenderer>()
            .SelectMany(r => Triangles(r.Mesh!)).ToList();
        Assert.NotEmpty(dirt);
        Assert.True(grass.Count < 50 * 37 * 2, "no grass crossing was left out");
        var underDirtOnly = 0;
        for (var x = -149f; x < 150f; x += 1.7f)
        {
            for (var z = -59f; z < 162f; z += 1.7f)
            {
                var p = new Vector2(x, z);
                var onGrass = grass.Any(t => Covers(t, p));
                var onDirt = dirt.Any(t => Covers(t, p));
                Assert.True(onGrass || onDirt, $"nothing covers ({x}, {z})");
                // Counts the samples where dirt alone closes the ground, which shows that grass
                // really was cut away there.
                underDirtOnly += onDirt && !onGrass ? 1 : 0;
            }
        }

        Assert.True(underDirtOnly > 50, "the dirt still lies over grass everywhere");
    }
}
