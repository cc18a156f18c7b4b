namespace Longballer.Game;

/// <summary>The new-record popup for one record.</summary>
public sealed class CPopupResultOne : CPopupResult
{
    protected override UI_STATE state => UI_STATE.POPUP_RESULT_ONE;

    protected override int slot_count => 1;
}
