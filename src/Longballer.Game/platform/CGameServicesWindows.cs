namespace Longballer.Game;

/// <summary>Opens the game services' leaderboard and achievement windows.</summary>
public static class CGameServicesWindows
{
    public static void show_leaderboards() => COnlineOverlays.leaderboard_window?.show();

    public static void show_achievements() => COnlineOverlays.achievement_window?.show();
}
