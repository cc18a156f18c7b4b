namespace Longballer.Game;

/// <summary>The trophy reward of a free gift.</summary>
public sealed class CMainFreeGiftTrophy : CFreeGiftOverlay
{
    protected override UI_STATE state => UI_STATE.MAIN_FREEGIFT_TROPHY;

    protected override string txt_key => "main_freegift_trophy_txt";
}
