/*
 * Checks that a requested screen rumble stays within its strength, dies down and returns to a zero
 * offset, and that weaker or invalid requests leave a running one intact. Frames last 0.01 s.
 */
using Longballer.Engine;

namespace Longballer.Engine.Tests.Core;

public sealed class ScreenRumbleTests
{
    [Fact]
    public void A_rumble_shakes_within_its_strength_fades_and_ends_at_rest()
    {
        var engine = GameEngine.Create();
        var host = new HeadlessHost(engine, 0.01f);
        Assert.Equal(System.Numerics.Vector2.Zero, engine.Screen.RumbleOffset);

        engine.Screen.RequestRumble(0.5f, 8f);
        float early = 0, late = 0;
        // Fifty frames cover the whole 0.5 s. The peaks of the first ten and last ten are
        // compared, since a single frame's offset may happen to be small.
        for (var i = 0; i < 50; i++)
        {
            host.RunFrames(1);
            var size = engine.Screen.RumbleOffset.Length();
            // The small margin allows for rounding in the length.
            Assert.True(size <= 8f * 1.0001f);
            if (i < 10)
            {
                early = Math.Max(early, size);
            }
            else if (i >= 40)
            {
                late = Math.Max(late, size);
            }
        }

        Assert.True(early > 4f, $"early {early}");
        Assert.True(late < early / 3, $"late {late}");
        host.RunFrames(1);
        Assert.Equal(System.Numerics.Vector2.Zero, engine.Screen.RumbleOffset);
        Assert.False(engine.Screen.Rumble.IsActive);
    }

    [Fact]
    public void A_weaker_request_does_not_cut_a_stronger_one_short()
    {
        var engine = GameEngine.Create();
        var host = new HeadlessHost(engine, 0.01f);
        engine.Screen.RequestRumble(1f, 10f);
        host.RunFrames(10);
        engine.Screen.RequestRumble(0.05f, 2f);
        // At 0.3 s the weak request would be long over, so activity here comes from the strong
        // one.
        host.RunFrames(20);
        Assert.True(engine.Screen.Rumble.IsActive);

        engine.Screen.RequestRumble(0f, 5f);
        engine.Screen.RequestRumble(1f, float.NaN);
        // This reaches 1.1 s, just past the first request's end. Had the NaN request been accepted
        // at 0.3 s, the rumble would last until 1.3 s.
        host.RunFrames(80);
        Assert.False(engine.Screen.Rumble.IsActive);
    }
}
