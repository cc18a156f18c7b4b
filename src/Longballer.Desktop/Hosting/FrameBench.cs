using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Longballer.Desktop.Hosting;

/// <summary>
/// Measures wall-clock frame times after a short warm-up and reports their percentiles, along with how long the
/// process took to reach an interactive game. Frames may also be split into named stages (game update, drawing,
/// presenting) whose times are reported the same way, and the garbage collections seen while measuring.
/// </summary>
internal sealed class FrameBench
{
    private const int WarmupFrames = 30;

    private readonly double[] _times;
    private readonly string[] _stageNames;
    private readonly double[][] _stageTimes;
    private readonly long[] _stageStart;
    private readonly Stopwatch _clock = new();
    private int _warm;
    private int _count;
    private int _gcAtStart = -1;
    private TimeSpan _cpuAtStart;
    private TimeSpan _cpu;
    private int _gcCount;

    public FrameBench(int frames, params string[] stages)
    {
        _times = new double[frames];
        _stageNames = stages;
        _stageTimes = new double[stages.Length][];
        _stageStart = new long[stages.Length];
        for (var i = 0; i < stages.Length; i++)
        {
            _stageTimes[i] = new double[frames];
        }

        StartupSeconds = -1;
    }

    /// <summary>Seconds from process start to the first measured frame's start-up end.</summary>
    public double StartupSeconds { get; private set; }

    /// <summary>Marks the start of stage <paramref name="stage"/> in the current frame.</summary>
    public void BeginStage(int stage) => _stageStart[stage] = Stopwatch.GetTimestamp();

    /// <summary>Marks the end of stage <paramref name="stage"/>; counted only once the warm-up is over.</summary>
    public void EndStage(int stage) => Record(stage, Stopwatch.GetElapsedTime(_stageStart[stage]).TotalMilliseconds);

    /// <summary>Records a time measured elsewhere for stage <paramref name="stage"/> of the current frame.</summary>
    public void Record(int stage, double milliseconds)
    {
        if (_warm < WarmupFrames || _count >= _times.Length)
        {
            return;
        }

        _stageTimes[stage][_count] = milliseconds;
    }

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
            _gcAtStart = GC.CollectionCount(0);
            _cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
            return false;
        }

        _times[_count++] = _clock.Elapsed.TotalMilliseconds;
        _clock.Restart();
        if (_count == _times.Length)
        {
            _gcCount = GC.CollectionCount(0) - _gcAtStart;
            _cpu = Process.GetCurrentProcess().TotalProcessorTime - _cpuAtStart;
            return true;
        }

        return false;
    }

    public string Report()
    {
        var sorted = (double[])_times.Clone();
        Array.Sort(sorted);
        var mean = sorted.Average();
        var text = new StringBuilder(string.Create(CultureInfo.InvariantCulture,
            $"{sorted.Length} frames: p50 {Percentile(sorted, 0.50):F2} ms, p95 {Percentile(sorted, 0.95):F2} ms, " +
            $"p99 {Percentile(sorted, 0.99):F2} ms, mean {1000.0 / mean:F0} fps; interactive after {StartupSeconds:F2} s"));
        if (_stageNames.Length > 0)
        {
            text.Append("; stages (p50/p95 ms):");
            for (var i = 0; i < _stageNames.Length; i++)
            {
                var stage = (double[])_stageTimes[i].Clone();
                Array.Sort(stage);
                text.Append(string.Create(CultureInfo.InvariantCulture,
                    $" {_stageNames[i]} {Percentile(stage, 0.50):F2}/{Percentile(stage, 0.95):F2}"));
            }

            // Processor time of all the process's threads (llvmpipe's rasterisers too): the work per frame, which
            // other programs on the machine disturb less than the wall-clock times.
            text.Append(string.Create(CultureInfo.InvariantCulture,
                $"; cpu {_cpu.TotalMilliseconds / _times.Length:F2} ms/frame; gen0 collections {_gcCount}"));
        }

        return text.ToString();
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
