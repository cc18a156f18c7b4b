using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// What lies behind the item screen's panels: a backdrop UI root drawn before the 3D cameras, with the stage
/// gradient and the blurred picture of the side models. The blur camera ("Camera_UI_3D_Blur", beside the menu's 3D
/// camera) draws the layer "UI_3D_Blur" into a small texture; the backdrop shows it stretched and smeared over a few
/// offset copies. The menu's 3D camera then draws the centred model sharp on "UI_3D", and the screen's panels come last.
/// </summary>
public sealed class CItemSelectBackdrop : Component
{
    public const string root_name = "UI_3D_Back";
    public const string blur_camera_name = "Camera_UI_3D_Blur";

    /// <summary>Screen pixels per texel of the blurred picture.</summary>
    public const int blur_step = 5;

    /// <summary>Camera depths: the backdrop, then the sharp 3D models, under the 2D UI (depth 10).</summary>
    public const float backdrop_depth = 5f;
    public const float sharp_depth = 6f;

    /// <summary>Texel offsets and weights of the copies: each weight averages its copy into those before it.</summary>
    private static readonly (float X, float Y, float Alpha)[] taps = rings();

    /// <summary>The flow's plane lies some 2700 units out: a deep near plane keeps the depth precise there.</summary>
    public const float near_clip = 800f;
    public const float far_clip = 5000f;

    private static readonly Color clear = new(0.1f, 0.16f, 0.32f, 0f);

    /// <summary>Copies on two circles round the centre; copy k weighs 1/k, so all end up equally weighted.</summary>
    private static (float, float, float)[] rings()
    {
        (int count, float radius, float turn)[] circles = [(6, 1f, 0f), (8, 2.2f, 0.2f)];
        var taps = new List<(float, float, float)>();
        foreach (var (count, radius, turn) in circles)
        {
            for (var i = 0; i < count; i++)
            {
                var a = MathF.Tau * (i + turn) / count;
                taps.Add((MathF.Cos(a) * radius, MathF.Sin(a) * radius, 1f / (taps.Count + 1)));
            }
        }

        return taps.ToArray();
    }

    public RenderTexture? texture { get; private set; }

    public Camera? blur_camera { get; private set; }

    private readonly List<UITexture> copies = new();
    private bool fog_before = true;
    private bool sharp_saved;
    private (bool, int, CameraClearFlags, float, float, float) sharp_before;
    private UISprite? back;
    private UISprite? floor;
    private UIRoot? root;

    /// <summary>The backdrop, built on first use.</summary>
    public static CItemSelectBackdrop ensure()
    {
        var scene = GameEngine.Current.Scene;
        if (scene.Find(root_name)?.GetComponent<CItemSelectBackdrop>() is { } found)
        {
            return found;
        }

        CItemSelectSprites.register();
        var ui = UIBuild.ui_root(root_name, backdrop_depth);
        var backdrop = ui.AddComponent<CItemSelectBackdrop>();
        ui.SetActive(false);
        return backdrop;
    }

    protected override void Awake()
    {
        root = GameObject.GetComponent<UIRoot>();
        var anchor = GameObject.Find("Anchor_center")!;
        back = UIBuild.sprite(anchor, "back", CUISprites.white, 1280, 720, Color.White, depth: 0, type: UISpriteType.Simple);
        back.SpriteName = CUISprites.bg_gradient;
        back.Color = Color.White;
        floor = UIBuild.sprite(anchor, "floor", CUISprites.glow, 1300, 300, Color.FromBytes(0x9c, 0xc8, 0xff).WithAlpha(0.55f), 0,
            -150, 1, UISpriteType.Simple);
        foreach (var _ in taps)
        {
            var go = UIBuild.node(anchor, "blur");
            var t = go.AddComponent<UITexture>();
            t.Depth = 2;
            copies.Add(t);
        }
    }

    /// <summary>Shows the backdrop and both 3D cameras of the flow.</summary>
    public void show()
    {
        // The flow stands far out from the menu's 3D camera, well inside the stadium's fog.
        if (!GameObject.ActiveSelf)
        {
            fog_before = RenderSettings.Fog;
        }

        RenderSettings.Fog = false;
        GameObject.SetActive(true);
        var ui3d = CCameraRoot_UI_3D.Instance;
        if (ui3d == null)
        {
            return;
        }

        ui3d.GameObject.SetActive(true);
        ui3d.set_view(CameraView.INVENTORY);
        if (ui3d.camera is { } sharp)
        {
            if (!sharp_saved)
            {
                sharp_before = (sharp.Enabled, sharp.CullingMask, sharp.ClearFlags, sharp.Depth, sharp.NearClip, sharp.FarClip);
                sharp_saved = true;
            }

            sharp.Enabled = true;
            sharp.CullingMask = Layers.GetMask("UI_3D");
            sharp.ClearFlags = CameraClearFlags.Depth;
            sharp.Depth = sharp_depth;
            sharp.NearClip = near_clip;
            sharp.FarClip = far_clip;
            blur_camera = ensure_blur_camera(sharp);
            blur_camera.GameObject.SetActive(true);
            blur_camera.Enabled = true;
        }

        fit();
    }

    /// <summary>Hides the backdrop and the blur camera, and switches the sharp camera off.</summary>
    public void hide()
    {
        if (GameObject.ActiveSelf)
        {
            RenderSettings.Fog = fog_before;
        }

        GameObject.SetActive(false);
        blur_camera?.GameObject.SetActive(false);
        if (sharp_saved && CCameraRoot_UI_3D.Instance?.camera is { } sharp)
        {
            (sharp.Enabled, sharp.CullingMask, sharp.ClearFlags, sharp.Depth, sharp.NearClip, sharp.FarClip) = sharp_before;
        }

        sharp_saved = false;
    }

    private static Camera ensure_blur_camera(Camera sharp)
    {
        var holder = sharp.GameObject;
        var go = holder.Find(blur_camera_name) ?? new GameObject(blur_camera_name, holder);
        var camera = go.GetComponent<Camera>() ?? go.AddComponent<Camera>();
        camera.CullingMask = Layers.GetMask("UI_3D_Blur");
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = clear;
        camera.NearClip = near_clip;
        camera.FarClip = far_clip;
        camera.Depth = sharp_depth - 2f;
        return camera;
    }

    protected override void LateUpdate() => fit();

    /// <summary>Keeps the picture's size and the blur camera's lens in step with the window and the sharp camera.</summary>
    private void fit()
    {
        var screen = GameEngine.Current.Screen;
        var w = Math.Max(16, screen.Width / blur_step);
        var h = Math.Max(9, screen.Height / blur_step);
        if (texture == null || texture.Width != w || texture.Height != h)
        {
            texture = new RenderTexture(w, h, "item_select_blur");
        }

        if (blur_camera != null)
        {
            blur_camera.TargetTexture = texture;
            if (CCameraRoot_UI_3D.Instance?.camera is { } sharp)
            {
                blur_camera.FieldOfView = sharp.FieldOfView;
            }
        }

        var uw = root?.ActiveWidth ?? 1280f;
        var uh = root?.ActiveHeight ?? 720f;
        if (back != null)
        {
            back.Width = (int)MathF.Ceiling(uw) + 8;
            back.Height = (int)MathF.Ceiling(uh) + 8;
        }

        var texel = uw / w;
        for (var i = 0; i < copies.Count; i++)
        {
            var copy = copies[i];
            copy.RenderTexture = texture;
            copy.Width = (int)MathF.Ceiling(uw);
            copy.Height = (int)MathF.Ceiling(uh);
            copy.Color = new Color(1f, 1f, 1f, taps[i].Alpha);
            copy.GameObject.LocalPosition = new Vector3(taps[i].X * texel, taps[i].Y * texel, 0f);
        }
    }
}
