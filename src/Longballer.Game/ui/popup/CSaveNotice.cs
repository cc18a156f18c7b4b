namespace Longballer.Game;

/// <summary>
/// Tells the player that progress could not be saved ("error_save_failed" in the notice popup); the game goes on.
/// Shown once for a run of failed saves, again after a save has succeeded in between.
/// </summary>
public static class CSaveNotice
{
    public const string text_key = "error_save_failed";

    /// <summary>Called after every save of the profile, the daily missions or the language choice.</summary>
    public static void report(bool saved)
    {
        var files = CSaveFileManager.Instance;
        if (saved)
        {
            files.failure_shown = false;
            return;
        }

        if (files.failure_shown || !CUIManager.has_instance || CUIManager.Instance.get_component<CPopupSorry>() is not { } popup)
        {
            return;
        }

        files.failure_shown = true;
        popup.show_notice(text_key);
    }
}
