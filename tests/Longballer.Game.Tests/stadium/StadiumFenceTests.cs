/*
 * Casts rays through the started game's physics from 1.5 m above home at seven yaws, and requires
 * the nearest hit on the fence layer to lie within 1 m of the layout's distance for that yaw.
 */
using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game.Tests.stadium;

public sealed class StadiumFenceTests
{
    [Fact]
    public void The_plays_fence_stands_where_the_visible_fence_is()
    {
        using var game = TestGame.Started();
        var mask = Layers.GetMask("fense");
        foreach (var yaw in new[] { -45f, -30f, -10f, 0f, 15f, 30f, 45f })
        {
            var dir = StadiumLayout.ground_point(yaw, 1f, 0f);
            var origin = new Vector3(0f, 1.5f, 0f);
            Assert.True(Physics.Raycast(origin, dir, 300f, mask, out var hit), $"no fence at {yaw}°");
            Assert.InRange(hit.Distance, StadiumLayout.fence_distance(yaw) - 1f, StadiumLayout.fence_distance(yaw) + 1f);
        }
    }
}
