namespace Longballer.Game;

/// <summary>Starts a single-player game of a mode as its mode card does, through the start screen and its count-down.</summary>
public static class CDirectPlay
{
    /// <summary>What the main camera draws during a game.</summary>
    public static readonly int game_layers = Longballer.Engine.Layers.GetMask(
        "Default", "TransparentFX", "Ignore Raycast", "Water", "ball", "Char", "BG_a", "homerun", "fense", "adballoon");

    /// <summary>Seconds of count-down before a game started from the command line.</summary>
    public const int count_down = 1;

    /// <summary>In a game the main camera draws the whole stadium and clears to the sky itself.</summary>
    public static void use_game_camera()
    {
        if (Longballer.Engine.Camera.Main is { } main)
        {
            main.CullingMask = game_layers;
            main.ClearFlags = Longballer.Engine.CameraClearFlags.SolidColor;
        }
    }

    /// <summary>
    /// On the menu a backdrop camera draws the stadium behind; the main camera then adds only the figures over it.
    /// Without a backdrop it draws the stadium itself.
    /// </summary>
    public static void use_menu_camera(bool backdrop)
    {
        if (Longballer.Engine.Camera.Main is not { } main)
        {
            return;
        }

        if (backdrop)
        {
            main.CullingMask = Longballer.Engine.Layers.GetMask("Char");
            main.ClearFlags = Longballer.Engine.CameraClearFlags.Depth;
        }
        else
        {
            use_game_camera();
        }
    }

    /// <summary>The count-down runs from the play manager's ready count unless a shorter one is given.</summary>
    public static void start(GAME_MODE mode, int? count = null)
    {
        var pm = CPlayManager.Instance;
        pm.on_game_select_type(GAME_TYPE.SINGLE_PLAY);
        pm.on_game_select_mode(mode);
        pm.update_hitter_size(0);
        CPlayCamera.camera_action(CAMERA_ACTION.GAME_001);
        CMainStart.show(count);
        use_game_camera();
    }
}
