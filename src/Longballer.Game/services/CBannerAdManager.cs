using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The first service's banner and interstitial. No-ad players (<c>game_noad</c>) get neither. Screens show and hide
/// the banner themselves; the main menu and the lobby call <see cref="show_interstitial_when_due"/> on refresh.
/// </summary>
public sealed class CBannerAdManager : CSingletonMonobehaviour<CBannerAdManager>
{
    public CHouseBanner? bannerView { get; private set; }

    public CHouseInterstitial? interstitial { get; private set; }

    /// <summary>Interstitials put on screen this run.</summary>
    public int interstitials_shown { get; private set; }

    private static bool no_ad => CUserManager.Instance.owner.game_noad;

    public void initialize()
    {
        if (no_ad)
        {
            return;
        }

        RequestBanner();
        LoadInterstitial();
    }

    public void RequestBanner()
    {
        var banner = new CHouseBanner(CAdUnits.banner, CHouseAdNetwork.Instance);
        banner.OnAdLoaded += HideBanner;
        banner.OnAdFailedToLoad += message => Log.Info($"banner failed to load: {message}");
        bannerView = banner;
        banner.LoadAd();
    }

    public void LoadInterstitial()
    {
        if (no_ad)
        {
            return;
        }

        var ad = new CHouseInterstitial(CAdUnits.interstitial, CHouseAdNetwork.Instance);
        ad.OnAdFailedToLoad += message => Log.Info($"interstitial failed to load: {message}");
        ad.OnAdClosed += LoadInterstitial;
        interstitial = ad;
        ad.LoadAd();
    }

    public void ShowBanner()
    {
        if (bannerView != null && !no_ad)
        {
            bannerView.Show();
        }
    }

    public void HideBanner()
    {
        if (bannerView != null && !no_ad)
        {
            bannerView.Hide();
        }
    }

    public void ShowInterstitial()
    {
        if (no_ad || interstitial == null || !interstitial.is_loaded)
        {
            return;
        }

        interstitials_shown++;
        interstitial.Show();
    }

    /// <summary>
    /// Main menu and lobby refresh: after more than one finished game the count goes back to 0 and an interstitial
    /// is shown. True when the count was due.
    /// </summary>
    public static bool show_interstitial_when_due()
    {
        var game = CGameManager.Instance;
        if (game.game_play_count <= 1)
        {
            return false;
        }

        game.game_play_count = 0;
        Instance.ShowInterstitial();
        return true;
    }
}
