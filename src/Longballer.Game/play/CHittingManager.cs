using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The fourteen nested timing windows (index = <see cref="HIT_TIMING"/>, narrowest first) and the launch angles and
/// power they give.
/// </summary>
public sealed class CHittingManager : CSingletonMonobehaviour<CHittingManager>
{
    /// <summary>Stadium values: ranges in centimetres either side of the plate, power in percent, elevation in degrees.</summary>
    public static SectorData[] default_sectors() =>
    [
        new(10, 112, 125, 27, 34),   // A: the sweet spot, a rocket to centre
        new(20, 102, 116, 24, 36),   // B
        new(35, 94, 107, 21, 38),    // C
        new(55, 86, 99, 17, 40),     // D
        new(80, 76, 90, 12, 44),     // E: line drives and high flies, rarely out
        new(105, 66, 82, 8, 50),     // F
        new(130, 56, 72, 4, 56),     // G: pulled or sliced into the field
        new(160, 46, 62, 2, 62),     // H: along the lines, often foul
        new(200, 38, 54, 45, 70),    // I: pop-ups, foul
        new(250, 32, 48, 0, 8),      // J: grounders, foul
        new(300, 28, 44, 50, 75),    // K
        new(360, 24, 40, 0, 6),      // L
        new(430, 20, 36, 55, 80),    // M
        new(500, 16, 30, 0, 5),      // N: barely touched
    ];

    public SectorData[] sector_data { get; set; } = default_sectors();

    public float base_horizontal_angle { get; set; } = 0.03f;

    private static IRandomSource random => GameEngine.Current.Random;

    /// <summary>The first (narrowest) window that holds the ball's z, edges included; NONE when none does.</summary>
    public HIT_TIMING check_hitting_timing(System.Numerics.Vector3 ball_position)
    {
        var z = ball_position.Z;
        for (var i = 0; i < sector_data.Length && i < (int)HIT_TIMING.NONE; i++)
        {
            var r = sector_data[i].range * 0.01f;
            if (-r <= z && z <= r)
            {
                return (HIT_TIMING)i;
            }
        }

        return HIT_TIMING.NONE;
    }

    /// <summary>Launch pitch: negative values point upwards.</summary>
    public float get_vertical_angle(HIT_TIMING hit_timing)
    {
        var s = sector(hit_timing);
        return s == null ? 0f : -random.Range(s.vertical_angle_min, s.vertical_angle_max);
    }

    /// <summary>
    /// Launch yaw: 0 for the sweet spot; otherwise drawn between the previous window's edge and this one's, on the
    /// ball's side of the plate, times hitter_direction.
    /// </summary>
    public float get_horizon_angle(HIT_TIMING hit_timing, float hitter_direction, System.Numerics.Vector3 ball_position)
    {
        var i = (int)hit_timing;
        if (hit_timing == HIT_TIMING.SECTOR_A || i <= 0 || i >= sector_data.Length)
        {
            return 0f;
        }

        var s = ball_position.Z * 100f;
        var inner = sector_data[i - 1].range;
        var outer = sector_data[i].range;
        var r = s >= 0 ? random.Range(inner, outer) : random.Range(-outer, -inner);
        return r * 10f * base_horizontal_angle * hitter_direction;
    }

    /// <summary>Window power as a fraction.</summary>
    public float get_power(HIT_TIMING hit_timing)
    {
        var s = sector(hit_timing);
        return s == null ? 0f : random.Range(s.power_min, s.power_max) / 100f;
    }

    private SectorData? sector(HIT_TIMING t) => (int)t < sector_data.Length ? sector_data[(int)t] : null;
}
