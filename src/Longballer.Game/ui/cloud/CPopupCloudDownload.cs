/*
 * Shows the values and save time of the cloud save, and leads on to a confirmation before anything
 * is replaced. Awake collects the labels and hooks up the buttons; show opens the popup blank and
 * starts a fetch, and show_cloud fills it from the manager's cloud_text. Update polls the manager,
 * so that a fetch that ends without text still turns no_data on. OK opens the confirmation popup
 * and does not hide this one itself.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>Cloud download: the cloud save's values and time; OK asks to confirm replacing the profile.</summary>
public sealed class CPopupCloudDownload : Component
{
    public Dictionary<string, UILabel> labels { get; } = new();

    public UILabel? time { get; private set; }

    public GameObject? no_data { get; private set; }

    private static CUIManager ui => CUIManager.Instance;

    protected override void Awake()
    {
        foreach (var name in CCloudPreview.label_names)
        {
            // A label missing from the layout is left out of the dictionary instead of being
            // stored as null.
            if (GameObject.FindDeep(name)?.GetComponent<UILabel>() is { } l)
            {
                labels[name] = l;
            }
        }

        time = GameObject.FindDeep("time")?.GetComponent<UILabel>();
        no_data = GameObject.FindDeep("no_data");
        ui.add_button_event(GameObject.FindDeep("button_ok"), this, nameof(on_ok));
        ui.add_button_event(GameObject.FindDeep("button_cancel"), this, nameof(on_cancel));
    }

    public void show()
    {
        ui.show(UI_STATE.POPUP_CLOUD_DOWNLOAD);
        CCloudPreview.fill(labels, null);
        if (time != null)
        {
            time.Text = string.Empty;
        }

        // Hidden before fetch() starts, so that a result arriving during the call is not covered
        // up afterwards.
        no_data?.SetActive(false);
        CCloudSaveManager.Instance.fetch();
    }

    public void show_cloud(CCloudSaveManager cloud)
    {
        var preview = CCloudPreview.of_text(cloud.cloud_text);
        CCloudPreview.fill(labels, preview);
        if (time != null)
        {
            // The time needs both a snapshot time and a readable save; if either is missing the
            // label is emptied.
            time.Text = cloud.snapshot_time is { } t && preview != null ? saved_at(t) : string.Empty;
        }

        no_data?.SetActive(preview == null);
    }

    protected override void Update()
    {
        // Covers only a finished fetch with no text at all. Text that gives no preview is handled
        // by show_cloud.
        if (no_data != null && !no_data.ActiveSelf && !CCloudSaveManager.Instance.is_busy && CCloudSaveManager.Instance.cloud_text == null)
        {
            no_data.SetActive(true);
        }
    }

    /// <summary>"Saved: …" with the time in the default date-and-time form.</summary>
    public static string saved_at(DateTime t)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        var text = t.ToString(culture);
        // A translation with a malformed placeholder makes string.Format throw; the bare time is
        // then returned.
        try
        {
            return string.Format(culture, Localization.Get("popup_download_time"), text);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    public void on_ok() => ui.get_component<CPopupCloudDownloadOk>()?.show();

    public void on_cancel() => ui.hide(UI_STATE.POPUP_CLOUD_DOWNLOAD);

    public void on_backbutton() => on_cancel();
}
