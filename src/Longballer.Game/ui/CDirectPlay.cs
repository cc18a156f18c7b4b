namespace Longballer.Game;

/// <summary>Starts a single-player game of a mode at once, as the count-down screen would at its end.</summary>
public static class CDirectPlay
{
    /// <summary>What the main camera draws during a game.</summary>
    public static readonly int game_layers = Longballer.Engine.Layers.GetMask(
        "Default", "TransparentFX", "Ignore Raycast", "Water", "ball", "Char", "BG_a", "homerun", "fense", "adballoon");

    public static void start(GAME_MODE mode)
    {
        var pm = CPlayManager.Instance;
        var user = CUserManager.Instance.owner;
        pm.on_game_select_type(GAME_TYPE.SINGLE_PLAY);
        pm.on_game_select_mode(mode);
        CPlayManager.camera_action(CAMERA_ACTION.GAME_001);
        if (Longballer.Engine.Camera.Main is { } main)
        {
            main.CullingMask = game_layers;
        }

        if (mode == GAME_MODE.SPEED)
        {
            pm.instance_pitching_machine();
        }
        else
        {
            pm.instance_pitcher();
        }

        pm.bonus_object_manager.generate(user.level);
        var ui = CUIManager.Instance;
        ui.hide_all();
        ui.show(UI_STATE.GAME_TOP);
        ui.show(UI_STATE.GAME);
        ui.get_component<CGame>()?.refresh();
        ui.get_component<CGameTop>()?.refresh();
        pm.on_game_start();
    }
}
