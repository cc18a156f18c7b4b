using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>The loading UI "Export/UI_loading": its own UI root, a title, the progress bar and an error line.</summary>
public static class CLoadingScreenTemplate
{
    public static readonly Color background_top = Color.FromBytes(0x12, 0x2a, 0x5c);
    public static readonly Color bar_back = Color.FromBytes(0x0b, 0x16, 0x33);
    public static readonly Color bar_fill = Color.FromBytes(0xff, 0xc8, 0x2e);

    public static GameObject build()
    {
        CUISprites.register();
        var ui = new GameObject("UI_loading") { Layer = Layers.UI };
        ui.AddComponent<UIRoot>();
        var cam = new GameObject("Camera", ui) { Layer = Layers.UI };
        var camera = cam.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 360;
        cam.AddComponent<UICameraFit>();
        camera.CullingMask = Layers.MaskOf(Layers.UI);
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.Depth = 100;
        cam.LocalPosition = new System.Numerics.Vector3(0, 0, -100);

        var anchor = UIBuild.node(ui, "Anchor_center");
        var panel = anchor.AddComponent<UIPanel>();
        panel.Depth = 100;
        var start = UIBuild.node(anchor, "loading_start");
        var bg = UIBuild.sprite(start, "background", CUISprites.white, 4000, 4000, background_top, depth: 0);
        bg.Type = UISpriteType.Simple;
        UIBuild.label(start, "title", "LONGBALLER", 96, Color.White, 0, 80, depth: 5, width: 1000).Effect = UILabelEffect.Outline;

        var progress = UIBuild.node(start, "progress", 0, -160);
        UIBuild.sprite(progress, "back", CUISprites.white, 720, 28, bar_back, depth: 2);
        var fill = UIBuild.sprite(progress, "fill", CUISprites.white, 712, 20, bar_fill, depth: 3, type: UISpriteType.Filled);
        fill.FillAmount = 0;
        var slider = progress.AddComponent<UISlider>();
        slider.Foreground = fill;

        var error = UIBuild.label(start, "error", string.Empty, 26, Color.FromBytes(0xff, 0x6b, 0x6b), 0, -230, depth: 6, width: 1100);
        error.GameObject.SetActive(false);
        return ui;
    }
}
