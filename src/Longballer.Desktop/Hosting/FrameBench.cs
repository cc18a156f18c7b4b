using System.Diagnostics;
using System.Globalization;

namespace Longballer.Desktop.Hosting;

/// <summary>
/// Measures wall-clock frame times after a short warm-up and reports their percentiles, along with how long the
/// process took to reach an interactive game.
/// </summary>
internal sealed class FrameBench
{
    private const int WarmupFrames = 30;

    private readonly double[] _times;
    private readonly Stopwatch _clock = new();
    private int _warm;
    private int _count;

    public FrameBench(int frames)
    {
        _times = new double[frames];
        StartupSeconds = -1;
    }

    /// <summary>Seconds from process start to the first measured frame's start-up end.</summary>
    public double StartupSeconds { get; private set; }

    /// <summary>Call once per drawn frame once the game is interactive; true when all frames are measured.</summary>
    public bool Frame()
    {
        if (StartupSeconds < 0)
        {
            StartupSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        }

        if (_warm < WarmupFrames)
        {
            _warm++;
            _clock.Restart();
            return false;
        }

        _times[_count++] = _clock.Elapsed.TotalMilliseconds;
        _clock.Restart();
        return _count == _times.Length;
    }

    public string Report()
    {
        var sorted = (double[])_times.Clone();
        Array.Sort(sorted);
        var mean = sorted.Average();
        return string.Create(CultureInfo.InvariantCulture,
            $"{sorted.Length} frames: p50 {Percentile(sorted, 0.50):F2} ms, p95 {Percentile(sorted, 0.95):F2} ms, " +
            $"p99 {Percentile(sorted, 0.99):F2} ms, mean {1000.0 / mean:F0} fps; interactive after {StartupSeconds:F2} s");
    }

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    public static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0)
        {
            return 0;
        }

        var rank = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
