using System.Numerics;
using Longballer.Engine;
using Longballer.Game.Tests.play;

namespace Longballer.Game.Tests.camera;

public sealed class MenuBackdropTests
{
    /// <summary>
    /// Points on the front of every stands row (the risers, which face the field), with that facing; a view sees a
    /// point only from the field side, since the stands are single-sided.
    /// </summary>
    private static IEnumerable<(Vector3 point, Vector3 facing)> stand_fronts()
    {
        for (var yaw = -StadiumLayout.stands_half_angle; yaw <= StadiumLayout.stands_half_angle; yaw += 5f)
        {
            for (var row = 0; row < StadiumLayout.stands_rows; row += 2)
            {
                var d = StadiumLayout.fence_distance(yaw) + StadiumLayout.stands_gap +
                        (row + 1) * (StadiumLayout.stands_depth / StadiumLayout.stands_rows);
                var y = StadiumLayout.fence_height + 0.6f + (row + 0.5f) * (StadiumLayout.stands_top / StadiumLayout.stands_rows);
                var p = StadiumLayout.ground_point(yaw, d, y);
                yield return (p, -Vector3.Normalize(p with { Y = 0 }));
            }
        }
    }

    [Fact]
    public void every_menu_backdrop_view_shows_the_stands_beside_the_menu_panel()
    {
        using var f = PlayFixture.Create();
        var viewer = CCameraViewer.Instance;
        Assert.Equal(3, viewer.camera.Count);
        foreach (var view in viewer.camera)
        {
            var camera = view.GetComponent<Camera>()!;
            var eye = view.Position;
            // The menu's panel covers the right of the screen from the view's share on.
            var seen = stand_fronts().Count(s =>
            {
                var v = camera.WorldToViewportPoint(s.point);
                return v.Z > 0 && v.X >= 0 && v.X <= CMainTemplate.view_share && v.Y is >= 0 and <= 1 &&
                       Vector3.Dot(s.facing, eye - s.point) > 0;
            });
            Assert.True(seen >= 20, $"{view.Name} at {eye} sees {seen} points of the stands' fronts beside the menu");
        }
    }
}
