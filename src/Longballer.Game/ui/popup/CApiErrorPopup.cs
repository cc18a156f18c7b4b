using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// A request to the game server failed: retry sends it again, cancel drops it and everything queued behind it (and
/// takes down the wait overlay the request had put up). Until then its queue waits.
/// </summary>
public sealed class CApiErrorPopup : Component
{
    private static CUIManager ui => CUIManager.Instance;

    /// <summary>Times the popup was put up in this run.</summary>
    public int shown_count { get; private set; }

    protected override void Awake()
    {
        ui.add_button_event(GameObject.FindDeep("button_retry"), this, nameof(on_retry));
        ui.add_button_event(GameObject.FindDeep("button_cancel"), this, nameof(on_cancel));
    }

    public static CApiErrorPopup? instance => COnlineOverlays.error_popup;

    public static bool is_showing => instance is { GameObject.ActiveSelf: true };

    /// <summary>The transport's error handler: puts the retry and cancel choice before the player.</summary>
    public static void show()
    {
        if (instance is not { } popup)
        {
            return;
        }

        popup.shown_count++;
        popup.GameObject.SetActive(true);
    }

    public void on_retry()
    {
        GameObject.SetActive(false);
        CKavelApiManager.Instance.retry();
    }

    public void on_cancel()
    {
        GameObject.SetActive(false);
        CKavelApiManager.Instance.clear_requests();
        COnlineLoading.set(false);
    }

    public void on_backbutton() => on_cancel();
}
