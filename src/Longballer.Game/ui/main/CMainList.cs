using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The friends board: registered, never opened (there are no friends to list).</summary>
public sealed class CMainList : Component
{
    public int limit_scroll_length { get; set; } = 6;

    public List<GameObject> slots { get; } = new();

    protected override void Awake()
    {
        CMenuStyle.deep(GameObject, "slot")?.SetActive(false);
        CMenuStyle.bind(GameObject, "button_back", this, nameof(on_close));
        // The invite button is bound to nothing the board has.
    }

    public void on_close() => CUIManager.Instance.hide(UI_STATE.MAIN_LIST);
}
