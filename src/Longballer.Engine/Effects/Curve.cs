/*
 * Turns a position t into a value by finding the first key at or after it and blending from the
 * key before.
 */
namespace Longballer.Engine.Effects;

/// <summary>Float keys at ascending times in [0, 1], blended linearly; the end keys hold outside them.</summary>
public sealed class Curve
{
    public Curve(float[] times, float[] values)
    {
        if (times.Length == 0 || times.Length != values.Length)
        {
            throw new ArgumentException("a curve needs as many values as times, at least one");
        }

        // The arrays are kept as given and their order is not checked; Evaluate relies on
        // ascending times.
        Times = times;
        Values = values;
    }

    public float[] Times { get; }

    public float[] Values { get; }

    public static Curve Linear(float start, float end) => new([0f, 1f], [start, end]);

    public float Evaluate(float t)
    {
        var times = Times;
        if (t <= times[0])
        {
            return Values[0];
        }

        for (var i = 1; i < times.Length; i++)
        {
            if (t <= times[i])
            {
                var span = times[i] - times[i - 1];
                // With times 0 and 0.5 and values 2 and 4, t = 0.25 gives f = 0.5 and a result of
                // 3. Keys sharing a time would divide by zero, so the later one is taken.
                var f = span > 0f ? (t - times[i - 1]) / span : 1f;
                return Values[i - 1] + (Values[i] - Values[i - 1]) * f;
            }
        }

        return Values[^1];
    }
}
