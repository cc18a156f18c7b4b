using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The coin reward of a free gift, with the 3D coin fountain in front of the menu's 3D camera.</summary>
public sealed class CMainFreeGift : CFreeGiftOverlay
{
    /// <summary>Where the fountain stands in front of the 3D camera (its root's space).</summary>
    public static readonly Vector3 effect_position = new(0f, 1.2f, 40f);

    public GameObject? ui_ef_get_coin { get; private set; }

    protected override UI_STATE state => UI_STATE.MAIN_FREEGIFT;

    protected override string txt_key => "main_freegift_coin_txt";

    protected override void Awake()
    {
        base.Awake();
        CUIEffectPrefabs.register();
        if (GameEngine.Current.Resources.LoadTemplate(CUIEffectPrefabs.get_coin_path) is not { } template)
        {
            return;
        }

        var parent = CCameraRoot_UI_3D.trans ?? GameObject;
        var effect = GameObject.Instantiate(template, parent);
        effect.Name = "ui_ef_get_coin";
        // Upright and facing the camera: the particle quads lie in the effect's own plane.
        effect.LocalPosition = effect_position;
        set_layer(effect, Layers.NameToLayer("UI_3D"));
        effect.SetActive(false);
        ui_ef_get_coin = effect;
    }

    protected override void show_effect(bool on)
    {
        face_main_camera();
        ui_ef_get_coin?.SetActive(on);
    }

    // Effect quads face the main camera's axes, so the 3D view looks the same way while the coins fly.
    protected override void Update()
    {
        if (ui_ef_get_coin is { ActiveSelf: true })
        {
            face_main_camera();
        }
    }

    private static void face_main_camera()
    {
        if (CCameraRoot_UI_3D.trans is { } root && Camera.Main is { } main)
        {
            root.Rotation = main.GameObject.Rotation;
        }
    }

    private static void set_layer(GameObject go, int layer)
    {
        go.Layer = layer;
        foreach (var child in go.Children)
        {
            set_layer(child, layer);
        }
    }
}
