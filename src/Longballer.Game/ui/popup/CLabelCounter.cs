/*
 * Holds one running count: start() shows the first number, and the owner must call update() with
 * the elapsed time until running turns false.
 */
using System.Globalization;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>Counts a label linearly from one number to another over some seconds ("N0"), ending on the exact value.</summary>
public sealed class CLabelCounter
{
    private UILabel? label;
    private long from;
    private long to;
    private float seconds;
    private float elapsed;

    public bool running { get; private set; }

    public void start(UILabel? target, long from_value, long to_value, float duration)
    {
        label = target;
        from = from_value;
        to = to_value;
        seconds = duration;
        elapsed = 0f;
        running = true;
        write(from);
    }

    public void update(float dt)
    {
        if (!running)
        {
            return;
        }

        elapsed += dt;
        // Also catches a zero duration, so the division below never sees zero seconds.
        if (elapsed >= seconds)
        {
            running = false;
            write(to);
            return;
        }

        // The cast drops the fraction: 100 to 205 at half time adds 52 and shows 152.
        write(from + (long)((to - from) * (elapsed / seconds)));
    }

    private void write(long value)
    {
        if (label != null)
        {
            label.Text = value.ToString("N0", LocalizedNumbers.Format);
        }
    }
}
