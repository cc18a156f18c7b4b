using System.Collections;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The short texts over the field during play, as flags and values; it also counts the graded home runs and the
/// announced critical and magic pitches into the play record.
/// </summary>
public sealed class CIngameTextEffect : Component
{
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
    public bool[] newrecord_visible { get; } = new bool[3];

    /// <summary>Texts shown so far, by kind, for the play's observers.</summary>
    public int strike_count { get; private set; }
    public int foul_count { get; private set; }
    public int hit_count { get; private set; }

    private static CPlayManager pm => CPlayManager.Instance;

    public void refresh()
    {
        for (var i = 0; i < newrecord_visible.Length; i++)
        {
            newrecord_visible[i] = false;
        }

        set_visible_all(false);
    }

    public void set_visible_all(bool flag)
    {
        critical_visible = magic_ball_visible = strike_visible = hit_visible = foul_visible = flag;
        homerun_visible = speed_visible = grade_a_visible = grade_b_visible = grade_c_visible = flag;
    }

    /// <summary>Home-run banner and grade; counts perfect, great and nice home runs.</summary>
    public void show_timing_on_homerun(HIT_TIMING hit_timing)
    {
        homerun_visible = true;
        grade_a_visible = grade_b_visible = grade_c_visible = false;
        count_grade(pm.play_record, hit_timing);
        switch (hit_timing)
        {
            case HIT_TIMING.SECTOR_A:
            case HIT_TIMING.SECTOR_B:
                grade_a_visible = true;
                break;
            case HIT_TIMING.SECTOR_C:
                grade_b_visible = true;
                break;
            case HIT_TIMING.SECTOR_D:
                grade_c_visible = true;
                break;
        }
    }

    /// <summary>Grade counters of a home run in window t.</summary>
    public static void count_grade(CPlayRecord record, HIT_TIMING t)
    {
        switch (t)
        {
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
        show_timing_on_homerun(hit_timing);
        if (GameObject.ActiveInHierarchy)
        {
            StartRoutine(routine_show_timing_on_homerun(hit_timing, delay), nameof(routine_show_timing_on_homerun));
        }
    }

    /// <summary>Started after the banner is up: hides it again after delay seconds.</summary>
    public IEnumerator routine_show_timing_on_homerun(HIT_TIMING hit_timing, float delay)
    {
        _ = hit_timing;
        yield return new WaitForSeconds(delay);
        homerun_visible = grade_a_visible = grade_b_visible = grade_c_visible = false;
    }

    public void show_homerun_distance(float distance)
    {
        distance_visible = true;
        homerun_distance = distance;
    }

    public void hide_homerun_distance() => distance_visible = false;

    public void show_strike()
    {
        strike_count++;
        if (pm.mode != GAME_MODE.SPEED)
        {
            strike_visible = true;
        }
    }

    public void show_hit()
    {
        hit_count++;
        if (pm.mode != GAME_MODE.SPEED)
        {
            hit_visible = true;
        }
    }

    public void show_foul()
    {
        foul_count++;
        if (pm.mode != GAME_MODE.SPEED)
        {
            foul_visible = true;
        }
    }

    /// <summary>"FAST" for an early swing, "SLOW" for a late one, nothing on the ideal point.</summary>
    public void show_swing_message()
    {
        if (pm.mode == GAME_MODE.SPEED || speed_visible)
        {
            return;
        }

        var p = pm.swing_ball_position;
        speed_text = p < 0 ? "SLOW" : p > 0 ? "FAST" : string.Empty;
        speed_visible = speed_text.Length > 0;
    }

    public void show_critical()
    {
        critical_visible = true;
        critical_text = CPlayManager.announcement("game_critical", pm.get_critical_plus_value());
        pm.play_record.pitch_critical_count++;
    }

    public void show_magic_ball()
    {
        magic_ball_visible = true;
        magic_ball_text = CPlayManager.announcement("game_magic", pm.get_magu_plus_value());
        pm.play_record.pitch_magic_count++;
    }

    public bool is_magic_ball() => magic_ball_visible;

    public bool is_critical() => critical_visible;

    public void set_visible_newrecord(RECORD_TYPE type, bool flag, float delay)
    {
        if (delay > 0 && GameObject.ActiveInHierarchy)
        {
            StartRoutine(routine_set_visible_newrecord(type, flag, delay), nameof(routine_set_visible_newrecord));
            return;
        }

        newrecord_visible[(int)type] = flag;
    }

    public IEnumerator routine_set_visible_newrecord(RECORD_TYPE type, bool flag, float delay)
    {
        yield return new WaitForSeconds(delay);
        newrecord_visible[(int)type] = flag;
    }
}
