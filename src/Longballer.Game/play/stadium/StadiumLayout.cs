using System.Numerics;

namespace Longballer.Game;

/// <summary>
/// Measures of the stadium shared by its visible builder and its collision data. Home plate at the origin, the
/// mound towards +z, yaw θ measured from +z towards +x (the first-base line at +45°).
/// </summary>
public static class StadiumLayout
{
    public const float fence_line = 100f;
    public const float fence_centre = 122f;
    public const float fence_height = 3f;
    public const float stands_depth = 46f;
    public const float stands_top = 32f;
    public const float stands_gap = 1.5f;
    public const int stands_rows = 20;
    public const float stands_half_angle = 100f;
    public const float base_distance = 27.4f;
    public const float mound_z = 19.5f;
    public const float infield_radius = 29f;

    /// <summary>Fence distance at yaw θ (degrees): 122 m to centre, 100 m down the lines.</summary>
    public static float fence_distance(float yaw_degrees) =>
        fence_line + (fence_centre - fence_line) * MathF.Cos(2f * yaw_degrees * MathF.PI / 180f);

    public static Vector3 ground_point(float yaw_degrees, float distance, float height = 0f)
    {
        var a = yaw_degrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a) * distance, height, MathF.Cos(a) * distance);
    }

    public static Vector3 base_position(int index)
    {
        var h = base_distance / MathF.Sqrt(2f);
        return index switch
        {
            1 => new Vector3(h, 0, h),
            2 => new Vector3(0, 0, 2 * h),
            3 => new Vector3(-h, 0, h),
            _ => Vector3.Zero,
        };
    }
}
