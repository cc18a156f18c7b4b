/*
 * Checks the object pool's batch growth and double-return guard, and the easing functions against
 * values worked out by hand.
 */
using Longballer.Engine;

namespace Longballer.Engine.Tests.Core;

public sealed class PoolAndEasingTests
{
    [Fact]
    public void Pool_fills_one_batch_grows_by_batches_and_refuses_a_double_return()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var made = 0;
            var pool = new CObjectpool<object>(10, "template", _ => new object[] { made++ });
            Assert.Equal(10, pool.objects.Count);

            // The eleventh pop finds the first ten gone and triggers a second batch: 20 made, 9
            // left.
            var taken = Enumerable.Range(0, 11).Select(_ => pool.pop()).ToList();
            Assert.Equal(20, made);
            Assert.Equal(9, pool.objects.Count);

            pool.push(taken[0]);
            // The repeated return is refused with a log message, so the count is 10 and not 11.
            // Accepting it would let two callers pop the same object.
            pool.push(taken[0]);
            Assert.Equal(10, pool.objects.Count);
            Assert.Equal(1, sink.Count("already exist!"));
            Assert.Same(taken[0], pool.pop()); // last in, first out
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    /// <summary>
    /// The range runs from 10 to 20. At 0.5 the cubic gives 1 - 0.5³ = 0.875, so 18.75, and the
    /// quintic 1 - 0.5⁵ = 0.96875, so 19.6875. Linear progress of 1.5 is held at the end value.
    /// </summary>
    [Theory]
    [InlineData("linear", 0.5f, 15f)]
    [InlineData("linear", 1.5f, 20f)]
    [InlineData("easeInQuad", 0.5f, 12.5f)]
    [InlineData("easeOutCubic", 0.5f, 18.75f)]
    [InlineData("easeOutQuint", 0.5f, 19.6875f)]
    [InlineData("easeOutExpo", 0.5f, 19.6875f)]
    [InlineData("easeOutExpo", 0f, 10f)]
    public void Easing_functions_of_start_end_and_progress(string name, float v, float expected)
    {
        float result = name switch
        {
            "linear" => EasingUtil.linear(10, 20, v),
            "easeInQuad" => EasingUtil.easeInQuad(10, 20, v),
            "easeOutCubic" => EasingUtil.easeOutCubic(10, 20, v),
            "easeOutQuint" => EasingUtil.easeOutQuint(10, 20, v),
            _ => EasingUtil.easeOutExpo(10, 20, v),
        };
        Assert.Equal(expected, result, 3);
    }
}
