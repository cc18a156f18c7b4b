using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The front for rewarded videos. An offer checks <see cref="is_ready"/> (or calls <see cref="offer"/>, which opens
/// the sorry popup when nothing is ready), sets <see cref="OnRewardedVideoFinished"/> to its reward and calls
/// <see cref="show_video_ad"/>. Only a video watched to the end pays.
/// </summary>
public sealed class CVideoAdManager : CSingletonMonobehaviour<CVideoAdManager>
{
    private static readonly EngineLocal<RewardedVideoDelegate?> on_rewarded_video_finished_slot = new();

    /// <summary>The reward of the current offer; stays set until the next offer replaces it.</summary>
    public static RewardedVideoDelegate? OnRewardedVideoFinished
    {
        get => on_rewarded_video_finished_slot.Value;
        set => on_rewarded_video_finished_slot.Value = value;
    }

    private static readonly EngineLocal<RewardedVideoDelegate?> on_rewarded_video_not_paid_slot = new();

    /// <summary>Runs when a video ends without paying (closed early or failed): lets a waiting flow move on.</summary>
    public static RewardedVideoDelegate? OnRewardedVideoNotPaid
    {
        get => on_rewarded_video_not_paid_slot.Value;
        set => on_rewarded_video_not_paid_slot.Value = value;
    }

    private static bool no_video => CUserManager.Instance.owner.game_noad_video;

    public bool is_ready() =>
        no_video ||
        (CServiceManager.Instance.ads?.is_ready() ?? false) ||
        (CRewardedAdManager.has_instance && CRewardedAdManager.Instance.is_ready());

    public void show_video_ad()
    {
        if (no_video)
        {
            on_ad_result(AD_SHOW_RESULT.FINISHED);
            return;
        }

        var second = CServiceManager.Instance.ads;
        if (second != null && second.is_ready())
        {
            second.ShowRewardedAd();
            return;
        }

        if (CRewardedAdManager.has_instance && CRewardedAdManager.Instance.is_ready())
        {
            CRewardedAdManager.Instance.show_video();
        }
    }

    public void on_ad_result(AD_SHOW_RESULT result)
    {
        if (result == AD_SHOW_RESULT.FINISHED)
        {
            OnRewardedVideoFinished?.Invoke();
            return;
        }

        Log.Info($"rewarded video {result}: no reward");
        OnRewardedVideoNotPaid?.Invoke();
    }

    /// <summary>
    /// The offer pattern: with no video ready, the sorry popup and false; otherwise the reward is set as the handler,
    /// the video starts and true is returned. <paramref name="not_paid"/> runs when the video ends without paying.
    /// </summary>
    public bool offer(RewardedVideoDelegate reward, RewardedVideoDelegate? not_paid = null)
    {
        if (!is_ready())
        {
            show_sorry();
            return false;
        }

        OnRewardedVideoFinished = reward;
        OnRewardedVideoNotPaid = not_paid;
        show_video_ad();
        return true;
    }

    /// <summary>The "no video" answer: the sorry popup with the banner.</summary>
    public static void show_sorry()
    {
        if (CUIManager.has_instance && CUIManager.Instance.is_exist(UI_STATE.POPUP_SORRY))
        {
            CUIManager.Instance.show(UI_STATE.POPUP_SORRY);
        }
        else
        {
            Log.Info("no video ready");
        }

        if (CBannerAdManager.has_instance)
        {
            CBannerAdManager.Instance.ShowBanner();
        }
    }
}
