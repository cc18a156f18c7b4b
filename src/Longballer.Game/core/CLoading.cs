namespace Longballer.Game;

/// <summary>The blocking wait overlay (screen LOADING) shown while the game waits for a server or a room.</summary>
public sealed class CLoading : Longballer.Engine.Component
{
    /// <summary>Shows the overlay; the duration is not used.</summary>
    public void show(float duration = 0f) => CUIManager.Instance.show(UI_STATE.LOADING);

    public void hide() => CUIManager.Instance.hide(UI_STATE.LOADING);

    public void refresh()
    {
    }
}
