namespace Longballer.Game.Tests.economy;

/// <summary>A video service whose readiness the test sets and whose video ends when the test says.</summary>
internal sealed class FakeRewardedVideo : IRewardedVideo
{
    public bool ready { get; set; } = true;

    public int shows { get; private set; }

    private Action? pending;

    public bool is_ready() => ready;

    public void show(Action finished)
    {
        shows++;
        pending = finished;
    }

    /// <summary>The video was watched to the end.</summary>
    public void finish() => pending?.Invoke();
}
