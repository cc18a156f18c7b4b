/*
 * Sets the local profile's values against those of the cloud save before an upload. Both sides
 * live in one dictionary, the cloud side under the label name plus "_down". show fills the local
 * side from the current owner, blanks the cloud side and starts a fetch; show_cloud fills the
 * cloud side later. OK hands over to the manager's save, and closing is left to cancel or the back
 * button.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>Cloud upload: this computer's values beside the cloud's, and OK to write the profile over the cloud save.</summary>
public sealed class CPopupCloudUpload : Component
{
    public Dictionary<string, UILabel> labels { get; } = new();

    public GameObject? no_data { get; private set; }

    private static CUIManager ui => CUIManager.Instance;

    protected override void Awake()
    {
        foreach (var name in CCloudPreview.label_names)
        {
            // Each preview value can have two labels, for example "x" for the local side and
            // "x_down" for the cloud side; either may be absent.
            foreach (var n in (ReadOnlySpan<string>)[name, name + "_down"])
            {
                if (GameObject.FindDeep(n)?.GetComponent<UILabel>() is { } l)
                {
                    labels[n] = l;
                }
            }
        }

        no_data = GameObject.FindDeep("no_data");
        ui.add_button_event(GameObject.FindDeep("button_ok"), this, nameof(on_ok));
        ui.add_button_event(GameObject.FindDeep("button_cancel"), this, nameof(on_cancel));
    }

    public void show()
    {
        ui.show(UI_STATE.POPUP_CLOUD_UPLOAD);
        CCloudPreview.fill(labels, CCloudPreview.of(CUserManager.Instance.owner));
        // Blanked so that values from an earlier opening do not stay visible while the fetch runs.
        CCloudPreview.fill(labels, null, "_down");
        no_data?.SetActive(false);
        CCloudSaveManager.Instance.fetch(true);
        // If the manager is already idle without text, the notice appears at once; while it is
        // busy the notice stays hidden and Update takes over.
        no_data?.SetActive(!CCloudSaveManager.Instance.is_busy && CCloudSaveManager.Instance.cloud_text == null);
    }

    /// <summary>The fetched cloud save's values on the cloud side.</summary>
    public void show_cloud(CCloudSaveManager cloud)
    {
        var preview = CCloudPreview.of_text(cloud.cloud_text);
        CCloudPreview.fill(labels, preview, "_down");
        no_data?.SetActive(preview == null);
    }

    protected override void Update()
    {
        // A finished fetch without a cloud save says so.
        if (no_data != null && !no_data.ActiveSelf && !CCloudSaveManager.Instance.is_busy && CCloudSaveManager.Instance.cloud_text == null)
        {
            no_data.SetActive(true);
        }
    }

    public void on_ok() => CCloudSaveManager.Instance.save();

    public void on_cancel() => ui.hide(UI_STATE.POPUP_CLOUD_UPLOAD);

    public void on_backbutton() => on_cancel();
}
