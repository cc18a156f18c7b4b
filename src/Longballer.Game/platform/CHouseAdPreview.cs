using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// Developer switch: the pseudo screens "AD_BANNER", "AD_INTERSTITIAL" and "AD_REWARDED" put a house ad on screen
/// directly (for the host's --screen option and the script action "screen"), whatever the ad services are doing.
/// </summary>
public static class CHouseAdPreview
{
    public static bool try_show(string name)
    {
        var canvas = CHouseAdCanvas.Instance;
        switch (name)
        {
            case "AD_BANNER":
                canvas.banner.show(true);
                return true;
            case "AD_INTERSTITIAL":
                canvas.interstitial.show(static () => Log.Info("preview interstitial closed"));
                return true;
            case "AD_REWARDED":
                canvas.rewarded.show(static watched => Log.Info($"preview rewarded closed, watched: {watched}"));
                return true;
            default:
                return false;
        }
    }
}
