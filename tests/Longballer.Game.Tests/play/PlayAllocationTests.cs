namespace Longballer.Game.Tests.play;

public sealed class PlayAllocationTests : IDisposable
{
    // Ad loads end on a worker's wall clock, so their callbacks land in whichever frame; they are no part of play.
    private readonly PlayFixture f = PlayFixture.Create(no_ads: true);

    public void Dispose() => f.Dispose();

    private long allocated_over(int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            f.Host.Step();
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void frames_of_a_running_game_allocate_nothing()
    {
        f.start(GAME_MODE.CLASSIC);
        // Warm up one whole pitch, so that every path has run once.
        f.wait_for_pitch();
        f.run_until(() => f.pm.current_state_type == PLAY_STATE.STRIKE, 10);
        f.run_until(() => f.pm.current_state_type == PLAY_STATE.READY, 10);

        // The pitching delay (a pitch is being prepared): 2.5 seconds of frames.
        f.Host.Step();
        Assert.Equal(0, allocated_over(120));

        // The pitch on its way, swing input read and the strike watch running every frame.
        f.wait_for_pitch();
        Assert.Equal(0, allocated_over(40));
        Assert.Equal(PLAY_STATE.READY, f.pm.current_state_type);
    }
}
