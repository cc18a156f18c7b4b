using System.Numerics;

namespace Longballer.Game;

/// <summary>
/// The five camera moves. Frame: plate at the origin, mound at z 20, fence 100 m down the lines and 122 m to centre,
/// stands rising behind it. The menu pose is (2.3, 0.9, 0.2) looking down -x; the batting pose is the camera root's.
/// </summary>
public static class CCameraMotionClips
{
    public static readonly Vector3 menu_eye = new(2.3f, 0.9f, 0.2f);
    public static readonly Vector3 menu_target = new(-10f, 0.9f, 0.2f);

    /// <summary>The camera root: behind the plate, 6° down towards the mound.</summary>
    public static readonly Vector3 batting_eye = new(0f, 1.9f, -5.5f);
    public static readonly Vector3 batting_euler = new(6f, 0f, 0f);
    public static readonly Vector3 batting_target = new(0f, 1.9f - 25.5f * 0.10510424f, 20f);

    /// <summary>Menu view into the batting view, 1.5 s: round the batter and back behind the plate.</summary>
    public static readonly CCameraMotionClip game_001 = new("camera_game_001",
    [
        new(0f, menu_eye, menu_target),
        new(0.35f, new(2.4f, 1.15f, -1.2f), new(0f, 1.0f, 0.5f)),
        new(0.8f, new(1.6f, 1.55f, -3.4f), new(0f, 0.9f, 4f)),
        new(1.5f, batting_eye, batting_target),
    ]);

    /// <summary>Batting view back to the menu view, 1.33 s.</summary>
    public static readonly CCameraMotionClip game_002 = new("camera_game_002",
    [
        new(0f, batting_eye, batting_target),
        new(0.55f, new(1.6f, 1.55f, -3.4f), new(0f, 0.9f, 3f)),
        new(0.95f, new(2.4f, 1.15f, -1.2f), new(0f, 1.0f, 0.5f)),
        new(1.33f, menu_eye, menu_target),
    ]);

    /// <summary>Home run 1, 2.6 s: low dolly behind the batter, tilting up after the ball into the sky.</summary>
    public static readonly CCameraMotionClip homerun_001 = new("camera_homerun_001",
    [
        new(0f, new(0.9f, 0.5f, -2.8f), new(0f, 1.0f, 0f)),
        new(0.8f, new(0.75f, 0.6f, -1.9f), new(0f, 1.4f, 3f)),
        new(1.6f, new(0.6f, 0.75f, -1.1f), new(0f, 7f, 30f)),
        new(2.6f, new(0.5f, 1.0f, -0.3f), new(0f, 22f, 90f)),
    ]);

    /// <summary>Home run 2, 2.2 s: crane up from the third-base dugout over the infield to the crowd in centre.</summary>
    public static readonly CCameraMotionClip homerun_002 = new("camera_homerun_002",
    [
        new(0f, new(-11f, 1.0f, 2f), new(0f, 1.1f, 0f)),
        new(0.8f, new(-9f, 4.5f, -3f), new(0f, 1.2f, 1f)),
        new(1.4f, new(-6f, 10f, -9f), new(0f, 4f, 40f)),
        new(2.2f, new(-2f, 18f, -14f), new(0f, 8f, 110f)),
    ]);

    /// <summary>Home run 3, 3 s: from the mound side onto the batter's face, then a cut to the top of the left-centre
    /// stands looking back down over the seats where the ball comes in.</summary>
    public static readonly CCameraMotionClip homerun_003 = new("camera_homerun_003",
    [
        new(0f, new(-0.2f, 1.5f, 5.5f), new(-1f, 1.2f, 0f)),
        new(1.2f, new(-0.4f, 1.35f, 3.4f), new(-1f, 1.25f, 0f)),
        new(1.2f, new(-60f, 25f, 129f), new(-44f, 13f, 106f)),
        new(3f, new(-56f, 22f, 124f), new(-40f, 10f, 101f)),
    ]);

    /// <summary>In the order of the camera animation's list.</summary>
    public static readonly CCameraMotionClip[] all = [game_001, game_002, homerun_001, homerun_002, homerun_003];
}
