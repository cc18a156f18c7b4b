using System.Collections;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// Where the house ads draw: a UI root of its own above the game's screens, with the banner strip, the
/// interstitial and the rewarded promotion. Built on first use.
/// </summary>
public sealed class CHouseAdCanvas : CSingletonMonobehaviour<CHouseAdCanvas>
{
    public const float camera_depth = 90f;

    private CHouseBannerView? _banner;
    private CHouseAdView? _interstitial;
    private CHouseAdView? _rewarded;

    public CHouseBannerView banner => ensure()._banner!;

    public CHouseAdView interstitial => ensure()._interstitial!;

    public CHouseAdView rewarded => ensure()._rewarded!;

    private CHouseAdCanvas ensure()
    {
        if (_banner != null)
        {
            return this;
        }

        var ui = UIBuild.ui_root("UI_ads", camera_depth);
        ui.SetParent(GameObject, false);
        var anchor = ui.Find("Anchor_center")!;
        anchor.AddComponent<UIPanel>().Depth = 90;
        _banner = CHouseBannerView.build(anchor);
        _interstitial = CHouseAdView.build_interstitial(anchor);
        _rewarded = CHouseAdView.build_rewarded(anchor);
        return this;
    }

    /// <summary>Runs the action on the main thread after some real seconds (loads of the main-thread ads).</summary>
    public void after(float seconds, Action action) => StartRoutine(routine_after(seconds, action));

    private static IEnumerator routine_after(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }
}
