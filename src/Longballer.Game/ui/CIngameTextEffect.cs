/*
 * Shows the outcome of each pitch as text, sound and flags. The show methods set a flag, replay
 * the label and request sounds; the flags stay up until set_visible_all(false), a hide routine or
 * a later call clears them. The flying distance is a small state machine: show_homerun_distance
 * loads the count fields, Update advances them through step_count, and hide_homerun_distance or
 * the end of the time stops it. Home-run grades and critical and magic notices are also added to
 * the play record, so each show call must be made once per event. Missing labels are skipped, but
 * flags and counters still change.
 */
using System.Collections;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The short texts over the field during play: home-run banner and grade, the flying distance that counts up,
/// grows, changes colour and ticks, strike/hit/foul, the early/late hint, the critical and magic notices and the
/// new-record titles. It also counts the graded home runs and the announced critical and magic pitches into the
/// play record. The flags and values mirror what is on screen for the play's observers.
/// </summary>
public sealed class CIngameTextEffect : Component
{
    /// <summary>
    /// Sizes before distance_display_scale is applied; 80 is reached at a distance of 5,000.
    /// </summary>
    public const int distance_font_min = 30;
    public const int distance_font_max = 80;
    /// <summary>
    /// Caps the ticks at about thirty a second, however long the distance is.
    /// </summary>
    public const float distance_tick_min_interval = 0.033333f;

    /// <summary>Length of the ranged plays of a SPEED strike's sounds.</summary>
    public const float speed_strike_sound_seconds = 0.2f;

    /// <summary>Colours of the distance by band: below 1,000; 2,000; 5,000; 10,000; 100,000; 1,000,000; and above.</summary>
    public static readonly Color[] font_colors = build_font_colors();

    /// <summary>
    /// Also serves as the answer of is_critical, so clearing the texts changes what the play reads
    /// there.
    /// </summary>
    public bool critical_visible { get; private set; }
    public bool magic_ball_visible { get; private set; }
    public bool strike_visible { get; private set; }
    public bool hit_visible { get; private set; }
    public bool foul_visible { get; private set; }
    public bool homerun_visible { get; private set; }
    public bool speed_visible { get; private set; }
    public string speed_text { get; private set; } = string.Empty;
    public bool grade_a_visible { get; private set; }
    public bool grade_b_visible { get; private set; }
    public bool grade_c_visible { get; private set; }
    public bool distance_visible { get; private set; }
    public float homerun_distance { get; private set; }
    public string critical_text { get; private set; } = string.Empty;
    public string magic_ball_text { get; private set; } = string.Empty;
    /// <summary>
    /// Indexed by the numeric value of RECORD_TYPE, which therefore has to lie between 0 and 2.
    /// </summary>
    public bool[] newrecord_visible { get; } = new bool[3];

    /// <summary>Texts shown so far, by kind, for the play's observers.</summary>
    public int strike_count { get; private set; }
    /// <summary>
    /// These totals go up in SPEED as well, where the texts themselves stay hidden.
    /// </summary>
    public int foul_count { get; private set; }
    public int hit_count { get; private set; }

    /// <summary>Ticks of the current distance count and sounds asked for so far.</summary>
    public int distance_tick_count { get; private set; }
    public int sound_count { get; private set; }
    public string last_sound { get; private set; } = string.Empty;

    public UILabel? critical { get; private set; }
    public UILabel? magic_ball { get; private set; }
    public UILabel? homerun_distance_label { get; private set; }
    public GameObject? homerun_distance_root { get; private set; }
    public UILabel? txt_strike { get; private set; }
    public UILabel? txt_hit { get; private set; }
    public UILabel? txt_foul { get; private set; }
    public UISprite? txt_homerun { get; private set; }
    public UILabel? txt_speed { get; private set; }
    public UILabel? grade_a { get; private set; }
    public UILabel? grade_b { get; private set; }
    public UILabel? grade_c { get; private set; }
    public UISprite? title_newrecord { get; private set; }
    public UISprite? title_newrecord_combo { get; private set; }
    public UISprite? title_newrecord_score { get; private set; }

    /// <summary>
    /// Cache for a sprite that lives on another object; see title_newrecord_total.
    /// </summary>
    private UISprite? newrecord_total;

    // The running distance count.
    private bool counting;
    private float count_elapsed;
    /// <summary>
    /// Total seconds of the count; zero or less makes it finish on its first step.
    /// </summary>
    private float count_duration;
    /// <summary>
    /// The unclamped distance, used for the text; count_clamped is the int version used for size,
    /// colour and ticks.
    /// </summary>
    private float count_target;
    private int count_clamped;
    /// <summary>
    /// Seconds until the colour may change again.
    /// </summary>
    private float color_wait;
    private float tick_interval;
    /// <summary>
    /// Count time at which the next tick is due.
    /// </summary>
    private float tick_next;
    private bool ticking;
    /// <summary>
    /// The value on the label, kept so that the text is rebuilt only when the whole number changes.
    /// </summary>
    private long shown_distance = -1;

    private static CPlayManager pm => CPlayManager.Instance;

    protected override void Awake()
    {
        var go = GameObject;
        critical = label("critical");
        magic_ball = label("magic_ball");
        if (critical != null)
        {
            // show_notice writes a composed text into these two labels, so they must not carry a
            // localisation key of their own.
            critical.LocalizationKey = null;
        }

        if (magic_ball != null)
        {
            magic_ball.LocalizationKey = null;
        }

        homerun_distance_root = go.Find("homerun_distance_root");
        homerun_distance_label = go.Find("homerun_distance_root/homerun_distance")?.GetComponent<UILabel>();
        txt_strike = label("txt_strike");
        txt_hit = label("txt_hit");
        txt_foul = label("txt_foul");
        txt_homerun = go.Find("txt_homerun")?.GetComponent<UISprite>();
        txt_speed = label("txt_speed");
        grade_a = label("grade_a");
        grade_b = label("grade_b");
        grade_c = label("grade_c");
        title_newrecord = go.Find("title_newrecord")?.GetComponent<UISprite>();
        title_newrecord_combo = go.Find("title_newrecord_combo")?.GetComponent<UISprite>();
        title_newrecord_score = go.Find("score/title_newrecord")?.GetComponent<UISprite>();
        // Hidden until a distance is shown.
        CHudShow.set(homerun_distance_root, false);
    }

    private UILabel? label(string name) => GameObject.Find(name)?.GetComponent<UILabel>();

    /// <summary>The best-score title lives on the top bar.</summary>
    public UISprite? title_newrecord_total =>
        newrecord_total ??= CUIManager.has_instance
            ? CUIManager.Instance.get_object(UI_STATE.GAME_TOP)?.FindDeep("title_newrecord_total")?.GetComponent<UISprite>()
            : null;

    /// <summary>
    /// Types other than BEST_SCORE and LONGEST fall through to the combo title.
    /// </summary>
    private UISprite? title_of(RECORD_TYPE type) => type switch
    {
        RECORD_TYPE.BEST_SCORE => title_newrecord_total,
        RECORD_TYPE.LONGEST => title_newrecord,
        _ => title_newrecord_combo,
    };

    /// <summary>
    /// Clears the record titles and outcome texts for a new game; CGame.refresh calls it.
    /// </summary>
    public void refresh()
    {
        for (var i = 0; i < newrecord_visible.Length; i++)
        {
            newrecord_visible[i] = false;
            CHudShow.set(title_of((RECORD_TYPE)i), false);
        }

        CHudShow.set(title_newrecord_score, false);
        set_visible_all(false);
    }

    /// <summary>
    /// Sets flags and labels together, so that the observers' view and the screen do not drift
    /// apart. The distance and record titles are not part of it.
    /// </summary>
    public void set_visible_all(bool flag)
    {
        critical_visible = magic_ball_visible = strike_visible = hit_visible = foul_visible = flag;
        homerun_visible = speed_visible = grade_a_visible = grade_b_visible = grade_c_visible = flag;
        CHudShow.set(critical, flag);
        CHudShow.set(magic_ball, flag);
        CHudShow.set(txt_strike, flag);
        CHudShow.set(txt_hit, flag);
        CHudShow.set(txt_foul, flag);
        CHudShow.set(txt_homerun, flag);
        CHudShow.set(txt_speed, flag);
        CHudShow.set(grade_a, flag);
        CHudShow.set(grade_b, flag);
        CHudShow.set(grade_c, flag);
    }

    // The pitch the shown distance belongs to: once the next pitch is counted the distance goes, so that it never
    // stands over the ball coming in.
    private int distance_pitch = -1;

    /// <summary>
    /// Regular and bonus pitches are added up, so the number changes whichever kind comes next.
    /// </summary>
    private static int pitches_so_far => pm.play_record.pitch_count + pm.play_record.bonus_pitch_count;

    /// <summary>Home-run banner and grade; counts perfect, great and nice home runs.</summary>
    public void show_timing_on_homerun(HIT_TIMING hit_timing)
    {
        play("FX_HOMERUN");
        homerun_visible = true;
        CHudShow.replay(txt_homerun);
        // Grades are cleared first because a grade from the previous home run may still be up; the
        // switch then raises at most one.
        grade_a_visible = grade_b_visible = grade_c_visible = false;
        // Changes the play record, so a second call for the same home run would count its grade
        // twice.
        count_grade(pm.play_record, hit_timing);
        switch (hit_timing)
        {
            case HIT_TIMING.SECTOR_A:
            case HIT_TIMING.SECTOR_B:
                grade_a_visible = true;
                play("FX_CHEER_GOOD");
                break;
            case HIT_TIMING.SECTOR_C:
                grade_b_visible = true;
                play("FX_CHEER_GOOD");
                break;
            case HIT_TIMING.SECTOR_D:
                grade_c_visible = true;
                play("FX_CHEER_NORMAL");
                break;
            // The outer windows get the banner and a cheer but no grade label, and count_grade
            // leaves them out too.
            case HIT_TIMING.SECTOR_E:
            case HIT_TIMING.SECTOR_F:
            case HIT_TIMING.SECTOR_G:
                play("FX_CHEER_NORMAL");
                break;
        }

        show_grade(grade_a, grade_a_visible);
        show_grade(grade_b, grade_b_visible);
        show_grade(grade_c, grade_c_visible);
    }

    private static void show_grade(UILabel? grade, bool flag)
    {
        // Only the earned grade restarts its animation; the others are just hidden.
        if (flag)
        {
            CHudShow.replay(grade);
        }
        else
        {
            CHudShow.set(grade, false);
        }
    }

    /// <summary>Grade counters of a home run in window t.</summary>
    public static void count_grade(CPlayRecord record, HIT_TIMING t)
    {
        switch (t)
        {
            // A and B both count as perfect, C as great and D as nice; a timing outside these
            // changes no counter.
            case HIT_TIMING.SECTOR_A:
            case HIT_TIMING.SECTOR_B:
                record.hit_perfect_count++;
                break;
            case HIT_TIMING.SECTOR_C:
                record.hit_great_count++;
                break;
            case HIT_TIMING.SECTOR_D:
                record.hit_nice_count++;
                break;
        }
    }

    public void show_timing_on_homerun(HIT_TIMING hit_timing, float delay)
    {
        // Does the whole display and the counting itself, so callers use either this overload or
        // the other, not both.
        show_timing_on_homerun(hit_timing);
        if (GameObject.ActiveInHierarchy)
        {
            // The routine only takes the banner down again; it is not started on an inactive
            // object.
            StartRoutine(routine_show_timing_on_homerun(hit_timing, delay), nameof(routine_show_timing_on_homerun));
        }
    }

    /// <summary>Started after the banner is up: hides it again after delay seconds.</summary>
    public IEnumerator routine_show_timing_on_homerun(HIT_TIMING hit_timing, float delay)
    {
        // The timing is not needed for hiding: the banner and the three grades go down whichever
        // was shown.
        _ = hit_timing;
        yield return new WaitForSeconds(delay);
        homerun_visible = grade_a_visible = grade_b_visible = grade_c_visible = false;
        CHudShow.set(txt_homerun, false);
        CHudShow.set(grade_a, false);
        CHudShow.set(grade_b, false);
        CHudShow.set(grade_c, false);
    }

    // ---------------------------------------------------------------- flying distance

    /// <summary>Font size of the distance label at a counted value.</summary>
    public static int distance_font_size(float value) => Math.Min((int)(value / 100f + distance_font_min), distance_font_max);

    /// <summary>
    /// The distance is the big number of a hit: its band's font size is shown this many times larger (30 to 80 on
    /// a 720-high screen would read as small print).
    /// </summary>
    public const float distance_display_scale = 1.6f;

    /// <summary>Pixel size the distance label is drawn at for a counted value.</summary>
    public static int distance_display_size(float value) => (int)(distance_font_size(value) * distance_display_scale);

    /// <summary>Index into <see cref="font_colors"/> of a counted value.</summary>
    public static int distance_color_index(float value) => value switch
    {
        < 1000f => 0,
        < 2000f => 1,
        < 5000f => 2,
        < 10000f => 3,
        < 100000f => 4,
        < 1000000f => 5,
        _ => 6,
    };

    /// <summary>Seconds between ticks of a count of the distance over d seconds; 0 for no ticks.</summary>
    public static float distance_tick_interval(int distance, float d)
    {
        // Short distances stay silent. The limit also keeps the divisor below at 10 or more, so
        // there is no division by zero.
        if (distance < 1000 || d <= 0f)
        {
            return 0f;
        }

        // One tick per 100 of distance, spread over the time: 2,000 in 1 second gives 20 steps of
        // 0.05 s. For 10,000 in 1 second the step would be 0.01 s and is raised to the minimum.
        return MathF.Max(d / (int)(distance * 0.01f), distance_tick_min_interval);
    }

    /// <summary>Seconds the distance counts up in the current mode.</summary>
    public static float distance_duration() => pm.mode switch
    {
        GAME_MODE.CLASSIC or GAME_MODE.ONE_OUT => pm.tuning.duration_distance_up,
        GAME_MODE.SPEED => pm.tuning.mode_100_duration_distance_up,
        _ => 1f,
    };

    public void show_homerun_distance(float distance)
    {
        distance_visible = true;
        // Remembers the pitch count at this moment; Update removes the distance as soon as the
        // count differs.
        distance_pitch = pitches_so_far;
        homerun_distance = distance;
        CHudShow.set(homerun_distance_root, true);
        // The tweens are held still while the number counts, so they do not compete with the
        // growing font.
        set_root_tweens(false);
        count_duration = distance_duration();
        count_target = distance;
        // A float beyond the int range cannot be cast reliably, so it is capped first; negative
        // distances become 0 for size, colour and ticks.
        count_clamped = distance >= int.MaxValue ? int.MaxValue : (int)MathF.Max(distance, 0f);
        count_elapsed = 0f;
        color_wait = 0f;
        // Forces the text to be written even if this distance starts on the number that is already
        // there.
        shown_distance = -1;
        distance_tick_count = 0;
        tick_interval = distance_tick_interval(count_clamped, count_duration);
        ticking = tick_interval > 0f;
        tick_next = 0f;
        counting = true;
        // A step of zero time draws the first frame right away and plays the first tick, instead
        // of waiting for the next Update.
        step_count(0f);
    }

    public void hide_homerun_distance()
    {
        distance_pitch = -1;
        distance_visible = false;
        // Stops the count as well as hiding it; otherwise the ticks would go on without a visible
        // number.
        counting = false;
        CHudShow.set(homerun_distance_root, false);
    }

    protected override void Update()
    {
        // Checked before the count is advanced, so a distance whose pitch is over makes no further
        // step or tick in this frame.
        if (distance_visible && distance_pitch >= 0 && pitches_so_far != distance_pitch)
        {
            hide_homerun_distance();
        }

        if (counting)
        {
            step_count(GameEngine.Current.Time.DeltaTime);
        }
    }

    /// <summary>
    /// Advances the count by dt seconds. Halfway to 2,500 the label reads 1,250 at 67 pixels in the
    /// second colour.
    /// </summary>
    private void step_count(float dt)
    {
        count_elapsed += dt;
        var d = count_duration;
        if (ticking)
        {
            // A loop, because a slow frame can span several ticks; the ones that fell due are
            // caught up. The second condition ends ticking at the count's duration.
            while (tick_next <= count_elapsed && tick_next <= d)
            {
                distance_tick_count++;
                play("FX_NO");
                tick_next += tick_interval;
            }
        }

        var label = homerun_distance_label;
        // Runs after the ticks, so those due in the last frame still sound. The end state is
        // written from the target itself and not from a fraction, so the final number has no
        // rounding from the elapsed time.
        if (d <= 0f || count_elapsed >= d)
        {
            counting = false;
            show_distance_text((long)count_target);
            if (label != null)
            {
                label.FontSize = distance_display_size(count_clamped);
                label.Color = font_colors[distance_color_index(count_clamped)];
            }

            set_root_tweens(true);
            return;
        }

        var v = count_clamped * (count_elapsed / d);
        // Linear in time and cut to whole numbers.
        show_distance_text((long)(count_target * (count_elapsed / d)));
        if (label == null)
        {
            return;
        }

        label.FontSize = distance_display_size(v);
        color_wait -= dt;
        // Zero at the start, so the first step sets the colour at once; after that it changes at
        // most every 0.1 s. Adding to the remainder, rather than setting it, keeps that rhythm
        // despite uneven frames.
        if (color_wait <= 0f)
        {
            color_wait += 0.1f;
            label.Color = font_colors[distance_color_index(v)];
        }
    }

    private void show_distance_text(long value)
    {
        // Skips the formatting and label update while the whole number stays the same.
        if (value == shown_distance || homerun_distance_label == null)
        {
            return;
        }

        shown_distance = value;
        homerun_distance_label.Text = CHudFormat.n0(value);
    }

    /// <summary>Off while counting; back on at the end, so that the landing punch plays.</summary>
    private void set_root_tweens(bool on)
    {
        if (homerun_distance_root == null)
        {
            return;
        }

        var comps = homerun_distance_root.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            // Works on whatever tweeners sit directly on the root object; other components are
            // left alone.
            if (comps[i] is UITweener t)
            {
                if (on)
                {
                    t.Restart();
                }
                else
                {
                    // Stopped and put at factor 1 for the time of the count; Restart plays them
                    // from the beginning later.
                    t.Enabled = false;
                    t.Factor = 1f;
                }
            }
        }
    }

    // ---------------------------------------------------------------- pitch outcomes

    public void show_strike()
    {
        strike_count++;
        if (pm.mode != GAME_MODE.SPEED)
        {
            // SPEED skips this part: no text and no strike_visible, just the counter and the
            // shortened sounds below.
            strike_visible = true;
            CHudShow.replay(txt_strike);
            play("FX_STRIKE_BOO");
            play("FX_STRIKE_MITT");
            return;
        }

        // A hundred quick pitches: ranged plays, so that the strike sounds do not pile up.
        play("FX_STRIKE_BOO", speed_strike_sound_seconds);
        play("FX_STRIKE_MITT", speed_strike_sound_seconds);
    }

    public void show_hit()
    {
        hit_count++;
        if (pm.mode != GAME_MODE.SPEED)
        {
            // The flag is raised together with the label, so in SPEED it stays as it was; the
            // sounds play in both cases.
            hit_visible = true;
            CHudShow.replay(txt_hit);
        }

        play("FX_HIT_BAD_01");
        play("FX_CHEER_BAD");
    }

    public void show_foul()
    {
        foul_count++;
        if (pm.mode != GAME_MODE.SPEED)
        {
            foul_visible = true;
            CHudShow.replay(txt_foul);
        }

        play("FX_HIT_BAD_01");
        play("FX_CHEER_BAD");
        play("FX_FOUL");
    }

    /// <summary>"FAST" for an early swing, "SLOW" for a late one, nothing on the ideal point.</summary>
    public void show_swing_message()
    {
        // The first message stays until the texts are cleared, so a second call for the same pitch
        // changes nothing. SPEED shows no swing message at all.
        if (pm.mode == GAME_MODE.SPEED || speed_visible)
        {
            return;
        }

        var p = pm.swing_ball_position;
        // The sign decides: negative is late, positive is early, and exactly 0 leaves the text
        // empty and the flag down.
        speed_text = p < 0 ? "SLOW" : p > 0 ? "FAST" : string.Empty;
        speed_visible = speed_text.Length > 0;
        if (txt_speed == null)
        {
            return;
        }

        if (speed_visible)
        {
            // The label takes its wording from a localisation key, while speed_text holds fixed
            // English words for observers.
            txt_speed.LocalizationKey = p < 0 ? "grade_slow" : "grade_fast";
            txt_speed.Color = p < 0 ? Color.FromBytes(0x6e, 0xc8, 0xff) : Color.FromBytes(0xff, 0x9c, 0x3a);
            CHudShow.replay(txt_speed);
        }
        else
        {
            // Clears the key as well as the text, since the label may still hold the key of an
            // earlier message.
            txt_speed.LocalizationKey = null;
            txt_speed.Text = string.Empty;
        }
    }

    public void show_critical()
    {
        critical_visible = true;
        // The text is kept even if the label is missing, because show_notice returns it either
        // way.
        critical_text = show_notice(critical, "game_critical", pm.get_critical_plus_value());
        // One count per announcement: calling this again for the same pitch would inflate the
        // record.
        pm.play_record.pitch_critical_count++;
    }

    public void show_magic_ball()
    {
        magic_ball_visible = true;
        magic_ball_text = show_notice(magic_ball, "game_magic", pm.get_magu_plus_value());
        // Counted separately from critical pitches, so a pitch announced as both raises both
        // counters.
        pm.play_record.pitch_magic_count++;
    }

    // "{text} +{value}%" on the notice's label, replayed; the text it shows.
    private static string show_notice(UILabel? label, string key, float value)
    {
        var text = CPlayScreens.announcement(key, value);
        if (label != null)
        {
            label.Text = text;
        }

        CHudShow.replay(label);
        return text;
    }

    public bool is_magic_ball() => magic_ball_visible;

    public bool is_critical() => critical_visible;

    public void set_visible_newrecord(RECORD_TYPE type, bool flag, float delay)
    {
        // With no delay, or on an inactive object, the flag is applied immediately.
        if (delay > 0 && GameObject.ActiveInHierarchy)
        {
            StartRoutine(routine_set_visible_newrecord(type, flag, delay), nameof(routine_set_visible_newrecord));
            return;
        }

        apply_newrecord(type, flag);
    }

    public IEnumerator routine_set_visible_newrecord(RECORD_TYPE type, bool flag, float delay)
    {
        yield return new WaitForSeconds(delay);
        // Whether the sound plays is decided here, after the wait, from the state the title has by
        // then.
        apply_newrecord(type, flag);
    }

    private void apply_newrecord(RECORD_TYPE type, bool flag)
    {
        // The sound belongs to the change from hidden to visible, so the check has to come before
        // the flag is stored. Showing a title that is already up is silent.
        if (flag && !newrecord_visible[(int)type])
        {
            play("FX_HIT_NEWRECORD");
        }

        newrecord_visible[(int)type] = flag;
        CHudShow.set(title_of(type), flag);
    }

    private void play(string sound)
    {
        // Both play overloads count the request before passing it on, so sound_count tells what
        // was asked for, not what was heard.
        sound_count++;
        last_sound = sound;
        CPlayEffects.play_sound(sound);
    }

    private void play(string sound, float seconds)
    {
        sound_count++;
        last_sound = sound;
        CPlayEffects.play_sound_range(sound, seconds);
    }

    private static Color[] build_font_colors()
    {
        // One colour for each result of distance_color_index, in the same order; adding a band
        // means changing both.
        string[] hex = ["ffffff", "2b9eff", "c6ff00", "ffe400", "ff9c00", "ff5a00", "ff0000"];
        var colors = new Color[hex.Length];
        for (var i = 0; i < hex.Length; i++)
        {
            var v = Convert.ToInt32(hex[i], 16);
            // Each value is red, green and blue in two hex digits each. The shifts move a part
            // into the low eight bits and the byte cast drops the rest: 2b9eff gives 2b, 9e and
            // ff.
            colors[i] = Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v);
        }

        return colors;
    }
}
