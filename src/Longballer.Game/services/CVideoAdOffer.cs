namespace Longballer.Game;

/// <summary>The rewarded video service as the consumable cards see it: the ad front's readiness and handler slot.</summary>
public sealed class CVideoAdOffer : IRewardedVideo
{
    public bool is_ready() => CVideoAdManager.Instance.is_ready();

    public void show(Action finished)
    {
        CVideoAdManager.OnRewardedVideoFinished = () => finished();
        CVideoAdManager.OnRewardedVideoNotPaid = null;
        CVideoAdManager.Instance.show_video_ad();
    }
}
