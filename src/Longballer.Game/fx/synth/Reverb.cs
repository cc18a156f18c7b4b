/*
 * Turns a stream of samples into reverb, one Process call per sample in time order. The combs run
 * in parallel and are summed, then the all-passes smear that sum in series. Delay lines and filter
 * stores persist between calls, so each signal needs its own instance, and feeding zeros
 * afterwards plays out the tail.
 */
namespace Longballer.Game.Synth;

/// <summary>Mono room reverb: eight damped combs into four all-passes (the classic Schroeder–Moorer layout).</summary>
public sealed class Reverb
{
    private static readonly int[] CombTuning = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassTuning = [556, 441, 341, 225];

    private readonly float[][] combs;
    private readonly int[] combIndex;
    private readonly double[] combStore;
    private readonly float[][] allPasses;
    private readonly int[] allPassIndex;
    private readonly double feedback;
    private readonly double damp;

    /// <param name="size">0 (small room) to 1 (stadium).</param>
    /// <param name="damping">0 (bright) to 1 (dark).</param>
    public Reverb(int rate, double size, double damping)
    {
        // Tunings are sample counts at 44.1 kHz. Size stretches the combs by 0.6 to 1.2, so 1116
        // becomes 669 or 1339.
        var scale = rate / 44100.0 * (0.6 + 0.6 * size);
        combs = CombTuning.Select(n => new float[Math.Max(1, (int)(n * scale))]).ToArray();
        combIndex = new int[combs.Length];
        combStore = new double[combs.Length];
        allPasses = AllPassTuning.Select(n => new float[Math.Max(1, (int)(n * rate / 44100.0))]).ToArray();
        allPassIndex = new int[allPasses.Length];
        // Feedback stays within 0.7 to 0.98; below 1, the echoes die away.
        feedback = 0.7 + 0.28 * Math.Clamp(size, 0, 1);
        damp = 0.05 + 0.6 * Math.Clamp(damping, 0, 1);
    }

    public double Process(double input)
    {
        input *= 0.015;
        var output = 0.0;
        for (var c = 0; c < combs.Length; c++)
        {
            var buffer = combs[c];
            var i = combIndex[c];
            var y = buffer[i];
            // A low-pass inside the loop makes highs fade faster on each round.
            combStore[c] = y * (1 - damp) + combStore[c] * damp;
            buffer[i] = (float)(input + combStore[c] * feedback);
            combIndex[c] = i + 1 == buffer.Length ? 0 : i + 1;
            output += y;
        }

        for (var a = 0; a < allPasses.Length; a++)
        {
            var buffer = allPasses[a];
            var i = allPassIndex[a];
            var b = buffer[i];
            // The line must take the incoming value before output is overwritten.
            buffer[i] = (float)(output + b * 0.5);
            output = b - output;
            allPassIndex[a] = i + 1 == buffer.Length ? 0 : i + 1;
        }

        return output;
    }
}
