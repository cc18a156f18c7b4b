namespace Longballer.Game;

/// <summary>Range of a pitch's travel time in seconds.</summary>
public struct Ball_Speed
{
    public Ball_Speed(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public float min;
    public float max;
}
