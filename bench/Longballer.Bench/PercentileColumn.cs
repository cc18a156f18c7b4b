/*
 * Adds a summary column showing one chosen percentile of a benchmark's measured times. The
 * percentile passed to the constructor sets the id, the heading and the order among the statistics
 * columns.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Longballer.Bench;

/// <summary>A latency percentile of the measured iterations (each iteration is one operation in the server benchmarks).</summary>
public sealed class PercentileColumn(int percentile) : IColumn
{
    public string Id => $"P{percentile}";

    public string ColumnName => $"P{percentile}";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Statistics;

    public int PriorityInCategory => percentile;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Time;

    public string Legend => $"{percentile}th percentile of one operation";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // A case that produced no results has no statistics, and its cell then reads NA.
        var stats = summary[benchmarkCase]?.ResultStatistics;
        if (stats == null)
        {
            return "NA";
        }

        // BenchmarkDotNet keeps times in nanoseconds: 2,500,000 prints as 2.500 ms, and 42,300
        // falls below the limit and prints as 42.3 us.
        var ns = stats.Percentiles.Percentile(percentile);
        return ns >= 1_000_000 ? $"{ns / 1_000_000:0.000} ms" : $"{ns / 1000:0.0} us";
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}
