/*
 * Checks the arithmetic between a swing and the flight of the ball: timing window, yaw, foul,
 * launch speed and direction. Only an engine is created, with no game or profile, since the
 * methods take their inputs as arguments or from the sector table. Windows are tested at their
 * exact edges, and yaws, which vary inside a window, by repeated draws.
 */
using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game.Tests.play;

public sealed class TimingAndLaunchTests
{
    /// <summary>
    /// The fixed seed makes the random yaws the same on each run, so a failure can be repeated.
    /// </summary>
    public TimingAndLaunchTests() => GameEngine.Create(new EngineOptions { Seed = 3 });

    [Fact]
    public void windows_are_nested_edges_count_inside_and_past_the_widest_is_none()
    {
        var hm = CHittingManager.Instance;
        var rows = hm.sector_data;
        for (var i = 0; i < rows.Length; i++)
        {
            // A range is in hundredths of a unit of z: 150 reaches 1.5 to either side of the
            // plate.
            var edge = rows[i].range * 0.01f;
            Assert.Equal((HIT_TIMING)i, hm.check_hitting_timing(new Vector3(0, 0, edge)));
            Assert.Equal((HIT_TIMING)i, hm.check_hitting_timing(new Vector3(0, 0, -edge)));
            // One step past an edge is the next window, and past the last row it is NONE, so NONE
            // must directly follow the last sector in the enum.
            var past = (HIT_TIMING)Math.Min(i + 1, (int)HIT_TIMING.NONE);
            Assert.Equal(past, hm.check_hitting_timing(new Vector3(0, 0, edge + 1e-4f)));
        }

        Assert.Equal(HIT_TIMING.SECTOR_A, hm.check_hitting_timing(Vector3.Zero));
        Assert.Equal(14, rows.Length);
        for (var i = 1; i < rows.Length; i++)
        {
            Assert.True(rows[i].range > rows[i - 1].range, "windows go from the narrowest to the widest");
        }
    }

    [Fact]
    public void early_swings_pull_left_late_swings_push_right_and_the_sweet_spot_flies_straight()
    {
        var hm = CHittingManager.Instance;
        var rows = hm.sector_data;
        // Yaw is drawn at random within the window, so many rounds are needed to catch a value
        // outside it.
        for (var n = 0; n < 200; n++)
        {
            Assert.Equal(0f, hm.get_horizon_angle(HIT_TIMING.SECTOR_A, -1f, new Vector3(0, 0, 0.05f)));
            Assert.Equal(0f, hm.get_horizon_angle(HIT_TIMING.SECTOR_A, -1f, new Vector3(0, 0, -0.05f)));
            for (var i = 1; i < rows.Length; i++)
            {
                var t = (HIT_TIMING)i;
                var early = hm.get_horizon_angle(t, -1f, new Vector3(0, 0, 1f));
                var late = hm.get_horizon_angle(t, -1f, new Vector3(0, 0, -0.01f));
                // The size of the yaw lies between the previous window's range × 0.3 and this
                // one's. Positive z is early and gives a negative yaw, hence the sign change
                // below.
                var lo = rows[i - 1].range * 0.3f;
                var hi = rows[i].range * 0.3f;
                Assert.InRange(-early, lo - 1e-3f, hi + 1e-3f);
                Assert.InRange(late, lo - 1e-3f, hi + 1e-3f);
            }
        }
    }

    [Fact]
    public void only_windows_wider_than_150_can_give_fouls()
    {
        var rows = CHittingManager.Instance.sector_data;
        var pm = CPlayManager.Instance;
        for (var i = 1; i < rows.Length; i++)
        {
            // A range of 150 gives 150 × 10 × 0.03 = 45 degrees, which is still fair, as only more
            // than 45 is foul.
            var widest_yaw = rows[i].range * 10 * 0.03f;
            Assert.Equal(rows[i].range > 150, pm.is_foul(widest_yaw) || pm.is_foul(-widest_yaw));
        }

        Assert.False(pm.is_foul(45f));
        Assert.False(pm.is_foul(-45f));
        Assert.True(pm.is_foul(45.01f));
        Assert.True(pm.is_foul(-45.01f));
    }

    /// <summary>
    /// Base speed is ratio × (level power + item power): 0.3 × 122 = 36.6. Crit, magu and combo are
    /// percentages that are added before multiplying, as the last row shows: 0.3 × 230 = 69, × 1.62
    /// for 25 + 30 + 7, × 1.2 × 1.05 = 140.84.
    /// </summary>
    [Theory]
    // ratio, crit, magu, combo, power, b, level power, item power, expected
    [InlineData(0.3f, 0f, 0f, 0, 1f, 1f, 100f, 22, 36.6f)]
    [InlineData(0.3f, 20f, 0f, 0, 1f, 1f, 100f, 22, 43.92f)]
    [InlineData(0.3f, 0f, 20f, 0, 1f, 1f, 100f, 22, 43.92f)]
    [InlineData(0.3f, 0f, 0f, 100, 1f, 1f, 100f, 22, 73.2f)]
    [InlineData(0.3f, 0f, 0f, 0, 0.5f, 1f, 100f, 22, 18.3f)]
    [InlineData(0.3f, 0f, 0f, 0, 1f, 1.1f, 100f, 22, 40.26f)]
    [InlineData(0.3f, 25f, 30f, 7, 1.2f, 1.05f, 190f, 40, 140.84f)]
    public void launch_speed_multiplies_every_factor(float ratio, float crit, float magu, int combo, float power, float b,
        float level_power, int item_power, float expected) =>
        Assert.Equal(expected, CPlayRewards.launch_speed(ratio, crit, magu, combo, power, b, level_power, item_power), 2);

    [Fact]
    public void direction_is_a_unit_vector_towards_positive_z()
    {
        // With no yaw, y is the sine of the 30 degree elevation, 0.5.
        var d = CHitState.launch_direction(30f, 0f);
        Assert.Equal(1f, d.Length(), 4);
        Assert.Equal(0.5f, d.Y, 4);
        Assert.True(CHitState.launch_direction(30f, 20f).X > 0, "positive yaw goes to +x");
    }
}
