namespace Longballer.Game;

/// <summary>
/// The arithmetic of a game's rewards and batting power (32-bit floats, truncated towards zero), and what a final
/// game over writes into the profile. Nothing here reads a screen or the play manager.
/// </summary>
public static class CPlayRewards
{
    /// <summary>SPEED pays this share of every reward.</summary>
    public const float speed_share = 0.2f;

    /// <summary>Account experience: 2% of the score, a fifth of it in SPEED, doubled by the EXPx2 buff.</summary>
    public static int calculate_exp(long score, GAME_MODE mode, bool exp_x2)
    {
        var exp = (int)(score * 0.02f);
        if (mode == GAME_MODE.SPEED)
        {
            exp = (int)(exp * speed_share);
        }

        return exp_x2 ? exp * 2 : exp;
    }

    /// <summary>Experience for the mounted character and bat: the home runs, a fifth of them in SPEED.</summary>
    public static int calculate_item_exp(int homerun, GAME_MODE mode) =>
        mode == GAME_MODE.SPEED ? (int)(homerun * speed_share) : homerun;

    /// <summary>Home-run and perfect coins of a game: per unit by the level's rewards, a fifth in SPEED.</summary>
    public static (int homerun, int perfect) coin_parts(GAME_MODE mode, int homeruns, int perfects, RefLevel? row)
    {
        var h = homeruns * (row?.homerun_reward ?? 0);
        var p = perfects * (row?.perfect_reward ?? 0);
        if (mode == GAME_MODE.SPEED)
        {
            h = (int)(h * speed_share);
            p = (int)(p * speed_share);
        }

        return (h, p);
    }

    /// <summary>
    /// Coins of a game: the home-run and perfect coins and the bonus objects' coins, times the POINT consumable's
    /// factor when it is chosen (its value in percent, null when not chosen); doubled inside a coin event and
    /// doubled again by the COINx2 buff.
    /// </summary>
    public static int calculate_gold(GAME_MODE mode, int homeruns, int perfects, RefLevel? row, int prize_coin,
        int? point_value, bool event_running, bool coin_x2)
    {
        var (homerun_part, perfect_part) = coin_parts(mode, homeruns, perfects, row);
        var x = point_value is { } v ? (v + 100) * 0.01f : 1f;
        var gold = (int)(x * (perfect_part + homerun_part + prize_coin));
        if (event_running)
        {
            gold *= 2;
        }

        return coin_x2 ? gold * 2 : gold;
    }

    /// <summary>The launch speed of a hit from its parts.</summary>
    public static float launch_speed(float speed_ratio, float crit, float magu, int combo, float power, float b,
        float level_power, int item_power) =>
        speed_ratio * ((crit + magu + combo + 100f) * 0.01f) * (power * (b * (level_power + item_power)));

    /// <summary>
    /// The final game over's changes to the profile, saved once: coins, experience (one level at most), item
    /// experience of the mounted character and bat, the mode's records and the lifetime totals.
    /// </summary>
    public static void apply_game_over(CUser owner, CPlayRecord r, GAME_MODE mode, int gold, int exp, int item_exp)
    {
        owner.batch(() =>
        {
            owner.update_gold(gold);
            owner.update_exp(exp, true);
            var items = owner.item_manager;
            foreach (var kind in (ReadOnlySpan<ITEM_TYPE>)[ITEM_TYPE.CHAR, ITEM_TYPE.BAT])
            {
                var idx = items.get_mount_idx(kind);
                if (idx > 0)
                {
                    owner.update_item_option(idx, CItemOptionContainer.key_exp, item_exp);
                }
            }

            if (mode is GAME_MODE.CLASSIC or GAME_MODE.ONE_OUT or GAME_MODE.SPEED)
            {
                if (mode == GAME_MODE.CLASSIC)
                {
                    owner.update_best_score(r.score);
                }

                owner.update_best_homerun(r.homerun);
                owner.update_best_distance(r.distance);
                owner.update_best_combo(r.best_combo, false);
                if (mode == GAME_MODE.ONE_OUT)
                {
                    owner.update_mode_one_out_high_score(r.homerun);
                }
                else if (mode == GAME_MODE.SPEED)
                {
                    owner.update_mode_100_ball_best_homerun(r.homerun);
                }
            }

            owner.update_totals(score: mode == GAME_MODE.CLASSIC ? r.score : 0, homerun: r.homerun, distance: r.distance,
                combo: r.best_combo, perfect: r.hit_perfect_count, great: r.hit_great_count, nice: r.hit_nice_count,
                hit_magic_ball: r.hit_magic_count, hit_critical: r.hit_critical_count);
        });
    }

    /// <summary>
    /// The new records of a finished game, in the order the popups list them: a CLASSIC best score, a SPEED best
    /// home-run count, the longest distance, the best combo.
    /// </summary>
    public static void collect_new_records(CPlayRecord r, GAME_MODE mode, List<ResultData> into)
    {
        into.Clear();
        if (r.new_score && mode == GAME_MODE.CLASSIC)
        {
            into.Add(new ResultData(RECORD_TYPE.BEST_SCORE, r.score));
        }

        if (r.new_homerun && mode == GAME_MODE.SPEED)
        {
            into.Add(new ResultData(RECORD_TYPE.BEST_SCORE, r.homerun));
        }

        if (r.new_distance)
        {
            into.Add(new ResultData(RECORD_TYPE.LONGEST, r.distance));
        }

        if (r.new_combo)
        {
            into.Add(new ResultData(RECORD_TYPE.COMBO, r.best_combo));
        }
    }
}
