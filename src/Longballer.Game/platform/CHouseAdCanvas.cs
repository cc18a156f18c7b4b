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

    /// <summary>Panel depth of the banner among the screens: above full screens, below popups and their dims.</summary>
    public const int banner_depth = CPopupStyle.panel_depth - 5;

    private CHouseBannerView? _banner;
    private CHouseAdView? _interstitial;
    private CHouseAdView? _rewarded;

    public CHouseBannerView banner => place_banner(ensure()._banner!);

    /// <summary>
    /// The banner joins the game's screens once their root exists (the ads start before the screens are
    /// registered): there it lies over full screens and under every popup and its dim.
    /// </summary>
    private static CHouseBannerView place_banner(CHouseBannerView view)
    {
        if (CUIManager.has_instance && CUIManager.Instance.root is { } screens && view.GameObject.Parent != screens)
        {
            view.GameObject.SetParent(screens, false);
            if (view.GameObject.GetComponent<UIPanel>() is { } panel)
            {
                panel.Depth = banner_depth;
            }
        }

        return view;
    }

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
        // The banner lives among the game's screens, over them but under every popup and its dim; without the
        // game's UI (tools, tests) it goes on the ads' own root.
        var screens = CUIManager.has_instance ? CUIManager.Instance.root : null;
        _banner = screens != null
            ? CHouseBannerView.build(screens, banner_depth)
            : CHouseBannerView.build(anchor, 1);
        _interstitial = CHouseAdView.build_interstitial(anchor);
        _rewarded = CHouseAdView.build_rewarded(anchor);
        return this;
    }

    /// <summary>An interstitial or a rewarded promotion is on screen: the back key is theirs.</summary>
    public bool takes_back_key => _banner != null && (_interstitial!.is_visible || _rewarded!.is_visible);

    /// <summary>
    /// The back key (Esc) over a full-screen ad: closes the interstitial once its close button shows (before
    /// that it does nothing) and the rewarded promotion as its close button does.
    /// </summary>
    public void on_back_key()
    {
        if (_rewarded!.is_visible)
        {
            _rewarded.on_close();
        }
        else if (_interstitial!.is_visible)
        {
            _interstitial.on_close();
        }
    }

    /// <summary>Takes every house ad off the screen (developer checks that open screen after screen).</summary>
    public void hide_all()
    {
        if (_banner == null)
        {
            return;
        }

        _banner.show(false);
        _interstitial!.GameObject.SetActive(false);
        _rewarded!.GameObject.SetActive(false);
    }

    /// <summary>Runs the action on the main thread after some real seconds (loads of the main-thread ads).</summary>
    public void after(float seconds, Action action) => StartRoutine(routine_after(seconds, action));

    private static IEnumerator routine_after(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }
}
