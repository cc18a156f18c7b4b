namespace Longballer.Game;

// Update rules: fixed caps, never refusing; every operation ends by saving the profile.
public sealed partial class CUser : ITableProfile
{
    private int batch_depth;
    private bool batch_pending;

    /// <summary>Writes the profile; set by <see cref="CUserManager"/> for its owner. None: a detached profile.</summary>
    internal Func<bool>? persist { get; set; }

    /// <summary>Saves the whole profile now, or at the end of the running <see cref="batch"/>. False when not written.</summary>
    public bool save()
    {
        if (batch_depth > 0)
        {
            batch_pending = true;
            return true;
        }

        return persist?.Invoke() ?? false;
    }

    /// <summary>
    /// Runs several update operations with one save at the end (game over applies a dozen at once).
    /// </summary>
    public bool batch(Action changes)
    {
        batch_depth++;
        try
        {
            changes();
        }
        finally
        {
            batch_depth--;
        }

        if (batch_depth > 0 || !batch_pending)
        {
            return true;
        }

        batch_pending = false;
        return save();
    }

    // ITableProfile: what the tables ask of the profile.
    public bool have(int idx) => item_manager.inventory.have(idx);

    public int get_level(int idx) => item_manager.inventory.get_level(idx);

    public int get_option(int idx, string option_key) => item_manager.item_option_container.get_option(idx, option_key);

    // Level and experience.
    public void update_level(int level)
    {
        this.level = Math.Min(level, CProfileTables.account_level_cap());
        save();
    }

    /// <summary>
    /// Adds experience up to the last level's top; with <paramref name="limit"/> also at most to the first point of
    /// the next level, so one gain raises the level by one at most.
    /// </summary>
    public void update_exp(long gain, bool limit)
    {
        var cap = CProfileTables.account_exp_cap();
        if (limit && RefLevel.get_level(exp) is { } row)
        {
            cap = Math.Min(cap, row.exp_max + 1);
        }

        exp = Math.Min(add_saturated(exp, gain), cap);
        save();
    }

    // Currencies: signed, capped at the int32 maximum, no lower bound (callers test is_enough_… first).
    public void update_gold(long amount)
    {
        gold = add_capped(gold, amount);
        save();
    }

    public void update_rune(long amount)
    {
        rune = add_capped(rune, amount);
        save();
    }

    public void update_trophy(long amount)
    {
        trophy = add_capped(trophy, amount);
        save();
    }

    public void update_trophy_total(long amount)
    {
        trophy_total = add_capped(trophy_total, amount);
        save();
    }

    public bool is_enough_coin(long amount) => gold >= amount;

    public bool is_enough_rune(long amount) => rune >= amount;

    public bool is_enough_trophy(long amount) => trophy >= amount;

    // Records: the highest value seen; an equal value is no new record.
    public bool is_best_score(long score) => score > best_score;

    public bool is_best_homerun(int homerun) => homerun > best_homerun;

    public bool is_best_distance(long distance) => distance > best_distance;

    public bool is_best_combo(int combo) => combo > best_combo;

    public bool is_mode_one_out_high_score(int homerun) => homerun > mode_one_out_high_score;

    public bool is_mode_100_ball_best_homerun(int homerun) => homerun > mode_100_ball_high_score;

    public void update_best_score(long score)
    {
        if (is_best_score(score))
        {
            best_score = score;
        }

        save();
    }

    public void update_best_homerun(int homerun)
    {
        if (is_best_homerun(homerun))
        {
            best_homerun = homerun;
        }

        save();
    }

    public void update_best_distance(long distance)
    {
        if (is_best_distance(distance))
        {
            best_distance = distance;
        }

        save();
    }

    /// <summary>Raises the best combo, or sets it unconditionally with <paramref name="init"/>.</summary>
    public void update_best_combo(int combo, bool init)
    {
        if (init || is_best_combo(combo))
        {
            best_combo = combo;
        }

        save();
    }

    public void update_mode_one_out_high_score(int homerun)
    {
        if (is_mode_one_out_high_score(homerun))
        {
            mode_one_out_high_score = homerun;
        }

        save();
    }

    public void update_mode_100_ball_best_homerun(int homerun)
    {
        if (is_mode_100_ball_best_homerun(homerun))
        {
            mode_100_ball_high_score = homerun;
        }

        save();
    }

    // Lifetime totals, capped at their type's maximum.
    public void update_total_score(long score) => update_totals(score: score);

    public void update_total_homerun(long homerun) => update_totals(homerun: homerun);

    public void update_total_distance(long distance) => update_totals(distance: distance);

    public void update_total_combo(long combo) => update_totals(combo: combo);

    public void update_total_perfect(long count) => update_totals(perfect: count);

    public void update_total_great(long count) => update_totals(great: count);

    public void update_total_nice(long count) => update_totals(nice: count);

    public void update_total_hit_magic_ball(long count) => update_totals(hit_magic_ball: count);

    public void update_total_hit_critical(long count) => update_totals(hit_critical: count);

    /// <summary>Adds to any of the lifetime totals at once, each capped at its type's maximum; one save.</summary>
    public void update_totals(long score = 0, long homerun = 0, long distance = 0, long combo = 0, long perfect = 0,
        long great = 0, long nice = 0, long hit_magic_ball = 0, long hit_critical = 0)
    {
        total_score = add_saturated(total_score, score);
        total_homerun = add_capped(total_homerun, homerun);
        total_distance = add_saturated(total_distance, distance);
        total_combo = add_capped(total_combo, combo);
        total_perfect = add_capped(total_perfect, perfect);
        total_great = add_capped(total_great, great);
        total_nice = add_capped(total_nice, nice);
        total_hit_magic_ball = add_capped(total_hit_magic_ball, hit_magic_ball);
        total_hit_critical = add_capped(total_hit_critical, hit_critical);
        save();
    }

    // Options and flags.
    public void update_option_camera_working(bool flag)
    {
        option_camera_working = flag;
        save();
    }

    /// <summary>Sets sound to the opposite of <paramref name="flag"/>: pass the current value to toggle.</summary>
    public void update_option_sound(bool flag)
    {
        option_sound = !flag;
        save();
    }

    /// <summary>Sets low quality to the opposite of <paramref name="flag"/>: pass the current value to toggle.</summary>
    public void update_option_low_quality(bool flag)
    {
        option_low_quality = !flag;
        save();
    }

    /// <summary>Cycles the vibration setting NONE → HOMERUN → PERFECT_ONLY → NONE.</summary>
    public void update_option_vibe()
    {
        option_vibe = option_vibe >= (byte)VIBRATE_TYPE.PERFECT_ONLY ? (byte)VIBRATE_TYPE.NONE : (byte)(option_vibe + 1);
        save();
    }

    /// <summary>Turns adverts off; once off they stay off.</summary>
    public void update_no_ad(bool flag)
    {
        if (!game_noad)
        {
            game_noad = flag;
        }

        save();
    }

    public void update_no_video_ad(bool flag)
    {
        if (!game_noad_video)
        {
            game_noad_video = flag;
        }

        save();
    }

    public void update_game_like(bool flag)
    {
        game_like = flag;
        save();
    }

    public void update_game_tutorial(bool flag)
    {
        game_tutorial = flag;
        save();
    }

    public void update_game_gacha(bool flag)
    {
        game_gacha = flag;
        save();
    }

    // Items and gacha.

    /// <summary>Adds to an item's "exp" or "level" option (capped); other keys change nothing.</summary>
    public void update_item_option(int idx, string key, int value)
    {
        if (key is CItemOptionContainer.key_exp or CItemOptionContainer.key_level)
        {
            item_manager.item_option_container.set_option(idx, key, value, false);
        }

        save();
    }

    /// <summary>Swaps the levels and item experience of two owned items for the level change price in runes.</summary>
    public void level_change(int current, int target)
    {
        batch(() =>
        {
            update_rune(-(long)RefUpgrade.GetLevelChangeCost());
            item_manager.inventory.change(current, target);
            item_manager.item_option_container.change(CItemOptionContainer.key_exp, current, target);
        });
    }

    /// <summary>Moves the gacha price one step up its ladder, kept within [base, max].</summary>
    public void increase_gacha_cost()
    {
        if (CProfileTables.gacha_cost_row() is not { } row)
        {
            CProfileTables.missing("gacha cost");
            return;
        }

        long cost = current_gacha_cost;
        if (cost < row.max_reward)
        {
            cost += row.offset_reward;
        }

        current_gacha_cost = (int)Math.Min(Math.Max(cost, row.base_reward), row.max_reward);
        save();
    }

    private static int add_capped(int value, long amount) =>
        (int)Math.Clamp(add_saturated(value, amount), int.MinValue, int.MaxValue);

    private static long add_saturated(long value, long amount)
    {
        var sum = unchecked(value + amount);
        if (((value ^ sum) & (amount ^ sum)) < 0)
        {
            return amount > 0 ? long.MaxValue : long.MinValue;
        }

        return sum;
    }
}
