namespace Longballer.Game;

/// <summary>The new-record popup for two records.</summary>
public sealed class CPopupResultTwo : CPopupResult
{
    protected override UI_STATE state => UI_STATE.POPUP_RESULT_TWO;

    protected override int slot_count => 2;
}
