/*
 * Checks the ribbon meshes of lines and trails through the distance between paired vertices. Each
 * test sets points or moves an object, steps the engine so that the mesh is rebuilt, and then
 * reads the renderer. A line is cut by its visible fraction without changing the widths of the
 * points that remain.
 */
using System.Numerics;
using Longballer.Engine.Effects;

namespace Longballer.Engine.Tests.Effects;

public sealed class RibbonTests
{
    /// <summary>
    /// Point n owns vertices 2n and 2n + 1, one on each edge of the ribbon, so their distance is
    /// the width there.
    /// </summary>
    private static float width_at(MeshRenderer r, int point) =>
        Vector3.Distance(r.Mesh!.Vertices[point * 2], r.Mesh.Vertices[point * 2 + 1]);

    [Theory]
    // visible fraction, points drawn, width of each drawn point (start 1 → end 0 over the whole line)
    [InlineData(1f, new[] { 1f, 0.75f, 0.5f, 0.25f, 0f })]
    [InlineData(0.5f, new[] { 1f, 0.75f, 0.5f })]
    [InlineData(0.625f, new[] { 1f, 0.75f, 0.5f, 0.25f })]
    public void A_line_takes_its_widths_by_place_on_the_whole_line_and_draws_only_its_visible_part(float visible, float[] widths)
    {
        var engine = GameEngine.Create();
        var go = new GameObject("line");
        var line = go.AddComponent<LineRenderer>();
        line.StartWidth = 1f;
        line.EndWidth = 0f;
        // Five points one unit apart lose 0.25 of width each. A fraction of 0.625 reaches 2.5
        // units, yet the point at 3 is drawn with its own width of 0.25: a partly visible segment
        // counts whole.
        line.SetPositions([new(0, 0, 0), new(0, 1, 0), new(0, 2, 0), new(0, 3, 0), new(0, 4, 0)]);
        line.Visible = visible;
        engine.Step(1f / 60f);

        var r = line.Renderer!;
        Assert.True(r.Enabled);
        for (var i = 0; i < widths.Length; i++)
        {
            Assert.Equal(widths[i], width_at(r, i), 3);
        }

        // What lies past the drawn part collapses onto its last point.
        var last = r.Mesh!.Vertices[widths.Length * 2 - 1];
        // With all five points drawn this index lies beyond them, so the mesh holds spare
        // vertices, which must be collapsed and clear to stay unseen.
        Assert.Equal(last, r.Mesh.Vertices[widths.Length * 2]);
        Assert.Equal(Color.Clear, r.Mesh.Colors![widths.Length * 2]);
    }

    [Fact]
    public void A_line_of_one_point_or_none_visible_draws_nothing()
    {
        var engine = GameEngine.Create();
        var line = new GameObject("line").AddComponent<LineRenderer>();
        // A single point forms no segment, so the renderer is switched off.
        line.SetPositions([new(0, 0, 0)]);
        engine.Step(1f / 60f);
        Assert.False(line.Renderer!.Enabled);

        line.SetPositions([new(0, 0, 0), new(0, 1, 0)]);
        line.Visible = 0f;
        engine.Step(1f / 60f);
        Assert.False(line.Renderer.Enabled);
    }

    [Fact]
    public void A_trail_is_widest_at_its_head_and_thinnest_at_its_tail()
    {
        var engine = GameEngine.Create();
        var go = new GameObject("ball");
        var trail = go.AddComponent<TrailRenderer>();
        trail.StartWidth = 0.4f;
        trail.EndWidth = 0.1f;
        // Ten seconds outlasts the five frames, and the minimum distance is far below the one-unit
        // moves, so each frame adds a point and none expires.
        trail.Time = 10f;
        trail.MinVertexDistance = 0.01f;
        for (var i = 0; i < 5; i++)
        {
            go.Position = new Vector3(0, i, 0);
            engine.Step(1f / 60f);
        }

        var r = trail.Renderer!;
        Assert.True(r.Enabled);
        Assert.Equal(5, trail.PointCount);
        // Point 0 is the oldest, at the tail. Point 2 lies halfway, where 0.1 and 0.4 average to
        // 0.25.
        Assert.Equal(0.1f, width_at(r, 0), 3);
        Assert.Equal(0.25f, width_at(r, 2), 3);
        Assert.Equal(0.4f, width_at(r, 4), 3);
    }
}
