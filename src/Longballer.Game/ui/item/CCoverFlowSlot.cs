using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.Effects;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// One item of the cover flow: the "offset" child carrying the model's placement, the model (a dressed rig from the
/// character manager), its floor shadow and the "select_hud" tag.
/// </summary>
public sealed class CCoverFlowSlot : Component
{
    /// <summary>Render layer of a model when it is put on a slot, before the screen sorts sharp from blurred.</summary>
    public const int model_layer = 11;

    /// <summary>The character whose slot sparkles when centred, and the first of the seven bats that do.</summary>
    public const int sparkle_character = 206003;
    public const int sparkle_bat_first = 500036;
    public const int sparkle_bat_count = 7;

    public RefItem? ref_item { get; private set; }

    public CCharacter? character { get; private set; }

    public GameObject? offset { get; private set; }

    public GameObject? shadow { get; private set; }

    public CCoverFlowScale? scale { get; private set; }

    public CItemSelectHUD? hud { get; private set; }

    public bool centred { get; private set; }

    private bool sparkling;

    /// <summary>The rig's own layers, put back before it returns to the pool (its models serve the stadium too).</summary>
    private readonly List<(GameObject go, int layer)> original_layers = new();

    /// <summary>An empty slot with its "offset" placed for the shop type; the model comes with <see cref="set_item"/>.</summary>
    public static CCoverFlowSlot create(GameObject parent, string name, CItemSelect.SHOP_TYPE type, RefItem item, float width,
        float height)
    {
        var go = UIBuild.node(parent, name);
        var slot = go.AddComponent<CCoverFlowSlot>();
        slot.ref_item = item;
        var collider = go.AddComponent<UIBoxCollider>();
        collider.Size = new Vector2(width, height);
        collider.Center = new Vector2(0f, height * 0.5f - 120f);
        go.AddComponent<UIDragScrollView>();
        slot.offset = new GameObject("offset", go) { Layer = model_layer };
        if (type == CItemSelect.SHOP_TYPE.BAT)
        {
            slot.offset.LocalPosition = new Vector3(-145f, -177f, -70f);
            slot.offset.LocalEulerAngles = new Vector3(10f, 35f, -13f);
            slot.offset.LocalScale = new Vector3(272f);
        }
        else
        {
            slot.offset.LocalPosition = new Vector3(0f, -40f, 0f);
            slot.offset.LocalEulerAngles = new Vector3(0f, -90f, 0f);
            var ratio = CTableManager.Instance.character_size.TryGetValue(item.idx, out var size) ? size.ratio : 1f;
            slot.offset.LocalScale = new Vector3(200f * ratio);
        }

        slot.scale = go.AddComponent<CCoverFlowScale>();
        slot.scale.take_target(slot.offset);
        return slot;
    }

    /// <summary>Dresses a rig with the slot's item under "offset", adds the shadow and the tag.</summary>
    public void set_item(CItemSelect.SHOP_TYPE type)
    {
        if (ref_item == null || offset == null)
        {
            return;
        }

        var manager = CCharacterManager.Instance;
        character = type == CItemSelect.SHOP_TYPE.BAT ? manager.create_bat(ref_item.idx) : manager.create_character(ref_item.idx);
        var rig = character.GameObject;
        if (type == CItemSelect.SHOP_TYPE.BAT)
        {
            rest_sockets(character);
        }

        rig.SetParent(offset, false);
        rig.LocalPosition = Vector3.Zero;
        rig.LocalRotation = Quaternion.Identity;
        rig.LocalScale = Vector3.One;
        original_layers.Clear();
        remember_layers(rig);
        set_layer(rig, model_layer);

        CItemSelectShadow.register();
        if (GameEngine.Current.Resources.LoadTemplate(CItemSelectShadow.resource_path) is { } template)
        {
            shadow = GameObject.Instantiate(template, GameObject);
            shadow.Name = "shadow";
            shadow.LocalPosition = new Vector3(0f, -40f, 0f);
            shadow.LocalRotation = Quaternion.Identity;
            shadow.LocalScale = new Vector3(136f, 1f, 136f);
            shadow.SetActive(true);
            set_layer(shadow, model_layer);
        }

        hud = CItemSelectHUD.create(GameObject);
        hud.GameObject.LocalPosition = type == CItemSelect.SHOP_TYPE.BAT ? new Vector3(0f, 140f, 32f) : new Vector3(0f, 128f, 0f);
        hud.GameObject.LocalRotation = Quaternion.Identity;
        hud.GameObject.LocalScale = Vector3.One;
        hud.initialize(ref_item.idx);
    }

    /// <summary>Brings a shown bat to the middle of its slot, a little nearer its tag.</summary>
    private static readonly Vector3 bat_lift = new(-0.1f, 0.12f, 0f);

    /// <summary>The socket's turn that stands a bat up the diagonal of its slot, barrel up and to the right.</summary>
    private static readonly Quaternion bat_display = MathUtil.FromEulerDegrees(0f, 0f, -40f) * MathUtil.FromEulerDegrees(-90f, 0f, 0f);

    /// <summary>
    /// A rig without a character keeps its bat sockets where the last figure's hand left them: put them back where the
    /// rig template has them, turned for display, so every bat shows in the same pose.
    /// </summary>
    private static void rest_sockets(CCharacter rig)
    {
        if (GameEngine.Current.Resources.LoadTemplate(FigurePrefabs.rig_path)?.GetComponent<CCharacter>() is not { } template)
        {
            return;
        }

        foreach (var (socket, rest) in (ReadOnlySpan<(GameObject?, GameObject?)>)[(rig.prop_bone, template.prop_bone), (rig.prop_bone2, template.prop_bone2)])
        {
            if (socket != null && rest != null)
            {
                socket.LocalPosition = rest.LocalPosition + bat_lift;
                socket.LocalRotation = rest.LocalRotation * bat_display;
            }
        }
    }

    /// <summary>Puts the model and its shadow on a render layer.</summary>
    public void set_render_layer(int layer)
    {
        if (character != null && !character.IsDestroyed)
        {
            set_layer(character.GameObject, layer);
        }

        if (shadow != null)
        {
            set_layer(shadow, layer);
        }
    }

    public int current_layer => character?.GameObject.Layer ?? model_layer;

    public void refresh(bool is_centre)
    {
        if (ref_item == null)
        {
            return;
        }

        var owned = CUserManager.Instance.owner.item_manager.inventory.have(ref_item.idx);
        // A bat rides the rig's hand: the same idle keeps every bat in the same pose, whatever the rig did before.
        character?.play_animation(ANIMATION_TYPE.SHOP_IDLE, 0);

        if (character?.item_bat?.GetComponent<CBatShaderChanger>() is { } shader)
        {
            shader.change((int)(owned ? CCoverFlowColor.COLOR_TYPE.BASIC : CCoverFlowColor.COLOR_TYPE.GRAY));
        }

        var was_centred = centred;
        centred = is_centre;
        if (is_centre)
        {
            if (!was_centred || scale?.highlighted != true)
            {
                scale?.change_scale(true);
            }

            if (owned && character != null && ref_item.item_type == ITEM_TYPE.CHAR)
            {
                character.play_animation(ANIMATION_TYPE.SHOP_SELECT, 0);
            }

            if (sparkles(ref_item))
            {
                play_particles(true);
            }

            return;
        }

        if (sparkling)
        {
            play_particles(false);
        }

        if (was_centred || scale?.highlighted == true)
        {
            scale?.change_scale(false);
        }
    }

    public static bool sparkles(RefItem item) =>
        item.item_type == ITEM_TYPE.CHAR
            ? item.idx == sparkle_character
            : item.idx >= sparkle_bat_first && item.idx <= sparkle_bat_first + sparkle_bat_count - 1;

    private void play_particles(bool on)
    {
        sparkling = on;
        foreach (var ps in GameObject.GetComponentsInChildren<ParticleSystem>())
        {
            if (on)
            {
                ps.Play();
            }
            else
            {
                ps.Clear();
                ps.Stop();
            }
        }
    }

    /// <summary>Gives the rig back to the character manager before the slot goes.</summary>
    public void release()
    {
        foreach (var (go, layer) in original_layers)
        {
            if (!go.IsDestroyed)
            {
                go.Layer = layer;
            }
        }

        original_layers.Clear();
        if (character != null && !character.IsDestroyed && CCharacterManager.has_instance)
        {
            CCharacterManager.Instance.destroy(character.GameObject);
        }

        character = null;
    }

    private void remember_layers(GameObject go)
    {
        original_layers.Add((go, go.Layer));
        for (var i = 0; i < go.ChildCount; i++)
        {
            remember_layers(go.GetChild(i));
        }
    }

    private static void set_layer(GameObject go, int layer)
    {
        go.Layer = layer;
        for (var i = 0; i < go.ChildCount; i++)
        {
            set_layer(go.GetChild(i), layer);
        }
    }
}
