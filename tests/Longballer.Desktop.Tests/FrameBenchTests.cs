/*
 * Checks FrameBench's figures against values worked out by hand, and the options that set up a
 * bench run. No window is needed: the stage test stands in for the game loop, recording each stage
 * by its index and then calling Frame, until Frame returns true.
 */
using Longballer.Desktop.Hosting;

namespace Longballer.Desktop.Tests;

public sealed class FrameBenchTests
{
    [Theory]
    [InlineData(0.50, 50.0)]
    [InlineData(0.95, 95.0)]
    [InlineData(0.99, 99.0)]
    [InlineData(1.00, 100.0)]
    [InlineData(0.001, 1.0)]
    public void Percentiles_take_the_nearest_rank(double p, double expected)
    {
        // With 1 to 100 in ascending order a value equals its rank, so 0.001 (rank 0.1) shows that
        // ranks round up to 1.
        var sorted = Enumerable.Range(1, 100).Select(i => (double)i).ToArray();
        Assert.Equal(expected, FrameBench.Percentile(sorted, p));
    }

    [Fact]
    public void Options_take_bench_frames_and_low_quality()
    {
        var parsed = OptionParser.Parse(["--play", "CLASSIC", "--bench-frames", "900", "--low-quality"]);
        Assert.True(parsed.Ok, parsed.Error);
        Assert.Equal(900, parsed.Options!.BenchFrames);
        Assert.True(parsed.Options.LowQuality);
    }

    [Fact]
    public void Stage_times_skip_the_warm_up_and_are_reported_by_name()
    {
        // Frames 30 to 33 are the four that count and record 1, 2, 1, 2 for update; a mean would
        // print 1.50.
        var bench = new FrameBench(4, "update", "draw");
        var frame = 0;
        do
        {
            // Warm-up frames record huge times that must not show in the report.
            var warm = frame < 30;
            bench.Record(0, warm ? 1000 : 1 + frame % 2);
            bench.Record(1, warm ? 1000 : 10);
            frame++;
        }
        while (!bench.Frame());

        Assert.Equal(34, frame);
        var report = bench.Report();
        Assert.Contains("update 1.00/2.00", report);
        Assert.Contains("draw 10.00/10.00", report);
        Assert.Contains("gen0 collections", report);
    }
}
