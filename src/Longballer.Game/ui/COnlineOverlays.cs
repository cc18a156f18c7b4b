using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The online windows that are no screen of the registry: the server error popup, the link-code popup and the
/// game services' leaderboard and achievement windows. Built with the scene, given their components once the UI
/// manager is up, opened and closed by themselves, and first to answer the back key.
/// </summary>
public static class COnlineOverlays
{
    public const string error_name = "popup_api_error";
    public const string link_name = "popup_link";
    public const string leaderboard_name = "window_leaderboard";
    public const string achievement_name = "window_achievement";

    private static readonly EngineLocal<Slots?> slots = new();

    private sealed class Slots
    {
        public GameObject? error;
        public GameObject? link;
        public GameObject? leaderboard;
        public GameObject? achievement;
        public CApiErrorPopup? error_popup;
        public CPopupLinkCode? link_popup;
        public CLeaderboardWindow? leaderboard_window;
        public CAchievementWindow? achievement_window;
    }

    public static CApiErrorPopup? error_popup => slots.Value?.error_popup;
    public static CPopupLinkCode? link_popup => slots.Value?.link_popup;
    public static CLeaderboardWindow? leaderboard_window => slots.Value?.leaderboard_window;
    public static CAchievementWindow? achievement_window => slots.Value?.achievement_window;

    /// <summary>Builds the windows under the UI anchor, hidden.</summary>
    public static void build(GameObject anchor)
    {
        var s = new Slots
        {
            error = screen(anchor, error_name, 95, CApiErrorPopupTemplate.build),
            link = screen(anchor, link_name, 58, CPopupLinkCodeTemplate.build),
            leaderboard = screen(anchor, leaderboard_name, 60, CGameServicesTemplates.build_leaderboards),
            achievement = screen(anchor, achievement_name, 60, CGameServicesTemplates.build_achievements),
        };
        slots.Value = s;
    }

    private static GameObject screen(GameObject anchor, string name, int depth, Action<GameObject> fill)
    {
        var go = UIBuild.screen(anchor, name);
        fill(go);
        if (go.GetComponent<UIPanel>() is { } panel)
        {
            panel.Depth = depth;
        }

        go.SetActive(false);
        return go;
    }

    /// <summary>Gives the windows their components (the UI manager binds their buttons).</summary>
    public static void attach()
    {
        if (slots.Value is not { } s || s.error_popup != null)
        {
            return;
        }

        s.error_popup = s.error?.AddComponent<CApiErrorPopup>();
        s.link_popup = s.link?.AddComponent<CPopupLinkCode>();
        s.leaderboard_window = s.leaderboard?.AddComponent<CLeaderboardWindow>();
        s.achievement_window = s.achievement?.AddComponent<CAchievementWindow>();
    }

    /// <summary>Names under which <see cref="try_show"/> opens the windows (for previews and the screen checks).</summary>
    public static readonly string[] preview_names = ["API_ERROR", "LINK_CODE", "GAME_SERVICES_LEADERBOARDS", "GAME_SERVICES_ACHIEVEMENTS"];

    /// <summary>Opens the window of a preview name; false for another name.</summary>
    public static bool try_show(string name)
    {
        switch (name)
        {
            case "API_ERROR":
                CApiErrorPopup.show();
                return true;
            case "LINK_CODE":
                CPopupLinkCode.show();
                return true;
            case "GAME_SERVICES_LEADERBOARDS":
                CGameServicesWindows.show_leaderboards();
                return true;
            case "GAME_SERVICES_ACHIEVEMENTS":
                CGameServicesWindows.show_achievements();
                return true;
            default:
                return false;
        }
    }

    /// <summary>Closes every window (a preview leaves none open behind the next).</summary>
    public static void hide_all()
    {
        if (slots.Value is not { } s)
        {
            return;
        }

        foreach (var go in (ReadOnlySpan<GameObject?>)[s.error, s.link, s.leaderboard, s.achievement])
        {
            go?.SetActive(false);
        }
    }

    /// <summary>The back key closes the topmost open window; false when none is open.</summary>
    public static bool back()
    {
        if (slots.Value is not { } s)
        {
            return false;
        }

        foreach (var go in (ReadOnlySpan<GameObject?>)[s.error, s.link, s.leaderboard, s.achievement])
        {
            if (go is { ActiveSelf: true })
            {
                MessageDispatch.SendToObject(go, CAndroidGameExitManager.back_message);
                return true;
            }
        }

        return false;
    }
}
