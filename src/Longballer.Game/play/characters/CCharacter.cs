using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.Animation;

namespace Longballer.Game;

/// <summary>
/// The "player" rig: dressed with a pooled character model and, for batters, a bat in one of its two sockets
/// (human skeletons hold it in <see cref="prop_bone"/>, animals in <see cref="prop_bone2"/>). Plays the animation
/// table's clips on every animator of the attached models.
/// </summary>
public sealed class CCharacter : Component
{
    public const string human_rhand = "Char_Bip001 R Hand";
    public const string human_lhand = "Char_Bip001 L Hand";
    public const string animal_rhand = "Bip001 R Hand";
    public const string animal_lhand = "Bip001 L Hand";

    private static readonly Quaternion bat_mount = MathUtil.FromEulerDegrees(0, 90, 90);

    public GameObject? prop_bone { get; set; }

    public GameObject? prop_bone2 { get; set; }

    public GameObject? rhand_bone { get; private set; }

    public GameObject? lhand_bone { get; private set; }

    public List<Animator> animators { get; } = new();

    public GameObject? item_character { get; private set; }

    public RefItem? refitem_char { get; private set; }

    public GameObject? item_bat { get; private set; }

    public RefItem? refitem_bat { get; private set; }

    public BIP_TYPE bip_type { get; private set; }

    private static readonly EngineLocal<float> swing_start_time_slot = new(static () => FigureClips.swing_hit_time);

    /// <summary>
    /// Seconds into the swing clip it starts at: the swing is judged where the ball is at the press, so the bat is
    /// shown crossing the plate at that very frame and the follow-through plays after it.
    /// </summary>
    public static float swing_start_time
    {
        get => swing_start_time_slot.Value;
        set => swing_start_time_slot.Value = value;
    }

    public ANIMATION_TYPE last_animation_type { get; private set; }

    public int last_animation_index { get; private set; }

    public string? last_animation_name { get; private set; }

    /// <summary>Animations asked for so far.</summary>
    public int animation_count { get; private set; }

    /// <summary>Skeleton kind of a model by its object name.</summary>
    public static BIP_TYPE bip_type_of(string name)
    {
        if (name.Contains("Char_m", StringComparison.Ordinal) || name.Contains("char_robot", StringComparison.Ordinal))
        {
            return BIP_TYPE.MAN;
        }

        return name.Contains("Char_fm", StringComparison.Ordinal) ? BIP_TYPE.WOMAN : BIP_TYPE.ANIMAL;
    }

    /// <summary>The clip of one variant for a skeleton kind; none when the table lacks the type or the variant.</summary>
    public static string? clip_name(ANIMATION_TYPE animation_type, int index, BIP_TYPE bip)
    {
        if (!CTableManager.Instance.animations.TryGetValue(animation_type, out var anim) || index < 0 || index >= anim.clips.Count)
        {
            return null;
        }

        var clip = anim.get_clips(index);
        return bip switch
        {
            BIP_TYPE.WOMAN => clip.female,
            BIP_TYPE.ANIMAL => clip.animal,
            _ => clip.male,
        };
    }

    public void play_animation(ANIMATION_TYPE animation_type, int index)
    {
        last_animation_type = animation_type;
        last_animation_index = index;
        var name = clip_name(animation_type, index, bip_type);
        if (name == null)
        {
            Log.Warning($"no clip for {animation_type} {index}");
            return;
        }

        follow_up = follow_up_of(animation_type);
        play_animation(name, animation_type == ANIMATION_TYPE.HITTER_SWING ? swing_start_time : 0f);
    }

    /// <summary>The pose a one-shot move settles into when it ends (none: it holds its last frame).</summary>
    public static ANIMATION_TYPE follow_up_of(ANIMATION_TYPE animation_type) => animation_type switch
    {
        ANIMATION_TYPE.HITTER_SWING or ANIMATION_TYPE.HITTER_HOMERUN or ANIMATION_TYPE.MAIN_TO_GAME =>
            ANIMATION_TYPE.HITTER_IDLE,
        ANIMATION_TYPE.PITCHER_OVERHAND or ANIMATION_TYPE.PITCHER_UNDERHAND => ANIMATION_TYPE.PITCHER_IDLE,
        ANIMATION_TYPE.SHOP_SELECT => ANIMATION_TYPE.SHOP_IDLE,
        _ => ANIMATION_TYPE.NONE,
    };

    private ANIMATION_TYPE follow_up = ANIMATION_TYPE.NONE;

    protected override void Update()
    {
        if (follow_up == ANIMATION_TYPE.NONE || animators.Count == 0)
        {
            return;
        }

        var a = animators[0];
        if (!a.IsDestroyed && a.Controller != null && !a.IsPlaying)
        {
            var next = follow_up;
            var type = last_animation_type;
            play_animation(next, 0);
            // The settled pose does not count as a new move of the figure.
            last_animation_type = type;
            follow_up = ANIMATION_TYPE.NONE;
        }
    }

    public void play_animation(string name) => play_animation(name, 0f);

    /// <summary>Starts the clip on every animator with a controller, <paramref name="start_time"/> seconds in.</summary>
    public void play_animation(string name, float start_time)
    {
        last_animation_name = name;
        animation_count++;
        for (var i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a.Controller == null || a.IsDestroyed)
            {
                continue;
            }

            // A short blend hides the jump between poses; the clip still starts from its beginning.
            if (a.CrossFade(name, start_time > 0f ? 0f : 0.12f) && start_time > 0f)
            {
                a.Advance(start_time);
            }
        }
    }

    public AnimatorStateInfo get_current_animator_state_info()
    {
        var a = animators.Count > 0 ? animators[0] : null;
        return a == null ? default : new AnimatorStateInfo(a.CurrentName, a.CurrentLength, a.NormalizedTime);
    }

    /// <summary>The state being blended to; the engine's animator switches at once, so none.</summary>
    public AnimatorStateInfo get_next_animator_state_info() => default;

    public void stop()
    {
    }

    public void attach_item(int idx)
    {
        if (CTableManager.Instance.items.TryGetValue(idx, out var row) && row.item_type != ITEM_TYPE.CHAR)
        {
            attach_bat(idx);
        }
        else
        {
            attach_character(idx);
        }
    }

    public void attach_character(int idx)
    {
        var resources = CCharacterResourceManager.Instance;
        if (item_character != null && refitem_char != null)
        {
            resources.push(refitem_char.idx, item_character);
        }

        item_character = null;
        refitem_char = null;
        rhand_bone = null;
        lhand_bone = null;
        var model = resources.pop(idx);
        if (model == null)
        {
            refresh_animator();
            return;
        }

        bip_type = bip_type_of(model.Name);
        var human = bip_type != BIP_TYPE.ANIMAL;
        rhand_bone = model.FindDeep(human ? human_rhand : animal_rhand);
        lhand_bone = model.FindDeep(human ? human_lhand : animal_lhand);
        model.SetParent(GameObject, false);
        model.SetLocalPose(Vector3.Zero, Quaternion.Identity, Vector3.One);
        item_character = model;
        refitem_char = CTableManager.Instance.items.GetValueOrDefault(idx);
        refresh_animator();
    }

    public void attach_bat(int idx)
    {
        var resources = CCharacterResourceManager.Instance;
        if (item_bat != null && refitem_bat != null)
        {
            resources.push(refitem_bat.idx, item_bat);
        }

        item_bat = null;
        refitem_bat = null;
        var bat = resources.pop(idx);
        if (bat == null)
        {
            refresh_animator();
            return;
        }

        var socket = bip_type == BIP_TYPE.ANIMAL ? prop_bone2 : prop_bone;
        bat.SetParent(socket ?? GameObject, false);
        bat.SetLocalPose(Vector3.Zero, bat_mount, Vector3.One);
        item_bat = bat;
        refitem_bat = CTableManager.Instance.items.GetValueOrDefault(idx);
        refresh_animator();
    }

    public void detatch_item(ITEM_TYPE item_type)
    {
        if (item_type == ITEM_TYPE.BAT)
        {
            restore_bat();
        }
        else if (item_type == ITEM_TYPE.CHAR)
        {
            restore_character();
        }

        refresh_animator();
    }

    public void restore_character()
    {
        if (item_character != null && refitem_char != null)
        {
            CCharacterResourceManager.Instance.push(refitem_char.idx, item_character);
        }

        item_character = null;
        refitem_char = null;
        rhand_bone = null;
        lhand_bone = null;
    }

    public void restore_bat()
    {
        if (item_bat != null && refitem_bat != null)
        {
            CCharacterResourceManager.Instance.push(refitem_bat.idx, item_bat);
        }

        item_bat = null;
        refitem_bat = null;
    }

    /// <summary>Collects the animators of the attached models and restarts them (the rig goes off and on).</summary>
    public void refresh_animator()
    {
        animators.Clear();
        GameObject.CollectComponents(animators, true);
        var active = GameObject.ActiveSelf;
        GameObject.SetActive(false);
        GameObject.SetActive(active);
        GetComponent<PropSocketFollower>()?.Follow();
    }

    public void clear_resources()
    {
        restore_character();
        restore_bat();
    }
}
