/*
 * Collects latency samples, error texts and memory readings during a load run, then prints them as
 * readable lines followed by one line of JSON. Add and Error take the same lock, so parallel
 * workers can report through them. ReadMemory and Print take no lock, and Print sorts the shared
 * sample list in place, so call it once the workers have stopped reporting. Elapsed must be set
 * before Print, which divides the request count by it.
 */
using System.Globalization;

namespace Longballer.Server.Load;

/// <summary>Latencies (microseconds), errors and the server's memory of a load run.</summary>
public sealed class LoadResult(int players, TimeSpan duration)
{
    private readonly Lock gate = new();
    private readonly List<int> latencies = [];
    private readonly List<string> firstErrors = [];

    public long Errors { get; private set; }

    public TimeSpan Elapsed { get; set; }

    public long PeakRssKib { get; private set; }

    public long LastRssKib { get; private set; }

    public void Add(List<int> samples)
    {
        lock (gate)
        {
            latencies.AddRange(samples);
        }
    }

    public void Error(string what)
    {
        lock (gate)
        {
            Errors++;
            // Errors counts every failure, but only the first ten texts are kept, so a run that
            // fails throughout does not fill memory or the console.
            if (firstErrors.Count < 10)
            {
                firstErrors.Add(what);
            }
        }
    }

    /// <summary>Reads VmRSS and VmHWM of the server process from /proc (Linux).</summary>
    public void ReadMemory(int pid)
    {
        var path = $"/proc/{pid}/status";
        // Without the file (not Linux, or the process has ended) the earlier readings stay as they
        // are.
        if (!File.Exists(path))
        {
            return;
        }

        foreach (var line in File.ReadLines(path))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                LastRssKib = Kib(line);
            }
            else if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                // Repeated calls keep the highest peak seen, while LastRssKib is overwritten by
                // each reading.
                PeakRssKib = Math.Max(PeakRssKib, Kib(line));
            }
        }
    }

    public void Print(double startupMs)
    {
        latencies.Sort();
        // Picks a sample by index from the sorted list: with 200 samples, 0.99 gives index 198,
        // and 1 gives 200, which the Min pulls back to 199, the maximum. Dividing by 1000.0 turns
        // microseconds into milliseconds.
        double P(double q) => latencies.Count == 0 ? 0 : latencies[Math.Min(latencies.Count - 1, (int)(q * latencies.Count))] / 1000.0;
        var rate = latencies.Count / Elapsed.TotalSeconds;
        var pressure = File.Exists("/proc/pressure/memory") ? File.ReadLines("/proc/pressure/memory").FirstOrDefault() : null;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"players {players}, {duration.TotalSeconds:0} s: {latencies.Count} requests in {Elapsed.TotalSeconds:0.0} s = {rate:0} req/s, errors {Errors}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"latency p50 {P(0.50):0.00} ms, p90 {P(0.90):0.00} ms, p99 {P(0.99):0.00} ms, max {P(1):0.00} ms"));
        // A peak of 0 means no reading succeeded; the JSON line still reports it as 0.
        if (PeakRssKib > 0)
        {
            Console.WriteLine($"server memory: {LastRssKib / 1024} MiB resident at the end, {PeakRssKib / 1024} MiB peak");
        }

        if (pressure != null)
        {
            Console.WriteLine($"memory pressure: {pressure}");
        }

        foreach (var e in firstErrors)
        {
            Console.WriteLine("error: " + e);
        }

        // The invariant culture keeps a point as the decimal separator, without which the JSON
        // could break.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $$"""{"players":{{players}},"seconds":{{duration.TotalSeconds:0}},"requests":{{latencies.Count}},"requests_per_second":{{rate:0}},"errors":{{Errors}},"p50_ms":{{P(0.5):0.00}},"p99_ms":{{P(0.99):0.00}},"server_rss_mib":{{LastRssKib / 1024}},"server_peak_rss_mib":{{PeakRssKib / 1024}},"startup_ms":{{startupMs:0}}}"""));
    }

    /// <summary>
    /// "VmRSS:  20480 kB" is cut at the colon and trimmed to "20480 kB", then at the space to
    /// 20480; text that is not a plain number gives 0.
    /// </summary>
    private static long Kib(string line) =>
        long.TryParse(line.Split(':', StringSplitOptions.TrimEntries)[1].Split(' ')[0], NumberStyles.None, CultureInfo.InvariantCulture, out var k) ? k : 0;
}
