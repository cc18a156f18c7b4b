using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game.Tests.ui;

/// <summary>
/// A data folder whose store can no longer be written (the store's temporary file name is taken by a folder, as
/// when the folder stops being writable): every save fails, the player is told, and the game goes on.
/// </summary>
public sealed class SaveNoticeTests
{
    private static CUIManager ui => CUIManager.Instance;

    private static UILabel notice_text() =>
        ui.get_object(UI_STATE.POPUP_SORRY)!.FindDeep(CPopupSorry.message_name)!.GetComponent<UILabel>()!;

    private static bool notice_open() => ui.get_object(UI_STATE.POPUP_SORRY) is { ActiveSelf: true };

    private static string block_writes(TestGame game)
    {
        var temp = Path.Combine(game.DataDir, "store.json.tmp-" + Environment.ProcessId);
        Directory.CreateDirectory(temp);
        return temp;
    }

    [Fact]
    public void A_failed_save_shows_the_notice_once_per_run_of_failures_and_play_goes_on()
    {
        using var game = TestGame.Started();
        var user = CUserManager.Instance.owner;
        var temp = block_writes(game);

        user.update_gold(5);

        Assert.True(notice_open());
        Assert.Equal(CSaveNotice.text_key, notice_text().LocalizationKey);
        Assert.Equal(Localization.Get("error_save_failed"), notice_text().Text);
        Assert.Equal(1005, user.gold); // the change stands for this run
        ui.get_component<CPopupSorry>()!.on_ok();

        user.update_gold(5);
        Assert.False(notice_open()); // the same run of failures: told once

        Directory.Delete(temp);
        user.update_gold(5);
        Assert.False(notice_open());
        Assert.Contains("\"gold\":1015", new FileKeyValueStore(Path.Combine(game.DataDir, "store.json")).GetString(CSaveFileManager.save_key));

        block_writes(game);
        user.update_gold(5);
        Assert.True(notice_open()); // a new run of failures
        ui.get_component<CPopupSorry>()!.on_ok();

        // The notice popup still says "no video" when it opens for that.
        ui.get_component<CPopupSorry>()!.show();
        Assert.Equal(CPopupSorry.text_key, notice_text().LocalizationKey);
    }

    [Fact]
    public void Choosing_a_language_that_cannot_be_kept_switches_it_tells_the_player_and_quitting_does_not_throw()
    {
        var game = TestGame.Started();
        block_writes(game);
        CMainOptionLanguage.show();

        ui.get_component<CMainOptionLanguage>()!.on_button_10();

        Assert.Equal("German", Localization.Language);
        Assert.True(notice_open());
        game.Dispose();
    }
}
