/*
 * Computes each output sample from the current input, the two previous inputs and the two previous
 * outputs. The factories build an instance, and each tuning goes through Prepare for the angle and
 * bandwidth terms and then Set for the coefficients. Process advances the shared history, so
 * samples must arrive in time order and each signal needs its own instance.
 */
namespace Longballer.Game.Synth;

/// <summary>Second-order filter (the common cookbook forms), direct form I, double precision.</summary>
public sealed class Biquad
{
    private double b0, b1, b2, a1, a2;
    /// <summary>
    /// Retuning leaves this history alone, so a sweep can change the frequency between samples
    /// without restarting the filter from silence.
    /// </summary>
    private double x1, x2, y1, y2;
    private readonly double rate;

    private Biquad(double rate) => this.rate = rate;

    public static Biquad LowPass(double rate, double freq, double q = 0.7071)
    {
        var f = new Biquad(rate);
        f.SetLowPass(freq, q);
        return f;
    }

    public static Biquad HighPass(double rate, double freq, double q = 0.7071)
    {
        var f = new Biquad(rate);
        f.SetHighPass(freq, q);
        return f;
    }

    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public static Biquad BandPass(double rate, double freq, double q)
    {
        var f = new Biquad(rate);
        f.SetBandPass(freq, q);
        return f;
    }

    public static Biquad Peak(double rate, double freq, double q, double gainDb)
    {
        var f = new Biquad(rate);
        // Dividing by 40 gives the square root of the amplitude gain, since the centre response is
        // a * a: 6 dB gives a ≈ 1.413 and a gain of about 1.995.
        var a = Math.Pow(10, gainDb / 40);
        var (cos, alpha) = f.Prepare(freq, q);
        f.Set(1 + alpha * a, -2 * cos, 1 - alpha * a, 1 + alpha / a, -2 * cos, 1 - alpha / a);
        return f;
    }

    /// <summary>High shelf of the given gain above the corner frequency.</summary>
    public static Biquad HighShelf(double rate, double freq, double q, double gainDb)
    {
        var f = new Biquad(rate);
        var a = Math.Pow(10, gainDb / 40);
        var (cos, alpha) = f.Prepare(freq, q);
        var root = 2 * Math.Sqrt(a) * alpha;
        // The response works out to 1 at 0 Hz and a * a at half the sample rate.
        f.Set(a * (a + 1 + (a - 1) * cos + root), -2 * a * (a - 1 + (a + 1) * cos), a * (a + 1 + (a - 1) * cos - root),
            a + 1 - (a - 1) * cos + root, 2 * (a - 1 - (a + 1) * cos), a + 1 - (a - 1) * cos - root);
        return f;
    }

    public void SetLowPass(double freq, double q = 0.7071)
    {
        var (cos, alpha) = Prepare(freq, q);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(double freq, double q = 0.7071)
    {
        var (cos, alpha) = Prepare(freq, q);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetBandPass(double freq, double q)
    {
        var (cos, alpha) = Prepare(freq, q);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public double Process(double x)
    {
        var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        // The older slots are filled first; otherwise both would hold the newest value.
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    /// <summary>Filters a whole signal in place.</summary>
    public void Run(float[] data)
    {
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = (float)Process(data[i]);
        }
    }

    private (double Cos, double Alpha) Prepare(double freq, double q)
    {
        // Staying below half the rate keeps the sine, and so alpha, positive for a positive q; at
        // 44100 the ceiling is 21609 Hz.
        freq = Math.Clamp(freq, 10, rate * 0.49);
        var w = 2 * Math.PI * freq / rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    private void Set(double nb0, double nb1, double nb2, double na0, double na1, double na2)
    {
        // Dividing by na0 lets Process omit that term.
        b0 = nb0 / na0;
        b1 = nb1 / na0;
        b2 = nb2 / na0;
        a1 = na1 / na0;
        a2 = na2 / na0;
    }
}
