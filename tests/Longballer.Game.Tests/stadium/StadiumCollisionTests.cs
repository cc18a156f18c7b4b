/*
 * Checks the fence, the home run volumes and the built stadium. FenceAlong casts a hand-written
 * ray against the boxes that StadiumCollision.build returns, so the fence test needs no running
 * physics. The other collision tests compare the same boxes with the known layers, with the
 * layout's fence distances and with the shipped JSON. The last test starts an engine, builds the
 * scene and steps the crowd by hand.
 */
using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game.Tests.stadium;

public sealed class StadiumCollisionTests
{
    /// <summary>Distance from home to the fence's front face along a yaw, by ray against the fence boxes.</summary>
    private static float FenceAlong(float yaw, IReadOnlyList<CollisionBox> boxes)
    {
        var dir = StadiumLayout.ground_point(yaw, 1f);
        var best = float.MaxValue;
        foreach (var b in boxes.Where(b => b.Layer == "fense"))
        {
            // Turning the ray into the box's own frame leaves a box aligned to the axes, so each
            // axis can be clipped by itself.
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, b.Yaw * MathF.PI / 180f);
            var inv = Quaternion.Inverse(rot);
            var o = Vector3.Transform(new Vector3(0, 1, 0) - b.Centre, inv);
            var d = Vector3.Transform(dir, inv);
            var h = b.Size / 2;
            // Starting at 0 drops what lies behind home; t0 is the latest entry and t1 the
            // earliest exit over the three axes.
            float t0 = 0, t1 = float.MaxValue;
            for (var a = 0; a < 3; a++)
            {
                var oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
                var da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
                var ha = a == 0 ? h.X : a == 1 ? h.Y : h.Z;
                if (MathF.Abs(da) < 1e-6f)
                {
                    // Parallel to this pair of faces and outside them, the ray misses: MaxValue
                    // can't be less than best.
                    if (MathF.Abs(oa) > ha) { t0 = float.MaxValue; }
                    continue;
                }

                // With half size 0.5, oa -100 and da 1 the ray enters at 99.5 and leaves at 100.5.
                var ta = (-ha - oa) / da;
                var tb = (ha - oa) / da;
                t0 = MathF.Max(t0, MathF.Min(ta, tb));
                t1 = MathF.Min(t1, MathF.Max(ta, tb));
            }

            if (t0 <= t1 && t0 < best)
            {
                best = t0;
            }
        }

        return best;
    }

    [Theory]
    [InlineData(-45f, 100f)]
    [InlineData(45f, 100f)]
    [InlineData(0f, 122f)]
    [InlineData(22.5f, 115.6f)]
    public void The_fence_stands_at_its_distances(float yaw, float metres) =>
        Assert.InRange(FenceAlong(yaw, StadiumCollision.build()), metres - 1f, metres + 1f);

    [Fact]
    public void The_home_run_volume_lies_past_the_fence_and_every_layer_is_a_known_layer()
    {
        var boxes = StadiumCollision.build();
        foreach (var layer in boxes.Select(b => b.Layer).Distinct())
        {
            Assert.True(Layers.NameToLayer(layer) >= 0, layer);
        }

        Assert.Equal(["adballoon", "fense", "homerun", "stadium"], boxes.Select(b => b.Layer).Distinct().Order());
        foreach (var h in boxes.Where(b => b.Layer == "homerun"))
        {
            var flat = h.Centre with { Y = 0 };
            var yaw = MathF.Atan2(flat.X, flat.Z) * 180f / MathF.PI;
            // The near side is the centre's ground distance less half the depth, with half a metre
            // of slack.
            Assert.True(flat.Length() - h.Size.Z / 2 >= StadiumLayout.fence_distance(yaw) - 0.5f, h.Name);
        }
    }

    [Fact]
    public void The_shipped_collision_file_matches_the_builder()
    {
        var path = Path.Combine(TestGame.ResourcesDir, "stadium", "collision.json");
        // The whole text is compared, so a change to the builder needs the JSON written again.
        Assert.Equal(StadiumCollision.to_json(StadiumCollision.build()), File.ReadAllText(path));
    }

    [Fact]
    public void The_stadium_builds_under_one_root_with_its_named_parts_and_a_crowd_that_cheers()
    {
        GameEngine.Create();
        var root = StadiumBuilder.build();
        Assert.Equal(StadiumBuilder.root_name, root.Name);
        Assert.NotNull(root.Find(StadiumBuilder.scoreboard_name + "/" + StadiumBuilder.screen_name));
        Assert.NotEmpty(StadiumBuilder.high_quality_objects);
        Assert.True(root.GetComponentsInChildren<MeshRenderer>().Count < 40, "too many draw calls");
        var wave = root.GetComponentInChildren<CrowdWave>()!;
        wave.cheer(1f);
        wave.step(0.1f);
        Assert.Contains(wave.groups, g => g.LocalPosition.Y > 0.1f);
        // 400 steps of 1/60 s are about 6.7 s, by which time strength must be exactly 0.
        for (var i = 0; i < 400; i++)
        {
            wave.step(1f / 60f);
        }

        Assert.Equal(0f, wave.strength);
        Assert.All(wave.groups, g => Assert.True(g.LocalPosition.Y < 0.05f));
    }
}
