using System.Collections;
using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The gacha draw: charges nothing itself (the screen does), draws and grants one item, puts it on the prize box
/// and plays the reveal, then tells the one listener which item it was.
/// </summary>
public sealed class CGachaManager : CSingletonMonobehaviour<CGachaManager>
{
    /// <summary>Where the box stands on the menu's 3D stage.</summary>
    public static readonly Vector3 stage_position = new(0f, -165f, 0f);

    /// <summary>Turn of a character shown on the box: a three-quarter view towards the camera (our rigs face the camera at -90).</summary>
    public static readonly Vector3 character_rotation = new(0f, -145f, 0f);

    /// <summary>Scale of a bat shown on the box (bats are small next to the box).</summary>
    public float bat_scale = 4.2f;

    /// <summary>Scale of a character shown on the box, so that it stands well over the box.</summary>
    public float character_scale = 2.25f;

    private static readonly EngineLocal<Action<int>?> on_gacha_finished_slot = new();

    /// <summary>The one listener of the next reveal's end; set by the caller just before <see cref="prize"/>.</summary>
    public static Action<int>? OnGachaFinished
    {
        get => on_gacha_finished_slot.Value;
        set => on_gacha_finished_slot.Value = value;
    }

    public CGachaObject? gacha_object { get; private set; }

    public bool is_playing { get; private set; }

    public bool is_done { get; private set; }

    /// <summary>Item of the last grant (0 before any).</summary>
    public int last_idx { get; private set; }

    private CCharacter? shown_character;

    private static CUser user => CUserManager.Instance.owner;

    private static float speed
    {
        get
        {
            var s = CPlayManager.Instance.tuning.GachaSpeed;
            return s > 0f ? s : 1f;
        }
    }

    protected override void Awake()
    {
        CGachaObjectTemplate.register();
        var template = GameEngine.Current.Resources.LoadTemplate(CGachaObjectTemplate.template_path);
        if (template == null)
        {
            Log.Error("Cannot find gacha object template.");
            return;
        }

        var go = GameObject.Instantiate(template, GameObject);
        go.Name = "CGachaObject";
        go.LocalPosition = stage_position;
        go.LocalEulerAngles = new Vector3(0f, -90f, 0f);
        gacha_object = go.GetComponent<CGachaObject>();
        go.SetActive(false);
    }

    /// <summary>Back to the closed box, idle; the pools follow the current ownership again.</summary>
    public void refresh()
    {
        StopAllRoutines();
        shown_character = null;
        if (gacha_object != null)
        {
            gacha_object.close();
            gacha_object.play(CGachaObject.clip_idle);
        }

        is_playing = false;
        is_done = false;
        CTableManager.Instance.refresh_gacha_pool();
    }

    public void set_visible(bool flag) => gacha_object?.GameObject.SetActive(flag);

    /// <summary>Draws and grants one item and starts its reveal; nothing while a reveal runs.</summary>
    public void prize()
    {
        if (is_playing)
        {
            return;
        }

        var owner = user;
        int idx;
        if (owner.game_gacha)
        {
            idx = RefGacha.get_random_item_idx();
        }
        else
        {
            idx = RefGacha.get_item_idx_char_only();
            owner.update_game_gacha(true);
        }

        if (!CTableManager.Instance.items.TryGetValue(idx, out var item))
        {
            Log.Warning("gacha: drew no item (" + idx + ")");
            return;
        }

        owner.item_manager.set_item(idx, 1);
        last_idx = idx;
        put_on_box(item);
        StopAllRoutines();
        StartRoutine(routine_reveal(idx));
    }

    private void put_on_box(RefItem item)
    {
        var box = gacha_object;
        if (box == null)
        {
            return;
        }

        box.clear_slots();
        shown_character = null;
        box.show_slot(item.item_type);
        var layer = Layers.NameToLayer("UI_3D");
        switch (item.item_type)
        {
            case ITEM_TYPE.CHAR when box.character.offset is { } offset:
                var character = CCharacterManager.Instance.create_character(item.idx);
                var go = character.GameObject;
                go.SetParent(offset, false);
                go.SetLocalPose(Vector3.Zero, Quaternion.Identity, new Vector3(character_scale));
                go.LocalEulerAngles = character_rotation;
                CGachaObjectTemplate.set_layer(go, layer);
                character.play_animation(ANIMATION_TYPE.SHOP_IDLE, 0);
                box.character.ref_object = go;
                shown_character = character;
                break;

            case ITEM_TYPE.BAT when box.bat.offset is { } offset:
                var template = GameEngine.Current.Resources.LoadTemplate(string.Format(FigurePrefabs.item_path, item.resource_name));
                if (template != null)
                {
                    var bat = GameObject.Instantiate(template, offset);
                    bat.SetLocalPose(Vector3.Zero, Quaternion.Identity, new Vector3(bat_scale));
                    CGachaObjectTemplate.set_layer(bat, layer);
                    box.bat.ref_object = bat;
                }

                break;

            case ITEM_TYPE.ITEM or ITEM_TYPE.BUFF:
                box.set_item_texture(item.resource_name);
                box.item.ref_object = box.item.offset;
                break;
        }
    }

    private IEnumerator routine_reveal(int idx)
    {
        is_playing = true;
        is_done = false;
        var box = gacha_object;
        box?.play(CGachaObject.clip_shake, speed);
        if (!auto10_on())
        {
            yield return new WaitForSeconds(1f / speed);
            box?.set_effect(true);
        }

        box?.open();
        shown_character?.play_animation(ANIMATION_TYPE.SHOP_SELECT, 0);
        CSoundUtility.play_if_ready("FX_UI_SHOP_GET_ITEM");

        box?.play(CGachaObject.clip_open, speed);
        yield return new WaitForSeconds(1.5f / speed);

        box?.set_effect(false);
        box?.play(CGachaObject.clip_settle);
        is_playing = false;
        is_done = true;
        OnGachaFinished?.Invoke(idx);
    }

    private static bool auto10_on() =>
        CUIManager.has_instance && CUIManager.Instance.get_component<CItemPrize>() is { is_auto10: true };
}
