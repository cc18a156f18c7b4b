using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// Builds the single scene: the main camera and light, the UI root "UI_2D" with its camera and one named panel per
/// screen under "Anchor_center", the resource templates, and last the game manager (whose creation starts it all).
/// </summary>
public static class GameScene
{
    public static void Build(GameApp app)
    {
        _ = app;
        var resources = GameEngine.Current.Resources;
        resources.RegisterTemplate(CLoadingScreen.resource_path, CLoadingScreenTemplate.build);
        CUISprites.register();

        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        camera.NearClip = 0.1f;
        camera.FarClip = 1200f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.FromBytes(0x7c, 0xb8, 0xf0);
        camera.CullingMask = ~Layers.MaskOf(Layers.NameToLayer(CCapturePhoto.capture_layer));
        cameraObject.LocalPosition = new Vector3(0f, 1.9f, -5.5f);
        cameraObject.LocalEulerAngles = new Vector3(6f, 0f, 0f);

        var sun = new GameObject("Directional Light");
        sun.AddComponent<Light>().Intensity = 1.05f;
        sun.LocalEulerAngles = new Vector3(50f, -30f, 0f);

        new GameObject("MainThreadDispatcher").AddComponent<CMainThreadPump>();
        build_ui_root();
        var photo = StadiumScene.build();

        var manager = new GameObject("GameManager");
        manager.AddComponent<CGameManager>().capture_photo = photo;
    }

    private static void build_ui_root()
    {
        var ui = UIBuild.ui_root(CUIManager.ui_root_name, 10);
        var anchor = ui.Find("Anchor_center")!;
        foreach (var entry in CUIRegistry.entries)
        {
            var screen = UIBuild.screen(anchor, entry.object_name);
            CScreenPlaceholders.fill(entry.state, screen);
        }

        COnlineOverlays.build(anchor);
    }
}
