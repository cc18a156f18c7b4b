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
}
