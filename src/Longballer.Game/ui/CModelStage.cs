using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// A batter shown inside a screen: the model stands in a small studio of its own far from the stadium, and a camera
/// draws it into a picture that the screen's texture widget shows (the interface camera draws no 3D models). The
/// camera runs only while the screen is shown.
/// </summary>
public sealed class CModelStage : Component
{
    public const int picture_width = 320;
    public const int picture_height = 400;

    private static readonly EngineLocal<int> next_slot = new();

    /// <summary>The model now shown; none before the first <see cref="show"/>.</summary>
    public CCharacter? character { get; private set; }

    public UITexture? picture { get; private set; }

    public Camera? camera { get; private set; }

    private GameObject? _root;
    private RenderTexture? _texture;

    /// <summary>The figure's turn, degrees about the vertical axis (0 faces the camera).</summary>
    public float turn { get; set; } = -30f;

    /// <summary>A stage on the widget of the size, under the parent.</summary>
    public static CModelStage create(GameObject parent, string name, int width, int height, float x = 0, float y = 0, int depth = 5)
    {
        var go = UIBuild.node(parent, name, x, y);
        var texture = go.AddComponent<UITexture>();
        texture.Width = width;
        texture.Height = height;
        texture.Depth = depth;
        var stage = go.AddComponent<CModelStage>();
        stage.picture = texture;
        return stage;
    }

    protected override void Awake()
    {
        picture ??= GameObject.GetComponent<UITexture>();
        var layer = Layers.NameToLayer(CCapturePhoto.capture_layer);
        var studio = new GameObject("model_stage_" + GameObject.Name) { Layer = layer };
        studio.Position = new Vector3(4000f + 60f * next_slot.Value++, -200f, 0f);
        _root = new GameObject("root", studio) { Layer = layer };
        var cameraObject = new GameObject("camera", studio) { Layer = layer };
        cameraObject.LocalPosition = new Vector3(0f, 0.85f, 2.9f);
        cameraObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) *
                                     Quaternion.CreateFromAxisAngle(Vector3.UnitX, 2f * MathF.PI / 180f);
        camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 30f;
        camera.NearClip = 0.1f;
        camera.FarClip = 20f;
        camera.CullingMask = Layers.MaskOf(layer);
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        camera.Depth = -5;
        var w = picture != null ? Math.Max(64, picture.Width) : picture_width;
        var h = picture != null ? Math.Max(64, picture.Height) : picture_height;
        _texture = new RenderTexture(w, h, "model_stage");
        camera.TargetTexture = _texture;
        camera.Enabled = GameObject.ActiveInHierarchy;
        if (picture != null)
        {
            picture.RenderTexture = _texture;
        }
    }

    protected override void OnEnable()
    {
        if (camera != null)
        {
            camera.Enabled = true;
        }
    }

    protected override void OnDisable()
    {
        if (camera != null)
        {
            camera.Enabled = false;
        }
    }

    /// <summary>Shows the batter with the character and bat (the one shown before goes back to the pool).</summary>
    public CCharacter show(int char_idx, int bat_idx)
    {
        clear();
        var c = CCharacterManager.Instance.create_hitter(char_idx, bat_idx);
        var figure = c.GameObject;
        figure.SetParent(_root ?? GameObject, false);
        var scale = CTableManager.Instance.character_size.TryGetValue(char_idx, out var size) ? size.ratio : 1f;
        figure.SetLocalPose(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f), new Vector3(scale));
        set_layer(figure, Layers.NameToLayer(CCapturePhoto.capture_layer));
        c.play_animation(ANIMATION_TYPE.MAIN_IDLE, 0);
        character = c;
        return c;
    }

    /// <summary>Gives the model back to the pool on the figures' own layer.</summary>
    public void clear()
    {
        if (character == null)
        {
            return;
        }

        var manager = CCharacterManager.Instance;
        if (!character.IsDestroyed && manager.used_objects.Contains(character))
        {
            set_layer(character.GameObject, Layers.NameToLayer("Char"));
            manager.destroy(character.GameObject);
        }

        character = null;
    }

    protected override void OnDestroy() => clear();

    private static void set_layer(GameObject o, int layer)
    {
        o.Layer = layer;
        for (var i = 0; i < o.ChildCount; i++)
        {
            set_layer(o.GetChild(i), layer);
        }
    }
}
