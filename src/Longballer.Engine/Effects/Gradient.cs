namespace Longballer.Engine.Effects;

/// <summary>Colour keys at ascending times in [0, 1], blended linearly; before the first and after the last key the end keys hold.</summary>
public sealed class Gradient
{
    public Gradient(float[] times, Color[] colors)
    {
        if (times.Length == 0 || times.Length != colors.Length)
        {
            throw new ArgumentException("a gradient needs as many colours as times, at least one");
        }

        Times = times;
        Colors = colors;
    }

    public float[] Times { get; }

    public Color[] Colors { get; }

    public static Gradient Constant(Color color) => new([0f], [color]);

    /// <summary>From one colour to another over the life.</summary>
    public static Gradient Between(Color start, Color end) => new([0f, 1f], [start, end]);

    public Color Evaluate(float t)
    {
        var times = Times;
        if (t <= times[0])
        {
            return Colors[0];
        }

        for (var i = 1; i < times.Length; i++)
        {
            if (t <= times[i])
            {
                var span = times[i] - times[i - 1];
                return Color.Lerp(Colors[i - 1], Colors[i], span > 0f ? (t - times[i - 1]) / span : 1f);
            }
        }

        return Colors[^1];
    }
}
