/*
 * Stands between the download popup and the actual replacement: OK passes control to
 * CCloudSaveManager.confirm_download_saved_game and does not hide the popup itself. Cancel and the
 * back button share one path, which only hides it.
 */
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Confirms replacing this computer's profile with the cloud save.</summary>
public sealed class CPopupCloudDownloadOk : Component
{
    private static CUIManager ui => CUIManager.Instance;

    protected override void Awake()
    {
        ui.add_button_event(GameObject.FindDeep("button_ok"), this, nameof(on_ok));
        ui.add_button_event(GameObject.FindDeep("button_cancel"), this, nameof(on_cancel));
    }

    public void show() => ui.show(UI_STATE.POPUP_CLOUD_DOWNLOAD_OK);

    public void on_ok() => CCloudSaveManager.Instance.confirm_download_saved_game();

    public void on_cancel() => ui.hide(UI_STATE.POPUP_CLOUD_DOWNLOAD_OK);

    public void on_backbutton() => on_cancel();
}
