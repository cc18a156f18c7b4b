namespace Longballer.Game;

/// <summary>The rewarded video service as the offers see it.</summary>
public interface IRewardedVideo
{
    /// <summary>A video can be shown now (or videos are switched off and rewards are paid at once).</summary>
    bool is_ready();

    /// <summary>
    /// Plays a video; <paramref name="finished"/> becomes the single pending completion handler (a later offer
    /// replaces it) and runs only when the video was watched to the end.
    /// </summary>
    void show(Action finished);
}
