namespace Longballer.Game;

/// <summary>
/// One timing window: the ball is inside when -range/100 ≤ z ≤ range/100; power in percent and launch elevation
/// in degrees are drawn from their ranges.
/// </summary>
public sealed class SectorData
{
    public SectorData()
    {
    }

    public SectorData(float range, float power_min, float power_max, float vertical_angle_min, float vertical_angle_max)
    {
        this.range = range;
        this.power_min = power_min;
        this.power_max = power_max;
        this.vertical_angle_min = vertical_angle_min;
        this.vertical_angle_max = vertical_angle_max;
    }

    public float range { get; set; }
    public float power_min { get; set; }
    public float power_max { get; set; }
    public float vertical_angle_min { get; set; }
    public float vertical_angle_max { get; set; }
}
