using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// How to play, shown on the first visit to the main menu. Closing it goes straight into a classic game, whose first
/// pitch waits at the plate for the player's swing.
/// </summary>
public sealed class CTutorial : Component
{
    protected override void Awake() =>
        CUIManager.Instance.add_button_event(GameObject.FindDeep("b_close"), this, nameof(on_close));

    /// <summary>Shown until the player leaves it: a game closed over it shows it again at the next start.</summary>
    public void show() => CUIManager.Instance.show(UI_STATE.TUTORIAL);

    /// <summary>Seen: the flag is kept, then the first game begins.</summary>
    public void on_close()
    {
        CUserManager.Instance.owner.update_game_tutorial(true);
        var ui = CUIManager.Instance;
        ui.hide(UI_STATE.TUTORIAL);
        ui.hide(UI_STATE.NETWORKING_FLAG);
        CDirectPlay.start(GAME_MODE.CLASSIC);
    }

    public void on_backbutton() => on_close();
}
