using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The app-update request before multiplayer: OK opens the store page and keeps the popup up.</summary>
public sealed class CPopupUpdate : Component
{
    public const string store_url = "https://longballer.example/download";

    private static readonly EngineLocal<Action<string>?> open_url_slot = new();

    /// <summary>Opens an address outside the game; the host sets it, headless runs only log.</summary>
    public static Action<string>? open_url
    {
        get => open_url_slot.Value;
        set => open_url_slot.Value = value;
    }

    /// <summary>Store pages opened from this popup in this run.</summary>
    public int store_opened { get; private set; }

    protected override void Awake()
    {
        var ui = CUIManager.Instance;
        ui.add_button_event(GameObject.FindDeep("button_ok"), this, nameof(on_ok));
        ui.add_button_event(GameObject.FindDeep("button_cancel"), this, nameof(on_cancel));
    }

    public void show() => CUIManager.Instance.show(UI_STATE.POPUP_UPDATE);

    public void on_ok()
    {
        store_opened++;
        if (open_url != null)
        {
            open_url(store_url);
        }
        else
        {
            Log.Info($"store page: {store_url}");
        }
    }

    public void on_cancel() => CUIManager.Instance.hide(UI_STATE.POPUP_UPDATE);

    public void on_backbutton() => on_cancel();
}
