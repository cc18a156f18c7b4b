namespace Longballer.Game;

/// <summary>No video service: nothing is ever ready, so every offer answers with the "sorry" notice.</summary>
public sealed class CNoRewardedVideo : IRewardedVideo
{
    public bool is_ready() => false;

    public void show(Action finished) => _ = finished;
}
