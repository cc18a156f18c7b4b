using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.Animation;

namespace Longballer.Game;

/// <summary>
/// The prize box: the closed box, the opened box with its lid, the light rays and sparks of the reveal, and three
/// display slots (character, bat, consumable) of which only the drawn item's one shows.
/// </summary>
public sealed class CGachaObject : Component
{
    public const string clip_idle = "ui_item_mot_001";
    public const string clip_shake = "ui_item_mot_002";
    public const string clip_open = "ui_item_mot_003";
    public const string clip_settle = "ui_item_mot_004";

    /// <summary>Degrees per second the shown bat or consumable turns.</summary>
    public float spin_speed = 40f;

    /// <summary>Degrees per second the light rays turn.</summary>
    public float rays_speed = 12f;

    private float rock_time;
    private ITEM_TYPE? shown_type;

    public Animator? anim { get; private set; }
    public GameObject? effect { get; private set; }
    public GameObject? dummy_box { get; private set; }
    public GameObject? open_box { get; private set; }
    public GameObject? gacha_root { get; private set; }
    public GameObject? rays { get; private set; }
    public MeshRenderer? item_renderer { get; private set; }
    public GachaType character { get; } = new();
    public GachaType bat { get; } = new();
    public GachaType item { get; } = new();

    /// <summary>A display slot: where it sits, the turning holder under it and what is shown on it.</summary>
    public sealed class GachaType
    {
        public GameObject? root;
        public GameObject? offset;
        public GameObject? ref_object;
    }

    protected override void Awake()
    {
        var go = GameObject;
        anim = go.GetComponent<Animator>();
        effect = go.FindDeep(CGachaObjectTemplate.effect_name);
        dummy_box = go.FindDeep(CGachaObjectTemplate.dummy_box_name);
        open_box = go.FindDeep(CGachaObjectTemplate.open_box_name);
        gacha_root = go.FindDeep(CGachaObjectTemplate.root_name);
        rays = go.FindDeep(CGachaObjectTemplate.rays_name);
        bind(character, CGachaObjectTemplate.slot_character);
        bind(bat, CGachaObjectTemplate.slot_bat);
        bind(item, CGachaObjectTemplate.slot_item);
        item_renderer = item.offset?.GetComponentInChildren<MeshRenderer>();
    }

    private void bind(GachaType slot, string name)
    {
        slot.root = GameObject.FindDeep(name);
        slot.offset = slot.root?.FindChild(CGachaObjectTemplate.offset_name);
    }

    protected override void Update()
    {
        var dt = GameEngine.Current.Time.DeltaTime;
        if (rays is { ActiveInHierarchy: true })
        {
            rays.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rays_speed * dt * MathF.PI / 180f);
        }

        if (bat.offset is { ActiveInHierarchy: true } b)
        {
            b.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, spin_speed * dt * MathF.PI / 180f) * b.LocalRotation;
        }

        // The flat consumable rocks rather than turning its edge to the camera.
        if (item.offset is { ActiveInHierarchy: true } i)
        {
            rock_time += dt;
            i.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Sin(rock_time * 1.6f) * 0.35f);
        }
    }

    public void play(string clip) => play(clip, 1f);

    /// <summary>Plays a clip at a rate (fast draws run their reveal clips faster to keep up).</summary>
    public void play(string clip, float speed)
    {
        if (anim != null)
        {
            anim.Speed = speed;
            anim.Play(clip);
        }
    }

    /// <summary>The closed box, nothing on the slots, no effect.</summary>
    public void close()
    {
        dummy_box?.SetActive(true);
        open_box?.SetActive(false);
        effect?.SetActive(false);
        clear_slots();
    }

    /// <summary>Swaps the closed box for the opened one and shows the prize's slot.</summary>
    public void open()
    {
        dummy_box?.SetActive(false);
        open_box?.SetActive(true);
        show_slot(shown_type);
    }

    public void set_effect(bool on) => effect?.SetActive(on);

    /// <summary>
    /// Shows only the slot of the type (none for other types); while the box is closed the prize waits inside,
    /// hidden, until <see cref="open"/>.
    /// </summary>
    public void show_slot(ITEM_TYPE? type)
    {
        shown_type = type;
        if (open_box is { ActiveSelf: false })
        {
            hide_slots();
            return;
        }

        character.root?.SetActive(type == ITEM_TYPE.CHAR);
        bat.root?.SetActive(type == ITEM_TYPE.BAT);
        item.root?.SetActive(type is ITEM_TYPE.ITEM or ITEM_TYPE.BUFF);
    }

    /// <summary>Puts the texture of a consumable or buff on the item slot's plate.</summary>
    public void set_item_texture(string texture)
    {
        if (item_renderer != null)
        {
            item_renderer.Material.Texture = texture;
        }
    }

    public void clear_slots()
    {
        if (character.ref_object != null)
        {
            if (CCharacterManager.has_instance)
            {
                // The rig goes back to the pool for the stadium: on the figures' layer again.
                CGachaObjectTemplate.set_layer(character.ref_object, Layers.NameToLayer("Char"));
                CCharacterManager.Instance.destroy(character.ref_object);
            }

            character.ref_object = null;
        }

        if (bat.ref_object != null)
        {
            GameObject.Destroy(bat.ref_object);
            bat.ref_object = null;
        }

        item.ref_object = null;
        bat.offset?.SetLocalPose(Vector3.Zero, Quaternion.Identity, Vector3.One);
        item.offset?.SetLocalPose(Vector3.Zero, Quaternion.Identity, Vector3.One);
        hide_slots();
        shown_type = null;
    }

    private void hide_slots()
    {
        character.root?.SetActive(false);
        bat.root?.SetActive(false);
        item.root?.SetActive(false);
    }
}
