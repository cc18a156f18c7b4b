/*
 * Each record method first updates the shared CPlayRecord, then refreshes the displays, and then
 * asks the user object whether the new total beats the profile. If it does, the method raises the
 * matching flag in the record and shows the announcement. Home runs, distance and combo finally
 * start achievement checks. The displays may be absent, in which case their updates are skipped
 * while the record is still kept.
 */
namespace Longballer.Game;

/// <summary>
/// Writes a game's outcomes into its record, keeps the HUD's counters current and announces each new profile
/// record once per improvement.
/// </summary>
public sealed class CPlayRecordKeeper
{
    private readonly CPlayRecord r;
    private readonly CPlayTuning tuning;

    public CPlayRecordKeeper(CPlayRecord record, CPlayTuning tuning)
    {
        r = record;
        this.tuning = tuning;
    }

    /// <summary>
    /// Looked up at each use rather than stored, so a screen that is replaced or gone is noticed at
    /// the next call.
    /// </summary>
    private static CGame? hud => CPlayScreens.hud;

    private static CGameTop? top => CPlayScreens.top;

    private static CIngameTextEffect? text_effect => CPlayScreens.text_effect;

    public void record_score(long score, GAME_MODE mode, CUser user)
    {
        // The total grows in every mode; only CLASSIC goes on to show it and compare it with the
        // profile.
        r.update_score(score);
        if (mode != GAME_MODE.CLASSIC)
        {
            return;
        }

        top?.update_score(r.score, tuning.duration_distance_up);
        if (user.is_best_score(r.score))
        {
            text_effect?.set_visible_newrecord(RECORD_TYPE.BEST_SCORE, true, tuning.duration_distance_up);
            r.new_score = true;
            top?.update_best_score(r.score);
        }
    }

    public void record_homerun(int add_count, GAME_MODE mode, CUser user)
    {
        r.homerun += add_count;
        hud?.update_homerun(r.homerun);
        // Stays false outside ONE_OUT and SPEED. In those two modes the home run total takes the
        // place of the score at the top, and each mode is compared with its own profile best.
        var record = false;
        if (mode is GAME_MODE.ONE_OUT or GAME_MODE.SPEED)
        {
            top?.update_score(r.homerun, 0f);
            record = mode == GAME_MODE.ONE_OUT
                ? user.is_mode_one_out_high_score(r.homerun)
                : user.is_mode_100_ball_best_homerun(r.homerun);
        }

        if (record)
        {
            r.new_homerun = true;
            text_effect?.set_visible_newrecord(RECORD_TYPE.BEST_SCORE, true, tuning.homerun_roll_time(mode));
            hud?.update_best_homerun(r.homerun);
            top?.update_best_score(r.homerun);
        }

        report(user, ACHIEVEMENT_TYPE.TOTAL_HOMERUN);
    }

    public void record_distance_long(long distance, CUser user)
    {
        // Keeps the longest hit of the game, so a shorter one changes neither the record nor the
        // distance shown.
        if (r.distance < distance)
        {
            r.distance = distance;
        }

        hud?.update_distance(r.distance);
        // Both tests must pass: the profile is beaten, and this distance was not yet announced. If
        // the profile best is 100, a hit of 120 is announced and cached; a following 110 leaves
        // the longest at 120, which no longer exceeds the cache, while 125 is announced again.
        if (user.is_best_distance(r.distance) && r.is_best_distance(r.distance))
        {
            text_effect?.set_visible_newrecord(RECORD_TYPE.LONGEST, true, tuning.duration_distance_up);
            r.new_distance = true;
            hud?.update_best_distance(r.distance);
            CPlayScreens.update_stadium_scoreboard(r.distance);
            r.update_best_distance(distance);
        }

        report(user, ACHIEVEMENT_TYPE.BEST_DISTANCE);
        report(user, ACHIEVEMENT_TYPE.TOTAL_DISTANCE);
    }

    public void record_combo(int add_count, bool latest_homerun, CUser user)
    {
        // Any outcome but a home run ends the streak and hides the combo announcement; best_combo
        // and the cache stay.
        if (!latest_homerun)
        {
            r.combo = 0;
            hud?.update_combo(0);
            text_effect?.set_visible_newrecord(RECORD_TYPE.COMBO, false, 0f);
            return;
        }

        r.combo += add_count;
        if (r.best_combo < r.combo)
        {
            r.best_combo = r.combo;
        }

        // A single home run is not yet a combo, so nothing is shown, announced or reported below
        // 2, though best_combo has already taken the 1.
        if (r.combo < 2)
        {
            return;
        }

        hud?.update_combo(r.combo);
        // Compares the game's best, not the current streak. After an announced 3 and a miss, a new
        // streak of 2 or 3 updates the counter silently, and 4 is announced.
        if (user.is_best_combo(r.best_combo) && r.is_best_combo(r.best_combo))
        {
            text_effect?.set_visible_newrecord(RECORD_TYPE.COMBO, true, 0f);
            r.new_combo = true;
            hud?.update_best_combo(r.best_combo);
            r.update_best_combo(r.combo);
        }

        report(user, ACHIEVEMENT_TYPE.BEST_COMBO);
    }

    /// <summary>Achievement progress during play; with low quality it is reported once at the game's end instead.</summary>
    private static void report(CUser user, ACHIEVEMENT_TYPE achievement)
    {
        if (!user.option_low_quality)
        {
            report_achievement(achievement);
        }
    }

    /// <summary>Starts the check of the statistic on the achievement manager.</summary>
    public static void report_achievement(ACHIEVEMENT_TYPE achievement)
    {
        var a = CAchievementManager.Instance;
        // Each send method's result is handed to run on the same manager. A type without a case
        // here does nothing, so a new statistic needs its own.
        switch (achievement)
        {
            case ACHIEVEMENT_TYPE.TOTAL_HOMERUN:
                a.run(a.send_total_homerun());
                break;
            case ACHIEVEMENT_TYPE.BEST_COMBO:
                a.run(a.send_best_combo());
                break;
            case ACHIEVEMENT_TYPE.BEST_DISTANCE:
                a.run(a.send_best_distance());
                break;
            case ACHIEVEMENT_TYPE.TOTAL_DISTANCE:
                a.run(a.send_total_distance());
                break;
        }
    }
}
