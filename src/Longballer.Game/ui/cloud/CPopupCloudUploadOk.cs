using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The upload is done; OK opens the upload popup again, which now shows the written values on its cloud side.</summary>
public sealed class CPopupCloudUploadOk : Component
{
    private static CUIManager ui => CUIManager.Instance;

    protected override void Awake() => ui.add_button_event(GameObject.FindDeep("button_ok"), this, nameof(on_ok));

    public void show() => ui.show(UI_STATE.POPUP_CLOUD_UPLOAD_OK);

    public void on_ok()
    {
        ui.hide(UI_STATE.POPUP_CLOUD_UPLOAD_OK);
        ui.get_component<CPopupCloudUpload>()?.show();
    }

    public void on_backbutton() => on_ok();
}
