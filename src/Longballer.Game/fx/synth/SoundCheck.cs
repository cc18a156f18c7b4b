using System.Globalization;

namespace Longballer.Game.Synth;

/// <summary>
/// The shipping check of one sound file: no sample at full scale, no DC offset, no jump at its ends (or its loop
/// seam) bigger than the steps the sound itself makes, and no tone cut off in its middle.
/// </summary>
public sealed record SoundCheck(
    string Name,
    double PeakDb,
    double Dc,
    double First,
    double Last,
    double MaxStep,
    double TypicalStep,
    double Seam,
    double Loudness,
    double Tail,
    double HighBandAtStart,
    IReadOnlyList<double> Cuts,
    IReadOnlyList<string> Problems)
{
    /// <summary>Largest DC offset allowed (−54 dBFS).</summary>
    public const double MaxDc = 0.002;

    /// <summary>How loud the end of a sound may still be against its loudest part before its tail counts as cut (dB).</summary>
    public const double MaxTail = -45;

    /// <summary>An end sample this close to zero counts as silent whatever the sound does.</summary>
    public const double SilentEdge = 0.001;

    /// <summary>Measures one sound; <paramref name="crackle"/> for a sound whose texture is clicks (no cut check).</summary>
    public static SoundCheck Measure(string name, ReadOnlySpan<short> pcm, int rate, bool loop, bool crackle = false)
    {
        var x = SoundMeter.FromPcm16(pcm);
        var problems = new List<string>();
        var fullScale = 0;
        foreach (var v in pcm)
        {
            if (v is >= short.MaxValue or <= -short.MaxValue)
            {
                fullScale++;
            }
        }

        var inv = CultureInfo.InvariantCulture;
        if (fullScale > 0)
        {
            problems.Add(string.Format(inv, "{0} samples at full scale", fullScale));
        }

        var dc = SoundMeter.Dc(x);
        if (Math.Abs(dc) > MaxDc)
        {
            problems.Add(string.Format(inv, "DC offset {0:0.0000}", dc));
        }

        var maxStep = SoundMeter.MaxStep(x);
        var typical = SoundMeter.StepQuantile(x, 0.9);
        var first = x.Length > 0 ? x[0] : 0;
        var last = x.Length > 0 ? x[^1] : 0;
        // A jump out of silence, into silence or across the seam is a click when it is bigger than the steps the
        // sound makes nine times in ten (and than the largest one it makes anywhere).
        var edgeBound = Math.Max(SilentEdge, Math.Min(typical, maxStep));
        if (Math.Abs(first) > edgeBound)
        {
            problems.Add(string.Format(inv, "starts on {0:0.0000} (steps {1:0.0000})", first, edgeBound));
        }

        var seam = loop ? Math.Abs(last - first) : 0;
        if (loop)
        {
            // Across the seam the signal may step as far as it does right beside it.
            var beside = x.Length > 2 ? Math.Max(Math.Abs(x[1] - x[0]), Math.Abs(x[^1] - x[^2])) : 0;
            var seamBound = Math.Max(edgeBound, 1.5 * beside);
            if (seam > seamBound)
            {
                problems.Add(string.Format(inv, "loop seam jumps {0:0.0000} (steps {1:0.0000})", seam, seamBound));
            }
        }
        else if (Math.Abs(last) > edgeBound)
        {
            problems.Add(string.Format(inv, "ends on {0:0.0000} (steps {1:0.0000})", last, edgeBound));
        }

        var tail = loop ? SoundMeter.Floor : SoundMeter.TailLevel(x, rate);
        if (tail > MaxTail)
        {
            problems.Add(string.Format(inv, "tail cut off ({0:0} dB below its loudest)", -tail));
        }

        var cuts = crackle ? [] : SoundMeter.Cuts(x, rate);
        if (cuts.Count > 0)
        {
            problems.Add("cut off at " + string.Join(", ", cuts.Take(4).Select(t => t.ToString("0.000 s", inv))));
        }

        return new SoundCheck(name, SoundMeter.Db(SoundMeter.Peak(x)), dc, first, last, maxStep, typical, seam,
            SoundMeter.Loudness(x, rate), tail, SoundMeter.BandLevel(x, rate, 0, 0.02, 8000), cuts, problems);
    }
}
