/*
 * Turns the values pushed by the play into label texts, sprites and a gauge position. Awake looks
 * up the children by name, wires the quick buttons and builds the coin pop-up pool; refresh then
 * resets the display for the current mode and type, and the update methods change single values
 * after that. A missing child leaves its property null and its display step is skipped, while the
 * pushed value is still stored. Two things run over time: a routine that holds back the best
 * distance, and Update, which moves the gauge. The quick buttons change the owner's options and
 * redraw their faces from them.
 */
using System.Collections;
using System.Globalization;
using Longballer.Engine;
using Longballer.Engine.UI;
using Color = Longballer.Engine.Color;

namespace Longballer.Game;

/// <summary>
/// The in-game HUD: home runs and the longest distance, the combo, the anger gauge, the quick buttons, the coin
/// pop-ups of broken obstacles and the tutorial hint. The values the play pushed are kept as well.
/// </summary>
public sealed class CGame : Component
{
    /// <summary>
    /// Key of the coin pop-up pool; creating, popping and restoring must use the same one.
    /// </summary>
    public const string adcoin_pool = "adcoin";
    /// <summary>
    /// Also the divisor in gauge_smoothed, so it must stay above zero.
    /// </summary>
    public const float gauge_smoothing_seconds = 0.5f;

    public int homerun { get; private set; }
    public int best_homerun { get; private set; }
    public long distance { get; private set; }
    public long best_distance { get; private set; }
    public int combo { get; private set; }
    public int best_combo { get; private set; }
    /// <summary>
    /// Takes the requested ratio at once, also while the slider is still moving towards it.
    /// </summary>
    public float angry_gauge_ratio { get; private set; }
    public bool angry_gauge_smooth { get; private set; }
    public bool tutorial_visible { get; private set; }
    public int refresh_count { get; private set; }

    /// <summary>Coins of coin pop-ups shown so far in this run.</summary>
    public int adpoint_total { get; private set; }
    /// <summary>
    /// Counted per call of show_adpoint_effect, even when the pool hands out no object.
    /// </summary>
    public int adpoint_count { get; private set; }
    public Color adpoint_color { get; private set; }
    public string adpoint_sound { get; private set; } = string.Empty;

    /// <summary>Times the pause button opened the quit popup.</summary>
    public int pause_count { get; private set; }

    public GameObject? pvp { get; private set; }
    public UILabel? num_homerun { get; private set; }
    public UILabel? num_longest { get; private set; }
    public CIngameComboCount? combo_count { get; private set; }
    public UISlider? angry_gauge { get; private set; }
    public GameObject? button_camera_lock { get; private set; }
    public GameObject? button_pause { get; private set; }
    public GameObject? button_sound { get; private set; }
    public GameObject? button_vibe { get; private set; }
    public CSoundVolumeControl? volume_control { get; private set; }
    public GameObject? now { get; private set; }

    /// <summary>
    /// Cache behind text_effect, filled on first use.
    /// </summary>
    private CIngameTextEffect? effect;
    /// <summary>
    /// True while Update has a smoothing to advance; the three fields below mean something only
    /// then.
    /// </summary>
    private bool smoothing;
    private float smooth_from;
    private float smooth_to;
    /// <summary>
    /// Seconds since the smoothing began, measured in frame time.
    /// </summary>
    private float smooth_elapsed;

    /// <summary>The text effects living on the HUD object.</summary>
    public CIngameTextEffect text_effect =>
        effect ??= GameObject.GetComponent<CIngameTextEffect>() ?? GameObject.AddComponent<CIngameTextEffect>();

    protected override void Awake()
    {
        var go = GameObject;
        // Reading the property creates the component if the HUD object lacks it, so it exists
        // before the play asks for a text.
        _ = text_effect;
        pvp = go.Find("pvp");
        num_homerun = go.Find("score/num_homerun")?.GetComponent<UILabel>();
        num_longest = go.Find("score/num_longest")?.GetComponent<UILabel>();
        var score = go.Find("score");
        if (score != null)
        {
            // A component already on the object is reused, so there are not two combo counters on
            // the same score group.
            combo_count = score.GetComponent<CIngameComboCount>() ?? score.AddComponent<CIngameComboCount>();
        }

        angry_gauge = go.FindDeep("angry")?.GetComponent<UISlider>();
        button_camera_lock = go.FindDeep("button_lock");
        button_pause = go.FindDeep("button_pause");
        button_sound = go.FindDeep("button_sound");
        button_vibe = go.FindDeep("button_vibe");
        var control = go.FindDeep("Control");
        if (control != null)
        {
            volume_control = control.GetComponent<CSoundVolumeControl>() ?? control.AddComponent<CSoundVolumeControl>();
        }

        now = go.Find("now");
        var ui = CUIManager.Instance;
        // Handlers are bound by method name; nameof keeps the strings right when a handler is
        // renamed.
        ui.add_button_event(button_camera_lock, this, nameof(on_quick_camera_lock));
        ui.add_button_event(button_pause, this, nameof(on_quick_pause));
        ui.add_button_event(button_sound, this, nameof(on_quick_sound));
        ui.add_button_event(button_vibe, this, nameof(on_quick_vibe));

        var ad = go.Find("ad");
        if (ad != null)
        {
            // The component has to be on the template before the pool is made from it, because
            // show_adpoint_effect looks for it on the popped object to place the pop-up.
            if (ad.GetComponent<CObjectHUD>() == null)
            {
                ad.AddComponent<CObjectHUD>();
            }

            CMultipleUIObjectManager.Instance.make_objectpool(adcoin_pool, ad, 10);
            // The template itself is hidden once the pool exists, so it does not show as a stray
            // pop-up.
            ad.SetActive(false);
        }
    }

    // ---------------------------------------------------------------- values pushed by the play

    public void update_homerun(int value)
    {
        homerun = value;
        if (num_homerun != null)
        {
            // The invariant culture keeps the digits the same on every device language.
            num_homerun.Text = value.ToString(CultureInfo.InvariantCulture);
            CHudShow.replay(num_homerun);
        }
    }

    public void update_best_homerun(int value) => best_homerun = value;

    public void update_distance(long value) => distance = value;

    /// <summary>The new best distance lands on the HUD after the distance count, with its record title.</summary>
    public void update_best_distance(long value)
    {
        best_distance = value;
        // Drops a best that is still waiting: if 1,200 and then 1,500 arrive within the delay,
        // only 1,500 lands.
        StopRoutine(nameof(routine_update_best_distance));
        if (GameObject.ActiveInHierarchy)
        {
            // The wait is the tuning's count-up time, which CIngameTextEffect also uses for the
            // flying distance in CLASSIC and ONE_OUT, so the record follows the end of that count.
            StartRoutine(routine_update_best_distance(value, CPlayManager.Instance.tuning.duration_distance_up),
                nameof(routine_update_best_distance));
        }
        else
        {
            // An inactive HUD does not start the routine; the value is written straight away.
            show_best_distance(value);
        }
    }

    public IEnumerator routine_update_best_distance(long value, float delay)
    {
        yield return new WaitForSeconds(delay);
        show_best_distance(value);
    }

    private void show_best_distance(long value)
    {
        if (num_longest != null)
        {
            num_longest.Text = CHudFormat.n0(value);
            CHudShow.replay(num_longest);
        }

        // Stands outside the null check: the record title plays even if the distance label is
        // missing.
        CHudShow.replay(text_effect.title_newrecord_score);
    }

    public void update_combo(int value)
    {
        combo = value;
        combo_count?.update_combo(value);
    }

    public void update_best_combo(int value) => best_combo = value;

    public void update_angry_gauge(float ratio, bool smooth)
    {
        angry_gauge_ratio = ratio;
        angry_gauge_smooth = smooth;
        // Cancels a smoothing in progress before anything else. Without this, Update would go on
        // overwriting a value that was set directly.
        smoothing = false;
        if (angry_gauge == null)
        {
            return;
        }

        if (!smooth)
        {
            angry_gauge.Value = ratio;
            return;
        }

        // Starts from what the slider shows now, not from the last requested ratio, so a new
        // target in mid-move causes no jump.
        smooth_from = angry_gauge.Value;
        smooth_to = ratio;
        smooth_elapsed = 0f;
        smoothing = true;
    }

    /// <summary>Gauge value of a smoothing from a to b after t seconds: a cubic ease-out over half a second.</summary>
    public static float gauge_smoothed(float a, float b, float t)
    {
        // u runs from -1 at t = 0 to 0 at the full time, so the factor u³ + 1 runs from 0 to 1.
        // Going from 0 to 1 at t = 0.25: u = -0.5 and the result is 0.875, so most of the way is
        // covered in the first half.
        var u = t / gauge_smoothing_seconds - 1f;
        return a + (b - a) * (u * u * u + 1f);
    }

    protected override void Update()
    {
        if (!smoothing || angry_gauge == null)
        {
            return;
        }

        smooth_elapsed += GameEngine.Current.Time.DeltaTime;
        if (smooth_elapsed >= gauge_smoothing_seconds)
        {
            smoothing = false;
            return;
        }

        angry_gauge.Value = gauge_smoothed(smooth_from, smooth_to, smooth_elapsed);
    }

    public void show_adpoint_effect(int coin, Color color, GameObject? hud_point, string sound_clip_name)
    {
        // The totals and last values are recorded before the pop, so observers see the coins even
        // when no pop-up can be shown.
        adpoint_total += coin;
        adpoint_count++;
        adpoint_color = color;
        adpoint_sound = sound_clip_name;
        var clone = CMultipleUIObjectManager.Instance.pop(adcoin_pool);
        if (clone != null)
        {
            // The pop-up gets its anchor before it is replayed.
            clone.GetComponent<CObjectHUD>()?.set_transform(hud_point);
            CHudShow.replay(clone);
            var label = clone.GetComponentInChildren<UILabel>();
            if (label != null)
            {
                label.Text = CHudFormat.n0(coin);
                label.Color = color;
            }
        }

        // An empty clip name means a silent pop-up.
        if (!string.IsNullOrEmpty(sound_clip_name))
        {
            CPlayEffects.play_sound(sound_clip_name);
        }
    }

    /// <summary>Every coin pop-up back into its pool.</summary>
    public static void return_adcoin_all() => CMultipleUIObjectManager.Instance.restore_all_to_pool(adcoin_pool);

    public void set_visible_tutorial(bool flag)
    {
        tutorial_visible = flag;
        CHudShow.set(now, flag);
    }

    /// <summary>
    /// Brings the HUD to its starting state. CPlayManager's type and mode must already be set,
    /// since they decide which parts are visible.
    /// </summary>
    public void refresh()
    {
        refresh_count++;
        // Asks has_instance first and touches the manager only if it exists; its rotation is put
        // back to none.
        if (CUIManager.has_instance)
        {
            CUIManager.Instance.GameObject.LocalRotation = System.Numerics.Quaternion.Identity;
        }

        // Takes back pop-ups left over from earlier play before the rest is reset.
        return_adcoin_all();
        var user = CUserManager.Instance.owner;
        if (num_longest != null)
        {
            // Written directly rather than through update_best_distance, so the stored best
            // appears without a delay or a record title.
            num_longest.Text = CHudFormat.n0(user.best_distance);
        }

        text_effect.refresh();
        combo_count?.update_combo(0);
        refresh_quick_buttons();
        var pm = CPlayManager.Instance;
        var multi = pm.type == GAME_TYPE.MULTI_PLAY;
        // A multiplayer game shows the pvp group and hides the pause button; other types do the
        // reverse.
        CHudShow.set(pvp, multi);
        CHudShow.set(button_pause, !multi);
        var gauge = pm.mode is GAME_MODE.CLASSIC or GAME_MODE.ONE_OUT or GAME_MODE.SPEED;
        CHudShow.set(angry_gauge, gauge);
        if (gauge)
        {
            // The unsmoothed path both empties the slider and ends a smoothing left from before.
            update_angry_gauge(0f, false);
        }

        // In ONE_OUT and SPEED the top bar's current value is the home-run count: the HUD does not show it twice.
        var homeruns_here = pm.mode is not (GAME_MODE.ONE_OUT or GAME_MODE.SPEED);
        CHudShow.set(num_homerun, homeruns_here);
        CHudShow.set(GameObject.Find("score/title_homerun")?.GetComponent<Longballer.Engine.UI.UILabel>(), homeruns_here);
        set_visible_tutorial(false);
    }

    /// <summary>
    /// Redraws the three option buttons from the stored options without changing them.
    /// </summary>
    private void refresh_quick_buttons()
    {
        var user = CUserManager.Instance.owner;
        set_face(button_camera_lock, user.option_camera_working ? CHudSprites.lock_on : CHudSprites.lock_off);
        refresh_sound(user.option_sound);
        set_face(button_vibe, vibe_sprite(user.option_vibe));
    }

    /// <summary>
    /// Button face and volume control go together: the control is shown only while sound is on.
    /// </summary>
    private void refresh_sound(bool on)
    {
        set_face(button_sound, on ? CHudSprites.sound_on : CHudSprites.sound_off);
        if (on)
        {
            volume_control?.show();
        }
        else
        {
            volume_control?.hide();
        }
    }

    /// <summary>
    /// The stored byte is cast to the enum; a value without a case of its own gets the "none"
    /// sprite.
    /// </summary>
    public static string vibe_sprite(byte option) => (VIBRATE_TYPE)option switch
    {
        VIBRATE_TYPE.HOMERUN => CHudSprites.vibe_homerun,
        VIBRATE_TYPE.PERFECT_ONLY => CHudSprites.vibe_perfect,
        _ => CHudSprites.vibe_none,
    };

    private static void set_face(GameObject? button, string sprite)
    {
        if (button == null)
        {
            return;
        }

        var s = button.GetComponent<UISprite>();
        if (s != null)
        {
            s.SpriteName = sprite;
        }

        // The button's normal sprite is set along with the visible one, so the two name the same
        // sprite.
        button.GetComponent<UIButton>()?.SetNormalSprite(sprite);
    }

    /// <summary>The sprite a quick button shows now.</summary>
    public static string face_of(GameObject? button) => button?.GetComponent<UISprite>()?.SpriteName ?? string.Empty;

    // ---------------------------------------------------------------- quick buttons

    public void on_quick_camera_lock()
    {
        var user = CUserManager.Instance.owner;
        user.update_option_camera_working(!user.option_camera_working);
        // The option is read again after the update, so the face follows what was stored and not
        // what was requested.
        set_face(button_camera_lock, user.option_camera_working ? CHudSprites.lock_on : CHudSprites.lock_off);
    }

    public void on_quick_pause()
    {
        // Counted before the popup is looked up, so it counts presses even if no popup object is
        // found.
        pause_count++;
        var ui = CUIManager.Instance;
        ui.show(UI_STATE.POPUP_QUITGAME);
        // The popup is shown first and then told to refresh by message, so this class needs no
        // reference to the popup's type.
        if (ui.get_object(UI_STATE.POPUP_QUITGAME) is { } popup)
        {
            MessageDispatch.SendToObject(popup, "refresh");
        }
    }

    public void on_quick_sound()
    {
        var user = CUserManager.Instance.owner;
        user.update_option_sound(user.option_sound);
        // Effects and music share one switch: both volumes become 1 or both become 0.
        var volume = user.option_sound ? 1f : 0f;
        CSoundVolumeControl.effect_volume = volume;
        CSoundVolumeControl.music_volume = volume;
        refresh_sound(user.option_sound);
    }

    public void on_quick_vibe()
    {
        var user = CUserManager.Instance.owner;
        // The user object picks the next setting; this method just reads the outcome back for the
        // sprite.
        user.update_option_vibe();
        set_face(button_vibe, vibe_sprite(user.option_vibe));
    }

    /// <summary>The back key in a game goes through the exit list (quit popup); nothing here.</summary>
    public void on_backbutton()
    {
    }
}
