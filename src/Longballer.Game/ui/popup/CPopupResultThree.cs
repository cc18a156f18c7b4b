namespace Longballer.Game;

/// <summary>The new-record popup for three records.</summary>
public sealed class CPopupResultThree : CPopupResult
{
    protected override UI_STATE state => UI_STATE.POPUP_RESULT_THREE;

    protected override int slot_count => 3;
}
