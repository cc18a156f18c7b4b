using Longballer.Desktop;

namespace Longballer.Desktop.Tests;

public sealed class MasterLimiterTests
{
    private const int Rate = 48000;

    // Stereo frames: a 200 Hz tone at the given level (linear) that jumps to a louder one for a stretch, with a
    // single-frame spike four times as loud in the loud part (unless none); the right channel is the left one a little
    // quieter.
    private static float[] program(float quiet, float loud, int frames = Rate, int loudFrom = Rate / 4, int loudTo = Rate / 2,
        bool spike = true)
    {
        var x = new float[2 * frames];
        for (var f = 0; f < frames; f++)
        {
            var level = f >= loudFrom && f < loudTo ? loud : quiet;
            var v = level * MathF.Sin(2 * MathF.PI * 200 * f / Rate);
            if (spike && f == loudFrom + 1000)
            {
                v = 4 * loud;
            }

            x[2 * f] = v;
            x[2 * f + 1] = 0.8f * v;
        }

        return x;
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(4f)]
    [InlineData(30f)]
    public void Nothing_leaves_it_above_the_ceiling_however_loud_the_mix(float loud)
    {
        var limiter = new MasterLimiter(-1f, 64, 0.08f, Rate);
        var x = program(0.3f, loud);
        limiter.Process(x);

        Assert.All(x, v => Assert.True(Math.Abs(v) <= limiter.Ceiling + 1e-6f));
        var figures = limiter.TakeFigures();
        Assert.True(figures.PeakIn >= loud);
        Assert.True(figures.PeakOut <= limiter.Ceiling + 1e-6f);
        Assert.InRange(figures.LimitedFrames, 1, Rate);
        Assert.Equal(Rate, figures.Frames);
    }

    [Fact]
    public void Under_the_ceiling_it_only_delays_and_after_a_loud_stretch_it_recovers()
    {
        var limiter = new MasterLimiter(-1f, 64, 0.08f, Rate);
        var input = program(0.3f, 0.85f, spike: false);
        var x = (float[])input.Clone();
        limiter.Process(x);
        for (var i = 0; i < 2 * (Rate - 64); i++)
        {
            Assert.Equal(input[i], x[i + 128]);
        }

        // A stretch over the ceiling, then 0.5 s of quiet: by its end the gain is back within 0.05 dB of one.
        limiter = new MasterLimiter(-1f, 64, 0.08f, Rate);
        input = program(0.3f, 3f, Rate, Rate / 4, Rate / 2, spike: false);
        x = (float[])input.Clone();
        limiter.Process(x);
        for (var f = Rate - 2000; f < Rate - 64; f++)
        {
            Assert.True(Math.Abs(x[2 * (f + 64)] - input[2 * f]) <= 0.006f * Math.Abs(input[2 * f]) + 1e-6f,
                $"frame {f}: {x[2 * (f + 64)]} for {input[2 * f]}");
        }

        // …and during the loud stretch the tone is turned down, not clipped flat: it still swings through zero.
        var loudPart = x.Skip(2 * (Rate / 4 + 3000)).Take(2 * 2000).ToArray();
        Assert.Contains(loudPart, v => Math.Abs(v) < 0.05f);
        Assert.True(loudPart.Max() > 0.8f * limiter.Ceiling, $"loud part peaks at {loudPart.Max()}");
    }

    [Fact]
    public void The_audio_callback_block_size_makes_no_difference_and_processing_allocates_nothing()
    {
        var whole = program(0.5f, 6f);
        var pieces = (float[])whole.Clone();
        new MasterLimiter().Process(whole);

        var limiter = new MasterLimiter();
        var sizes = new[] { 1, 7, 480, 64, 1024, 333 };
        var at = 0;
        var k = 0;
        limiter.Process(pieces.AsSpan(0, 2));
        at = 2;
        var before = GC.GetAllocatedBytesForCurrentThread();
        while (at < pieces.Length)
        {
            var n = Math.Min(2 * sizes[k++ % sizes.Length], pieces.Length - at);
            limiter.Process(pieces.AsSpan(at, n));
            at += n;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(whole, pieces);
    }

    [Fact]
    public void A_broken_sample_comes_out_as_silence_not_as_noise()
    {
        var limiter = new MasterLimiter(-1f, 4, 0.08f, Rate);
        var x = new float[] { 0.1f, 0.1f, float.NaN, float.PositiveInfinity, 0.1f, 0.1f, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 };
        limiter.Process(x);

        Assert.All(x, v => Assert.True(float.IsFinite(v)));
        Assert.Equal(0f, x[10]);
        Assert.Equal(0f, x[11]);
    }
}
