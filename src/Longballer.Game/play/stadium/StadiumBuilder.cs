/*
 * Assembles the stadium scenery as one tree of objects. build empties the shared list of optional
 * objects, sets the global ambient and fog values, then calls a helper for each part of the scene.
 * The helpers fill MeshBuilders with coloured geometry, and Add turns a filled builder into a
 * child object with a renderer. Positions are mostly polar: an angle in degrees and a distance
 * from home plate at the origin, with +z towards centre field and negative angles on the
 * third-base side. Crowd, towers and scoreboard all ask Row for the stands' shape, so they follow
 * when the seating changes.
 */
using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// Builds the visible stadium under one root "stadium" on the layer "BG_a": field, fence with distance markers,
/// stands with a crowd, light towers, sky and clouds, and the big screen's frame. Static geometry is merged into a
/// few meshes per material. Decorative extras are listed in <see cref="high_quality_objects"/>.
/// </summary>
public static class StadiumBuilder
{
    public const string root_name = "stadium";
    public const string scoreboard_name = "stadium_scoreboard";
    /// <summary>
    /// The screen is a child of the scoreboard object, not of the root, so its path is
    /// stadium/stadium_scoreboard/screen.
    /// </summary>
    public const string screen_name = "screen";

    private static readonly EngineLocal<List<GameObject>> high_quality_slot = new(static () => new());

    /// <summary>Objects of the current game's stadium the quality manager may switch off (crowd, flares, clouds).</summary>
    public static List<GameObject> high_quality_objects => high_quality_slot.Value;

    private static readonly Color Grass = MeshBuilder.Hex("4f9a3c");
    private static readonly Color Dirt = MeshBuilder.Hex("c48a55");
    private static readonly Color Chalk = new(0.97f, 0.97f, 0.95f);
    private static readonly Color Wall = MeshBuilder.Hex("1d5a40");

    /// <summary>
    /// Returns the root, but also changes state outside it: RenderSettings and
    /// high_quality_objects. Discarding the root undoes neither.
    /// </summary>
    public static GameObject build()
    {
        // Must come before the helpers, because Towers adds the flares to this list itself.
        // Without it a second build would leave the previous stadium's objects in the list beside
        // the new ones.
        high_quality_objects.Clear();
        var layer = Layers.NameToLayer("BG_a");
        var root = new GameObject(root_name) { Layer = layer };
        RenderSettings.AmbientColor = new Color(0.52f, 0.56f, 0.64f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = MeshBuilder.Hex("cfe3f2");
        // Distances to compare when changing the fog: clouds float 520 to 780 m out along the
        // ground and the sky dome has a radius of 1100 m, so both lie between start and end.
        RenderSettings.FogStart = 160f;
        RenderSettings.FogEnd = 1400f;
        var sun = new GameObject("sun", root);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.95f, 0.86f);
        light.Intensity = 0.8f;
        sun.LocalRotation = MathUtil.FromEulerDegrees(48, 30, 0);

        // One white material serves the grass, field, fence, stands, crowd, towers and scoreboard
        // frame; their differing colours are given per shape to the mesh builders instead.
        var lit = new Material("stadium") { Color = Color.White };
        MownGrass(root, layer, lit);
        Add(root, "field", Field(), lit, layer);
        Add(root, "fence", Fence(), lit, layer);
        Markers(root, layer);
        Stands(root, layer, lit);
        var crowd = Crowd(root, layer, lit);
        high_quality_objects.Add(crowd);
        Towers(root, layer, lit);
        Add(root, "sky", Sky(), new Material("sky") { Unlit = true, DoubleSided = true }, layer);
        var clouds = Add(root, "clouds", Clouds(), new Material("clouds") { Unlit = true }, layer);
        high_quality_objects.Add(clouds);
        Scoreboard(root, layer, lit);
        return root;
    }

    /// <summary>
    /// The new object keeps its default local transform, so vertices are in the parent's space. For
    /// children of the root that means stadium coordinates; the scoreboard's parts are relative to
    /// the board, which has been moved.
    /// </summary>
    private static GameObject Add(GameObject parent, string name, MeshBuilder b, Material m, int layer)
    {
        var o = new GameObject(name, parent) { Layer = layer };
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh("stadium/" + name);
        r.Material = m;
        return o;
    }

    /// <summary>
    /// Takes outline points as (x, z) and lays them at height y. An outline of n points gives n - 2
    /// triangles, and one with fewer than three points gives none.
    /// </summary>
    private static void Flat(MeshBuilder b, IReadOnlyList<Vector2> outline, float y, Color c)
    {
        // Convex outline as a fan (every overlay below is convex or a fan from its first point).
        for (var i = 1; i + 1 < outline.Count; i++)
        {
            // Outlines come in both windings (Circle and InfieldFan run opposite ways round), so
            // the upward normal is passed explicitly.
            b.TriangleRaw(new Vector3(outline[0].X, y, outline[0].Y), new Vector3(outline[i].X, y, outline[i].Y),
                new Vector3(outline[i + 1].X, y, outline[i + 1].Y), Vector3.UnitY, c, c, c, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY);
        }
    }

    /// <summary>
    /// The first point is not repeated at the end, because the fan in Flat closes the outline by
    /// itself: 16 points give 14 triangles.
    /// </summary>
    private static List<Vector2> Circle(Vector2 c, float r, int n)
    {
        var l = new List<Vector2>();
        for (var i = 0; i < n; i++)
        {
            var a = MathF.Tau * i / n;
            l.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }

        return l;
    }

    /// <summary>
    /// A rectangle centred on the line from a to c, with square ends exactly at both points. The
    /// points must differ, since normalizing a zero vector gives NaN corners.
    /// </summary>
    private static void Strip(MeshBuilder b, Vector2 a, Vector2 c, float width, float y, Color col)
    {
        var d = Vector2.Normalize(c - a);
        // The direction turned by 90 degrees and scaled to half the width, so a 0.1 m line reaches
        // 0.05 m to either side.
        var n = new Vector2(-d.Y, d.X) * width / 2;
        Flat(b, [a - n, c - n, c + n, a + n], y, col);
    }

    /// <summary>
    /// Mown grass: a plaid of 6 m bands across and along the field, one quad per band crossing, in six blocks that a
    /// view culls on their own (the rows behind the plate and three strips across). Crossings wholly under the
    /// infield dirt are left out: nobody sees them, and the batting view would shade them under the dirt.
    /// </summary>
    private static void MownGrass(GameObject root, int layer, Material lit)
    {
        const float cell = 6f;
        // 50 cells of 6 m cover x from -150 to 150, and 37 cover z from -60 to 162. The start
        // values -150 and -60 below belong to these counts, so change them together.
        const int cellsX = 50;
        const int cellsZ = 37;
        // Cell indices where one block ends and the next begins. Both lists must rise from 0 to
        // the cell count, or bands of grass would be missing or drawn twice.
        int[] splitsX = [0, 17, 34, cellsX];
        int[] splitsZ = [0, 9, cellsZ]; // row 9 starts at z = -6, just behind the batting view's camera
        var grass = new GameObject("grass", root) { Layer = layer };
        var dirt = InfieldFan();
        for (var bx = 0; bx + 1 < splitsX.Length; bx++)
        {
            for (var bz = 0; bz + 1 < splitsZ.Length; bz++)
            {
                var b = new MeshBuilder();
                for (var ix = splitsX[bx]; ix < splitsX[bx + 1]; ix++)
                {
                    for (var iz = splitsZ[bz]; iz < splitsZ[bz + 1]; iz++)
                    {
                        var x = -150f + ix * cell;
                        var z = -60f + iz * cell;
                        // Four corner tests are enough because the dirt outline is convex: if all
                        // corners are inside, so is the whole cell. A cell with even one corner
                        // outside is kept, so no hole appears at the dirt's edge.
                        if (InsideConvex(dirt, new Vector2(x, z)) && InsideConvex(dirt, new Vector2(x + cell, z)) &&
                            InsideConvex(dirt, new Vector2(x + cell, z + cell)) && InsideConvex(dirt, new Vector2(x, z + cell)))
                        {
                            continue;
                        }

                        // Parity comes from the grid-wide indices, not from a count within the
                        // block, so the pattern runs on across block borders.
                        var sx = (ix & 1) == 0 ? 1f : -1f;
                        var sz = (iz & 1) == 0 ? 1f : -1f;
                        // The two bands add up to four shades: 1.08 for even ix and iz, 1.02 for
                        // odd ix only, 0.98 for odd iz only and 0.92 for both odd.
                        var c = MeshBuilder.Shade(Grass, 1f + 0.05f * sz + 0.03f * sx);
                        b.QuadGradient(new Vector3(x, 0, z), new Vector3(x + cell, 0, z), new Vector3(x + cell, 0, z + cell),
                            new Vector3(x, 0, z + cell), Vector3.UnitY, c, c, c, c);
                    }
                }

                Add(grass, $"grass_{bx}_{bz}", b, lit, layer);
            }
        }
    }

    /// <summary>
    /// The ground's overlays, each a little above the one it covers, built top layer first: drawn in this order the
    /// covered parts of the lower layers fail the depth test instead of being shaded and then painted over.
    /// </summary>
    private static MeshBuilder Field()
    {
        // Flat overlays go down in height from 0.1 (chalk) through 0.08 (dirt circles), 0.06
        // (infield grass) and 0.04 (infield dirt) to 0.03 (warning track), with the mown grass at
        // 0. A new overlay needs its own height and the matching place in this order.
        var b = new MeshBuilder();

        // Foul lines to the poles.
        foreach (var t in new[] { -45f, 45f })
        {
            var end = StadiumLayout.ground_point(t, StadiumLayout.fence_distance(t) - 0.3f);
            var start = StadiumLayout.ground_point(t, 0.9f);
            Strip(b, XZ(start), XZ(end), 0.1f, 0.1f, Chalk);
        }

        // Home plate and batter's boxes.
        Flat(b, [new(0, -0.43f), new(0.22f, -0.22f), new(0.22f, 0.0f), new(-0.22f, 0.0f), new(-0.22f, -0.22f)], 0.1f, Chalk);
        foreach (var sx in new[] { -1f, 1f })
        {
            // Each box spans 0.45 to 1.65 m from the plate's centre line and 0.9 m to either side
            // of z = 0. On the negative side x1 is less than x0, which Strip handles as it works
            // in any direction.
            var x0 = sx * 0.45f;
            var x1 = sx * 1.65f;
            Strip(b, new Vector2(x0, -0.9f), new Vector2(x0, 0.9f), 0.06f, 0.1f, Chalk);
            Strip(b, new Vector2(x1, -0.9f), new Vector2(x1, 0.9f), 0.06f, 0.1f, Chalk);
            Strip(b, new Vector2(x0, 0.9f), new Vector2(x1, 0.9f), 0.06f, 0.1f, Chalk);
            Strip(b, new Vector2(x0, -0.9f), new Vector2(x1, -0.9f), 0.06f, 0.1f, Chalk);
        }

        // Mound: a low cone with the rubber.
        var mz = StadiumLayout.mound_z;
        // The rubber is 0.04 m thick and centred at 0.28, so its underside rests exactly on the
        // cone's top at 0.26. Change both heights together.
        b.Box(new Vector3(0, 0.28f, mz - 0.1f), new Vector3(0.6f, 0.04f, 0.15f), Chalk);
        b.Cylinder(new Vector3(0, 0.05f, mz), new Vector3(0, 0.26f, mz), 2.8f, 0.9f, 20, MeshBuilder.Shade(Dirt, 1.04f));

        // Bases with their cut-outs, the home circle, then the infield grass diamond.
        for (var i = 1; i <= 3; i++)
        {
            // Index 0 is left out because home gets its own, larger circle below.
            var bp = StadiumLayout.base_position(i);
            // Turned by 45 degrees so that the base's sides run parallel to the foul lines.
            b.Box(bp + new Vector3(0, 0.1f, 0), new Vector3(0.42f, 0.08f, 0.42f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4), Chalk);
            Flat(b, Circle(new Vector2(bp.X, bp.Z), 2.6f, 16), 0.08f, Dirt);
        }

        Flat(b, Circle(Vector2.Zero, 4f, 24), 0.08f, Dirt);
        // Half the diagonal of the base square. Standing on its corner at home, the square has its
        // side corners at (±mid, mid) and its far corner at (0, 2 * mid).
        var mid = StadiumLayout.base_distance / MathF.Sqrt(2f);
        // Corners are pulled in 3.2 m from the base square's, more than the 2.6 m radius of the
        // base circles, and the near corner at 4.2 m just clears the 4 m home circle. A base
        // distance of 20 would give mid = 14.14 and side corners at x = ±10.94.
        Flat(b, [new(0, 4.2f), new(mid - 3.2f, mid), new(0, 2 * mid - 3.2f), new(-mid + 3.2f, mid)], 0.06f, MeshBuilder.Shade(Grass, 1.06f));

        // Infield dirt: the arc round the mound between the lines, as a fan from home.
        Flat(b, InfieldFan(), 0.04f, Dirt);

        // Warning track along the fence.
        for (var t = -StadiumLayout.stands_half_angle; t < StadiumLayout.stands_half_angle; t += 2.5f)
        {
            // The track is 5 m deep: 4.5 m inside the fence line and 0.5 m past it, so the ground
            // carries on under the wall's foot. Neighbouring pieces share their end angles and
            // therefore meet.
            var d0 = StadiumLayout.fence_distance(t);
            var d1 = StadiumLayout.fence_distance(t + 2.5f);
            var p = new[]
            {
                XZ(StadiumLayout.ground_point(t, d0 - 4.5f)), XZ(StadiumLayout.ground_point(t + 2.5f, d1 - 4.5f)),
                XZ(StadiumLayout.ground_point(t + 2.5f, d1 + 0.5f)), XZ(StadiumLayout.ground_point(t, d0 + 0.5f)),
            };
            Flat(b, p, 0.03f, MeshBuilder.Shade(Dirt, 0.9f));
        }

        return b;
    }

    /// <summary>The infield dirt's outline (convex): home, then the arc round the mound from the third-base side.</summary>
    private static List<Vector2> InfieldFan()
    {
        // The arc's centre lies 1 m nearer home than the mound. infield_radius must exceed this
        // distance, so that home is inside the circle and every ray below has a real crossing.
        var mound = new Vector2(0, StadiumLayout.mound_z - 1f);
        var fan = new List<Vector2> { new(0, -1.5f) };
        // The rays go 2 degrees past the foul lines at ±45, leaving dirt on both sides of the
        // chalk.
        for (var t = -47f; t <= 47f; t += 2f)
        {
            var d = new Vector2(MathF.Sin(t * MathF.PI / 180f), MathF.Cos(t * MathF.PI / 180f));
            var dc = Vector2.Dot(d, mound);
            // Solves |d * r - mound| = infield_radius for r and takes the larger root, where the
            // ray from home leaves the circle. A ray straight at the centre would give the
            // centre's distance plus the radius.
            var r = dc + MathF.Sqrt(dc * dc - mound.LengthSquared() + StadiumLayout.infield_radius * StadiumLayout.infield_radius);
            fan.Add(d * r);
        }

        return fan;
    }

    /// <summary>True when the point is inside the convex outline (either winding).</summary>
    private static bool InsideConvex(IReadOnlyList<Vector2> outline, Vector2 p)
    {
        // Holds the side of the first edge that the point is not exactly in line with; 0 means
        // none yet.
        var sign = 0;
        for (var i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var e = outline[(i + 1) % outline.Count] - a;
            // The sign tells on which side of the edge the point lies. For the unit square from
            // (0,0) via (1,0) and the point (2, 0.5), the first edge gives 0.5 and the second -1;
            // the signs differ, so the point is outside.
            var cross = e.X * (p.Y - a.Y) - e.Y * (p.X - a.X);
            var side = cross > 0 ? 1 : cross < 0 ? -1 : 0;
            // A point in line with an edge is not decided by that edge, so points on the border
            // count as inside.
            if (side == 0)
            {
                continue;
            }

            if (sign == 0)
            {
                sign = side;
            }
            else if (side != sign)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The height is dropped and z becomes the 2D Y; Flat reverses this mapping.
    /// </summary>
    private static Vector2 XZ(Vector3 v) => new(v.X, v.Z);

    private static MeshBuilder Fence()
    {
        var b = new MeshBuilder();
        var h = StadiumLayout.fence_height;
        var pad = MeshBuilder.Hex("f2c230");
        var i = 0;
        for (var t = -StadiumLayout.stands_half_angle; t < StadiumLayout.stands_half_angle; t += 2.5f, i++)
        {
            var a = StadiumLayout.ground_point(t, StadiumLayout.fence_distance(t));
            var c = StadiumLayout.ground_point(t + 2.5f, StadiumLayout.fence_distance(t + 2.5f));
            // Home is the origin, so the sum of the end points runs from home through the panel's
            // middle, and its negative faces the plate.
            var inward = -Vector3.Normalize(a + c) with { Y = 0 };
            var wall = MeshBuilder.Shade(Wall, i % 2 == 0 ? 1f : 0.93f);
            b.Quad(a, c, c + new Vector3(0, h, 0), a + new Vector3(0, h, 0), inward, wall);
            b.Quad(a + new Vector3(0, h, 0), c + new Vector3(0, h, 0), c + new Vector3(0, h + 0.25f, 0), a + new Vector3(0, h + 0.25f, 0), inward, pad);
            // Points away from the field; it gives the padding a 0.4 m deep top, so the fence does
            // not look paper-thin from above.
            var back = -inward * 0.4f;
            b.Quad(a + new Vector3(0, h + 0.25f, 0), c + new Vector3(0, h + 0.25f, 0), c + back + new Vector3(0, h + 0.25f, 0),
                a + back + new Vector3(0, h + 0.25f, 0), Vector3.UnitY, pad);
        }

        // Foul poles with their screens.
        var pole = MeshBuilder.Hex("ffd21f");
        foreach (var t in new[] { -45f, 45f })
        {
            var p = StadiumLayout.ground_point(t, StadiumLayout.fence_distance(t) + 0.3f);
            b.Cylinder(p, p + new Vector3(0, 18f, 0), 0.22f, 0.18f, 8, pole);
            // A horizontal perpendicular to the line from home, with the sign chosen so that both
            // screens stretch towards centre field. At 45 degrees p is (k, 0, k), and (k, 0, -k)
            // times -1 gives (-k, 0, k).
            var side = Vector3.Normalize(new Vector3(p.Z, 0, -p.X)) * MathF.Sign(-t);
            b.Quad(p + new Vector3(0, 4, 0), p + side * 0.8f + new Vector3(0, 4, 0), p + side * 0.8f + new Vector3(0, 17, 0), p + new Vector3(0, 17, 0),
                -Vector3.Normalize(p), pole);
        }

        return b;
    }

    private static void Markers(GameObject root, int layer)
    {
        foreach (var t in new[] { -45f, -22.5f, 0f, 22.5f, 45f })
        {
            var metres = (int)MathF.Round(StadiumLayout.fence_distance(t));
            var b = new MeshBuilder();
            // Set 0.06 m in front of the wall, because in the same plane the two surfaces would
            // flicker. With hh = 0.8 the sign covers heights 0.75 to 2.35.
            var at = StadiumLayout.ground_point(t, StadiumLayout.fence_distance(t) - 0.06f, 1.55f);
            var inward = -Vector3.Normalize(at with { Y = 0 });
            var right = Vector3.Normalize(new Vector3(inward.Z, 0, -inward.X));
            var w = 1.6f;
            var hh = 0.8f;
            b.Quad(at - right * w - Vector3.UnitY * hh, at + right * w - Vector3.UnitY * hh, at + right * w + Vector3.UnitY * hh,
                at - right * w + Vector3.UnitY * hh, inward, Color.White, new Vector2(1, 1), new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0));
            // The angle is part of the name because two signs can show the same distance. Each
            // sign needs a material of its own, since its number is in the texture.
            Add(root, "marker_" + metres + "_" + (int)t, b, new Material("marker") { Texture = StadiumTextures.marker(metres, Wall) }, layer);
        }
    }

    /// <summary>
    /// Distance from home to a row's front edge, and the height of its tread. The height depends on
    /// the row alone. Passing stands_rows, one past the last row, is valid and gives the top rim.
    /// </summary>
    private static (float D, float Y) Row(float t, int row)
    {
        var d = StadiumLayout.fence_distance(t) + StadiumLayout.stands_gap + row * (StadiumLayout.stands_depth / StadiumLayout.stands_rows);
        var y = StadiumLayout.fence_height + 0.6f + row * (StadiumLayout.stands_top / StadiumLayout.stands_rows);
        return (d, y);
    }

    /// <summary>Stand sectors are separate meshes, so that a view culls the ones it cannot see.</summary>
    public const int stand_sectors = 8;

    private static void Stands(GameObject root, int layer, Material lit)
    {
        var stands = new GameObject("stands", root) { Layer = layer };
        const float step = 2.5f;
        // The step must equal the one in StandSector, which receives only a start angle and a step
        // count.
        var steps = (int)MathF.Round(2f * StadiumLayout.stands_half_angle / step);
        for (var s = 0; s < stand_sectors; s++)
        {
            // Integer division shares out the remainder, and one sector's last is the next one's
            // first, so there is neither gap nor overlap. With 70 steps the first sector would
            // take 0 to 8 and the second 8 to 17.
            var first = steps * s / stand_sectors;
            var last = steps * (s + 1) / stand_sectors;
            Add(stands, "stands_" + s, StandSector(-StadiumLayout.stands_half_angle + first * step, last - first), lit, layer);
        }
    }

    private static MeshBuilder StandSector(float from, int steps)
    {
        var b = new MeshBuilder();
        var seatA = MeshBuilder.Hex("2f6fc4");
        var seatB = MeshBuilder.Hex("2a62ae");
        var concrete = MeshBuilder.Hex("b9bcc2");
        const float step = 2.5f;
        for (var k = 0; k < steps; k++)
        {
            var t = from + k * step;
            // The dark batter's eye replaces the seats in the middle: for starts at multiples of
            // 2.5, the wedges from -10 to 7.5 cover -10 to 10 degrees. Elsewhere the colour
            // changes every 25 degrees. Floor keeps blocks the same size across zero: -20 gives -1
            // and 20 gives 0, where a plain cast would give 0 for both.
            var deck = (t > -12.5f && t < 10f) ? MeshBuilder.Hex("24493a") : (int)MathF.Floor(t / 25f) % 2 == 0 ? seatA : seatB;
            for (var row = 0; row < StadiumLayout.stands_rows; row++)
            {
                var (d0, y0) = Row(t, row);
                var (d1, _) = Row(t + step, row);
                // Same depth and rise as in Row, so a tread's back edge and the top of its riser
                // meet the next row's front edge.
                var depth = StadiumLayout.stands_depth / StadiumLayout.stands_rows;
                var rise = StadiumLayout.stands_top / StadiumLayout.stands_rows;
                var a0 = StadiumLayout.ground_point(t, d0, y0);
                var a1 = StadiumLayout.ground_point(t + step, d1, y0);
                var b0 = StadiumLayout.ground_point(t, d0 + depth, y0);
                var b1 = StadiumLayout.ground_point(t + step, d1 + depth, y0);
                var tread = row % 2 == 0 ? deck : MeshBuilder.Shade(deck, 0.92f);
                b.Quad(a0, a1, b1, b0, Vector3.UnitY, tread);
                var inward = -Vector3.Normalize((a0 + a1) with { Y = 0 });
                b.Quad(b0, b1, b1 + new Vector3(0, rise, 0), b0 + new Vector3(0, rise, 0), inward, concrete);
                // Only the lowest row needs a front wall, from the ground up to its tread; without
                // it one could look in under the stands.
                if (row == 0)
                {
                    var f0 = StadiumLayout.ground_point(t, d0, 0);
                    var f1 = StadiumLayout.ground_point(t + step, d1, 0);
                    b.Quad(f0, f1, a1, a0, inward, MeshBuilder.Shade(concrete, 0.8f));
                }
            }

            // Rim wall at the top.
            var (e0, top) = Row(t, StadiumLayout.stands_rows);
            var (e1, _) = Row(t + step, StadiumLayout.stands_rows);
            var r0 = StadiumLayout.ground_point(t, e0, top);
            var r1 = StadiumLayout.ground_point(t + step, e1, top);
            var inw = -Vector3.Normalize((r0 + r1) with { Y = 0 });
            // White wall of 4 m, a red band of 0.8 m on top, then the outer side from the ground
            // to the full 4.8 m, facing away from the field.
            b.Quad(r0, r1, r1 + new Vector3(0, 4, 0), r0 + new Vector3(0, 4, 0), inw, MeshBuilder.Hex("e9ebef"));
            b.Quad(r0 + new Vector3(0, 4, 0), r1 + new Vector3(0, 4, 0), r1 + new Vector3(0, 4.8f, 0), r0 + new Vector3(0, 4.8f, 0), inw, MeshBuilder.Hex("d4372f"));
            b.Quad(StadiumLayout.ground_point(t, e0, 0), StadiumLayout.ground_point(t + step, e1, 0), r1 + new Vector3(0, 4.8f, 0), r0 + new Vector3(0, 4.8f, 0),
                -inw, MeshBuilder.Hex("8f949c"));
        }

        return b;
    }

    private static GameObject Crowd(GameObject root, int layer, Material lit)
    {
        var crowd = new GameObject("crowd", root) { Layer = layer };
        var wave = crowd.AddComponent<CrowdWave>();
        // The fixed seed gives the same crowd on every build. All draws come from one sequence, so
        // an added or removed draw changes every spectator after it.
        var rng = new Random(20240613);
        var shirts = new[] { "e8373c", "ffffff", "1f5fd6", "ffd23f", "2d9a6a", "ff8a1a", "6b2fb5", "ff6fa5", "1a1a2a", "6ec3f5", "f2f2f2", "d4372f" }
            .Select(MeshBuilder.Hex).ToArray();
        var skins = new[] { "f6d3b8", "eab893", "d79f75", "b8794f", "8d5a3b", "64402b" }.Select(MeshBuilder.Hex).ToArray();
        var hairs = new[] { "2a1c12", "120c09", "5a3a22", "d9b36a", "8a8a8a" }.Select(MeshBuilder.Hex).ToArray();
        const int sectors = 10;
        var span = 2f * StadiumLayout.stands_half_angle / sectors;
        for (var s = 0; s < sectors; s++)
        {
            var b = new MeshBuilder();
            var t0 = -StadiumLayout.stands_half_angle + s * span;
            for (var row = 0; row < StadiumLayout.stands_rows; row++)
            {
                var (d, y) = Row(t0, row);
                // The angle shrinks with distance to keep seats about 2 m apart along the arc: at
                // 100 m it is 1.15 degrees, and 100 * 1.15 * pi / 180 = 2.0. The distance is taken
                // at the sector's start and used for the whole sector.
                var stepDeg = 1.15f * 100f / d;
                for (var t = t0 + stepDeg * 0.5f; t < t0 + span; t += stepDeg)
                {
                    if (t > -12.5f && t < 10f || rng.NextDouble() < 0.4)
                    {
                        continue; // the batter's eye stays empty; some seats are free
                    }

                    var (dd, yy) = Row(t, row);
                    // The shift is at most 15 % of a seat's spacing to either side, which breaks
                    // up the rows without pushing neighbours into each other.
                    var p = StadiumLayout.ground_point(t + (float)(rng.NextDouble() - 0.5) * stepDeg * 0.3f, dd + 1.0f, yy);
                    // A yaw of t alone would look away from home; the extra 180 degrees turns the
                    // spectator towards the plate.
                    var face = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (t + 180f) * MathF.PI / 180f);
                    var shirt = shirts[rng.Next(shirts.Length)];
                    var height = 0.95f + (float)rng.NextDouble() * 0.2f;
                    // Spectators face the field, so their sides are seen edge-on from every view and are left out.
                    b.Box(p + new Vector3(0, height * 0.45f, 0), new Vector3(0.55f, height * 0.9f, 0.32f), face, shirt, null, true, false);
                    // The body reaches up to 0.9 * height, and the 0.32 m head is centred 0.16
                    // above that, so it sits right on top. The second colour comes from the shirts
                    // four times in ten, otherwise from the hair colours.
                    b.Box(p + new Vector3(0, height * 0.9f + 0.16f, 0), new Vector3(0.3f, 0.32f, 0.3f), face, skins[rng.Next(skins.Length)],
                        rng.NextDouble() < 0.4 ? shirts[rng.Next(shirts.Length)] : hairs[rng.Next(hairs.Length)], true, false);
                }
            }

            var g = Add(crowd, "crowd_" + s, b, lit, layer);
            // Groups must be added in order of angle, because CrowdWave derives the phase from the
            // list index; that is what makes a cheer travel round the stands. CrowdWave also
            // overwrites each group's local position, which works because the seats are baked into
            // the vertices.
            wave.groups.Add(g);
        }

        return crowd;
    }

    private static void Towers(GameObject root, int layer, Material lit)
    {
        var b = new MeshBuilder();
        var lamps = new MeshBuilder();
        var flares = new MeshBuilder();
        var steel = MeshBuilder.Hex("8c939c");
        foreach (var t in new[] { -75f, -35f, 35f, 75f })
        {
            var (d, _) = Row(t, StadiumLayout.stands_rows);
            // 4 m behind the top rim, so the tower stands clear of the seating.
            var foot = StadiumLayout.ground_point(t, d + 4f);
            var top = foot + new Vector3(0, 52f, 0);
            b.Cylinder(foot, top, 0.9f, 0.6f, 8, steel);
            var inward = -Vector3.Normalize(foot with { Y = 0 });
            var right = Vector3.Normalize(new Vector3(inward.Z, 0, -inward.X));
            var tilt = Vector3.Normalize(inward + new Vector3(0, 0.35f, 0));
            var up = Vector3.Normalize(Vector3.Cross(tilt, right));
            if (Vector3.Dot(up, Vector3.UnitY) < 0)
            {
                up = -up;
            }

            var centre = top + new Vector3(0, 3f, 0);
            // The rows are the images of the local x, y and z axes, so the panel's thin side lies
            // along tilt. The three vectors must stay unit length and perpendicular for this to be
            // a rotation.
            var rot = Quaternion.CreateFromRotationMatrix(new Matrix4x4(right.X, right.Y, right.Z, 0, up.X, up.Y, up.Z, 0, tilt.X, tilt.Y, tilt.Z, 0, 0, 0, 0, 1));
            b.Box(centre, new Vector3(13f, 7f, 0.8f), rot, MeshBuilder.Hex("5f666f"));
            for (var ix = 0; ix < 5; ix++)
            {
                for (var iy = 0; iy < 3; iy++)
                {
                    // Five by three lamps, centred by the -2 and -1. The panel is 0.8 m thick, so
                    // 0.45 puts the lamps 0.05 m in front of its face.
                    var c = centre + tilt * 0.45f + right * ((ix - 2) * 2.5f) + up * ((iy - 1) * 2.1f);
                    lamps.Quad(c - right * 1f - up * 0.8f, c + right * 1f - up * 0.8f, c + right * 1f + up * 0.8f, c - right * 1f + up * 0.8f, tilt,
                        MeshBuilder.Hex("fff6d8"));
                }
            }

            var f = centre + tilt * 1.5f;
            flares.Quad(f - right * 14f - up * 10f, f + right * 14f - up * 10f, f + right * 14f + up * 10f, f - right * 14f + up * 10f, tilt,
                new Color(1f, 0.92f, 0.75f), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0));
        }

        Add(root, "light_towers", b, lit, layer);
        Add(root, "light_lamps", lamps, new Material("lamps") { Unlit = true }, layer);
        StadiumTextures.register_flare();
        var flare = Add(root, "light_flares", flares, new Material("flare") { Unlit = true, Additive = true, Texture = StadiumTextures.flare, DoubleSided = true }, layer);
        // All towers' flares share one mesh, apart from the lamps, so they can be switched off
        // together while the lamps stay lit.
        high_quality_objects.Add(flare);
    }

    private static MeshBuilder Sky()
    {
        var b = new MeshBuilder();
        var zenith = MeshBuilder.Hex("3d83d8");
        var mid = MeshBuilder.Hex("7fb6ea");
        var horizon = MeshBuilder.Hex("d6e9f5");
        const float r = 1100f;
        const int rings = 10;
        const int segs = 24;
        // el is the elevation as a fraction of 90 degrees. For example, 0.45 lies 0.27 of the way
        // from mid to zenith.
        Color At(float el) => el <= 0 ? horizon : el < 0.25f ? Color.Lerp(horizon, mid, el / 0.25f) : Color.Lerp(mid, zenith, (el - 0.25f) / 0.75f);
        for (var i = 0; i < rings; i++)
        {
            // Rings run from -0.1 to 1, that is from 9 degrees below the horizon to straight up,
            // so the dome continues below eye level.
            var e0 = -0.1f + 1.1f * i / rings;
            var e1 = -0.1f + 1.1f * (i + 1) / rings;
            for (var s = 0; s < segs; s++)
            {
                var a0 = MathF.Tau * s / segs;
                var a1 = MathF.Tau * (s + 1) / segs;
                Vector3 P(float e, float a) => new(MathF.Cos(e * MathF.PI / 2) * MathF.Cos(a) * r, MathF.Sin(e * MathF.PI / 2) * r, MathF.Cos(e * MathF.PI / 2) * MathF.Sin(a) * r);
                var p00 = P(e0, a0);
                var p01 = P(e0, a1);
                var p10 = P(e1, a0);
                var p11 = P(e1, a1);
                // Normals point inwards, as the dome is seen from inside.
                var n = -Vector3.Normalize(p00 + p11);
                b.TriangleRaw(p00, p01, p11, n, At(e0), At(e0), At(e1));
                b.TriangleRaw(p00, p11, p10, n, At(e0), At(e1), At(e1));
            }
        }

        return b;
    }

    private static MeshBuilder Clouds()
    {
        var b = new MeshBuilder();
        var rng = new Random(7);
        for (var i = 0; i < 16; i++)
        {
            // Sixteen slots 10.5 degrees apart with up to 6 degrees of jitter spread the clouds
            // from -80 to about 83 degrees, so they stay on the outfield side and keep their
            // order.
            var yaw = -80f + i * 10.5f + (float)rng.NextDouble() * 6f;
            var dist = 520f + (float)rng.NextDouble() * 260f;
            var centre = StadiumLayout.ground_point(yaw, dist, 110f + (float)rng.NextDouble() * 150f);
            var puffs = 3 + rng.Next(4);
            for (var k = 0; k < puffs; k++)
            {
                var off = new Vector3((float)(rng.NextDouble() - 0.5) * 70f, (float)rng.NextDouble() * 10f, (float)(rng.NextDouble() - 0.5) * 25f);
                var size = 22f + (float)rng.NextDouble() * 24f;
                // Wide, flat spheres of 22 to 46 m base size; the offsets above make a cloud's
                // three to six puffs overlap or lie close together.
                b.Sphere(centre + off, new Vector3(size * 1.4f, size * 0.55f, size), 4, 8, new Color(1f, 1f, 1f), MeshBuilder.Hex("dfe7f0"));
            }
        }

        return b;
    }

    private static void Scoreboard(GameObject root, int layer, Material lit)
    {
        var (d, top) = Row(0, StadiumLayout.stands_rows);
        var board = new GameObject(scoreboard_name, root) { Layer = layer };
        // The board stands 3 m behind the rim's front edge at centre field. The shapes below are
        // relative to this point, so moving the board takes frame, posts and screen along.
        board.LocalPosition = new Vector3(0, top + 14f, d + 3f);
        var frame = new MeshBuilder();
        frame.Box(Vector3.Zero, new Vector3(40f, 22f, 2f), MeshBuilder.Hex("23262d"));
        frame.Box(new Vector3(0, 12f, 0), new Vector3(42f, 2.2f, 2.4f), MeshBuilder.Hex("d4372f"));
        // The posts reach from -30 to -10 while the frame ends at -11, so they run 1 m into it and
        // leave no gap.
        frame.Box(new Vector3(-12f, -20f, 0.5f), new Vector3(1.6f, 20f, 1.6f), MeshBuilder.Hex("8f949c"));
        frame.Box(new Vector3(12f, -20f, 0.5f), new Vector3(1.6f, 20f, 1.6f), MeshBuilder.Hex("8f949c"));
        Add(board, "frame", frame, lit, layer);
        var screen = new MeshBuilder();
        // The frame is 2 m thick, so its face towards home is at -1; the extra 0.02 keeps the
        // screen from flickering against it.
        var z = -1.02f;
        screen.Quad(new Vector3(-18.5f, -9.5f, z), new Vector3(18.5f, -9.5f, z), new Vector3(18.5f, 9.5f, z), new Vector3(-18.5f, 9.5f, z), -Vector3.UnitZ,
            Color.White, new Vector2(1, 1), new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0));
        Add(board, screen_name, screen, new Material("stadium_screen") { Unlit = true, Color = MeshBuilder.Hex("1b2a44") }, layer);
    }
}
