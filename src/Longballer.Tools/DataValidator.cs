/*
 * Builds a temporary engine over a folder, lets CTableManager load from it and walks the loaded
 * tables with one check method per area. Validate makes a new instance for each call; run
 * registers the overrides, takes over the load errors, runs CTableChecks, then the check methods
 * here, and last drops repeated texts. The problems list is shared with CTableChecks, to which the
 * small helper methods pass their messages, while check_localization adds its own. The check
 * methods read the tables and checks fields, so they work only after run has set both and while
 * the engine exists.
 */
using Longballer.Engine;
using Longballer.Engine.UI;
using Longballer.Game;

namespace Longballer.Tools;

/// <summary>
/// Loads the tables and the localisation from a resources folder exactly as start-up does and reports everything
/// start-up rejects (load errors and <see cref="CTableChecks"/>), then what else the game relies on across tables
/// (offers that cannot be obtained, missing sounds, clips, missions, boards …). Every problem names the file, and where it can the row (array index) and the
/// column: "tables/define_item.json row 12 column "buy_type": …".
/// Besides the 25 tables it reads tables/bonus_object_set (rows "type", "count", "coin": the bonus objects the
/// outfield holds per kind); no bonus stage may ask for more objects of a kind than that set holds.
/// </summary>
public sealed class DataValidator
{
    /// <summary>
    /// Resource path without extension, as the loader takes it; check_localization appends ".csv"
    /// for its messages only.
    /// </summary>
    public const string localization_path = "tables/Localization";

    /// <summary>Languages of the localisation table, by their column names.</summary>
    public static readonly IReadOnlyList<string> languages =
    [
        "Korean", "English", "ChineseSimplified", "ChineseTraditional", "Japanese", "Spanish", "French", "Italian",
        "Portuguese", "German", "Russian", "Vietnamese", "Indonesian", "Thai", "Arabic",
    ];

    /// <summary>Sounds the game plays by name, and those of the effect data (distance bands, magic balls, bonus objects).</summary>
    public static readonly IReadOnlyList<string> required_sounds =
    [
        "MAIN_BGM", "BG_PEOPLE_PLAYING_02", "FX_GAME_START", "FX_PITCH_THROW", "FX_SWING_BAT_01", "FX_HOMERUN",
        "FX_HOMERUN_MOVIE_01", "FX_HOMERUN_MOVIE_02", "FX_HOMERUN_MOVIE_03", "FX_CHEER_GOOD", "FX_CHEER_NORMAL",
        "FX_CHEER_BAD", "FX_HIT_BAD_01", "FX_FOUL", "FX_STRIKE_BOO", "FX_STRIKE_MITT", "FX_ON_CRITICAL", "FX_ON_RAGE",
        "FX_NO", "FX_HIT_NEWRECORD", "FX_RESULT_NEWRECORD", "FX_GAME_RESULT", "FX_CONTINUE_OK", "FX_SELECT_ITEM_ON",
        "FX_SELECT_ITEM_OFF", "FX_UI_ITEM_SELECT", "FX_UI_BUTTON_BUY", "FX_UI_BYTTON_FAIL", "FX_UI_SHOP_GET_ITEM",
        "FX_UI_SHOP_GET_COIN",
        "FX_BALL_HIT_01", "FX_BALL_HIT_02", "FX_BALL_HIT_03", "FX_BALL_HIT_04",
        "FX_BALL_FLYING_01", "FX_BALL_FLYING_02", "FX_BALL_FLYING_03", "FX_BALL_FLYING_04",
        "FX_MAGIC_BALL_01", "FX_MAGIC_BALL_02", "FX_MAGIC_BALL_03", "FX_BANNER_HIT", "FX_BALLOON_POP", "FX_GET_COIN",
    ];

    /// <summary>Background music; every other sound is an effect.</summary>
    public static readonly IReadOnlyList<string> music = ["MAIN_BGM", "BG_PEOPLE_PLAYING_02"];

    /// <summary>Leaderboard types the game posts to.</summary>
    public static readonly IReadOnlyList<LEADERBOARD_TYPE> posted_leaderboards =
    [
        LEADERBOARD_TYPE.BEST_SCORE, LEADERBOARD_TYPE.BEST_DISTANCE, LEADERBOARD_TYPE.BEST_COMBO,
        LEADERBOARD_TYPE.TOTAL_HOMERUN, LEADERBOARD_TYPE.TOTAL_DISTANCE, LEADERBOARD_TYPE.TOTAL_PERFECT,
        LEADERBOARD_TYPE.TOTAL_GREAT, LEADERBOARD_TYPE.TOTAL_NICE, LEADERBOARD_TYPE.TOTAL_HIT_MAGIC_BALL,
        LEADERBOARD_TYPE.TOTAL_HIT_CRITICAL, LEADERBOARD_TYPE.HIGHEST_CHARACTER_LEVEL,
        LEADERBOARD_TYPE.HIGHEST_BAT_LEVEL, LEADERBOARD_TYPE.HIGHEST_LEVEL, LEADERBOARD_TYPE.TROPHY,
        LEADERBOARD_TYPE.TROPHY_TOTAL_HAVE_ITEM, LEADERBOARD_TYPE.SINGLE_PLAY_CLASSIC,
        LEADERBOARD_TYPE.SINGLE_PLAY_ONEOUT, LEADERBOARD_TYPE.SINGLE_PLAY_SPEED, LEADERBOARD_TYPE.MULTI_PLAY_CLASSIC,
    ];

    /// <summary>Clip variants the game draws from, per animation type (one for the others).</summary>
    public static readonly IReadOnlyDictionary<ANIMATION_TYPE, int> animation_variants = new Dictionary<ANIMATION_TYPE, int>
    {
        [ANIMATION_TYPE.MAIN_IDLE] = 5,
        [ANIMATION_TYPE.HITTER_HOMERUN] = 3,
    };

    /// <summary>
    /// Taken from CTableChecks, so that both classes mean the same item; being constants, they can
    /// also be used in the pattern in check_gacha.
    /// </summary>
    public const int starter_character = CTableChecks.starter_character;
    public const int starter_bat = CTableChecks.starter_bat;

    /// <summary>
    /// The same list instance is given to CTableChecks and returned by Validate, so it must be
    /// changed in place and not replaced.
    /// </summary>
    private readonly List<string> problems = new();
    /// <summary>
    /// Null until run assigns it, and the same goes for checks below; no check method may be called
    /// before that.
    /// </summary>
    private CTableManager tables = null!;
    private CTableChecks checks = null!;

    /// <param name="overrides">Texts that replace files of the folder, by resource path ("tables/define_item").</param>
    public static IReadOnlyList<string> Validate(string resources_root, IReadOnlyDictionary<string, string>? overrides = null)
    {
        var v = new DataValidator();
        v.run(resources_root, overrides);
        return v.problems;
    }

    /// <summary>
    /// The order matters: engine, overrides, log sinks, loading, then checks. A check added here
    /// should cope with empty tables, because the checks go on after load errors.
    /// </summary>
    private void run(string root, IReadOnlyDictionary<string, string>? overrides)
    {
        // The engine must outlive the checks, since check_localization reads its text through
        // GameEngine.Current; it is disposed when this method ends, after the sinks are back.
        using var engine = GameEngine.Create(new EngineOptions { ResourcesRoot = root });
        foreach (var (path, text) in overrides ?? new Dictionary<string, string>())
        {
            // This has to come before tables.initialize, or the tables would be loaded from the
            // folder's own texts.
            engine.Resources.Register(path, text);
        }

        var log = new MemoryLogSink();
        // The sinks belong to the static Log, so they are copied here and put back in the finally
        // block, even when a check throws. Meanwhile log output goes to memory.
        var sinks = Log.Sinks.ToArray();
        Log.SetSinks(log);
        try
        {
            tables = CTableManager.Instance;
            // What start-up rejects: load errors and the checks the game cannot run without (run here even after a
            // load error, so that every problem shows at once).
            tables.initialize();
            // Copied before the checks run, so load errors stand ahead of the problems that may
            // follow from them.
            problems.AddRange(tables.load_errors);
            checks = new CTableChecks(tables, problems);
            checks.run();
            check_items();
            check_prices();
            check_gacha();
            check_levels();
            check_consumables();
            check_sounds();
            check_animations();
            check_bonus_stages();
            check_daily_missions();
            check_online_tables();
            check_misc();
            check_localization();
        }
        finally
        {
            Log.SetSinks(sinks);
        }

        // A row that both loading and a check reject is reported once.
        var distinct = problems.Distinct(StringComparer.Ordinal).ToList();
        // The list is emptied and refilled because the field is readonly and checks holds the same
        // instance. ToList above has to finish first: Distinct is lazy and would otherwise read
        // the list after it was cleared.
        problems.Clear();
        problems.AddRange(distinct);
    }

    /// <summary>
    /// For rows known by a key value, as in tables held as dictionaries; checks that walk a table
    /// by position use row_problem, and those about a table as a whole use file_problem.
    /// </summary>
    private void problem(string path, string key_column, object key, string column, string why) =>
        checks.problem(path, key_column, key, column, why);

    private void row_problem(string path, int row, string column, string why) => checks.row_problem(path, row, column, why);

    private void file_problem(string path, string why) => checks.file_problem(path, why);

    private int row_of(string path, string key_column, string key) => checks.row_of(path, key_column, key);

    /// <summary>
    /// check_pool reports the position in this list as the row number, so the list has to hold the
    /// rows in file order with none left out.
    /// </summary>
    private static List<T> raw_rows<T>(string path, Func<CTableRow, T> make) => CTableChecks.raw_rows(path, make);

    /// <summary>Skeleton kind the character code derives from a model name, and the kind its prefix promises.</summary>
    private static (string derived, string? promised) skeleton(string resource_name)
    {
        // Looks for the marks anywhere in the name and minds case, while the promised kind below
        // looks only at the start. "Char_fm_01" gives WOMAN for both; "Char_animal_Char_m" would
        // give MAN here but promise ANIMAL, which check_items reports. A name with none of the
        // marks counts as ANIMAL.
        var derived = resource_name.Contains("Char_m", StringComparison.Ordinal) || resource_name.Contains("char_robot", StringComparison.Ordinal)
            ? "MAN"
            : resource_name.Contains("Char_fm", StringComparison.Ordinal) ? "WOMAN" : "ANIMAL";
        // Null means that no known prefix was found; the caller tests for that before it compares
        // the two kinds.
        string? promised = resource_name.StartsWith("Char_m_", StringComparison.Ordinal) ? "MAN"
            : resource_name.StartsWith("char_robot_", StringComparison.Ordinal) ? "MAN"
            : resource_name.StartsWith("Char_fm_", StringComparison.Ordinal) ? "WOMAN"
            : resource_name.StartsWith("Char_animal_", StringComparison.Ordinal) ? "ANIMAL"
            : null;
        return (derived, promised);
    }

    private void check_items()
    {
        const string p = CTableManager.path_item;
        var items = tables.items;
        if (items.Count == 0)
        {
            return;
        }

        // Only the item numbers are kept, for the test further down whether an offered item can be
        // drawn.
        var pool_rows = raw_rows(CTableManager.path_gacha_pool_char_bat, r => new RefGachaPool(r)).Select(r => r.ref_idx).ToHashSet();
        // A value of 0 switches off the level test below. With a last level of 50, an item that
        // needs 50 passes and one that needs 51 is reported.
        var max_level = RefLevel.get_max_level();
        foreach (var i in items.Values)
        {
            if (i.resource_name.Length == 0)
            {
                problem(p, "idx", i.idx, "resource_name", "is empty");
            }

            if (i.name.Length == 0)
            {
                problem(p, "idx", i.idx, "name", "is empty");
            }

            if (i.product_type > 2)
            {
                problem(p, "idx", i.idx, "product_type", $"{i.product_type} is not 0 (none), 1 (new) or 2 (limited)");
            }

            // An enum variable can hold a number that has no name, so the value is tested here and
            // printed as a number.
            if (!Enum.IsDefined(i.buy_type))
            {
                problem(p, "idx", i.idx, "buy_type", $"{(int)i.buy_type} names no buy type");
            }

            if (max_level > 0 && i.require_level > max_level)
            {
                problem(p, "idx", i.idx, "req_level", $"{i.require_level} is above the last account level {max_level}");
            }

            if (i.item_type == ITEM_TYPE.CHAR)
            {
                // The prefix is tested first: without one there is no promise to compare, and a
                // name like "hero_01" gives one problem instead of two.
                var (derived, promised) = skeleton(i.resource_name);
                if (promised == null)
                {
                    problem(p, "idx", i.idx, "resource_name", $"\"{i.resource_name}\" has no character prefix (Char_m_, Char_fm_, char_robot_, Char_animal_)");
                }
                else if (promised != derived)
                {
                    problem(p, "idx", i.idx, "resource_name", $"\"{i.resource_name}\" would be dressed as {derived}, not {promised}");
                }
            }

            if (i.item_type is ITEM_TYPE.CHAR or ITEM_TYPE.BAT)
            {
                // Each band must end above the one before, so equal levels fail too. The index
                // counts from 0 and the column from 1: with upper levels 10 and 10, b = 1 reports
                // upgrade_level_2.
                for (var b = 1; b < RefItem.upgrade_band_count; b++)
                {
                    if (i.upgrade_levels[b] <= i.upgrade_levels[b - 1])
                    {
                        problem(p, "idx", i.idx, $"upgrade_level_{b + 1}", "upper levels of the bands must ascend");
                    }
                }

                // An item that is offered must be obtainable: bought with trophies, or drawn.
                var drawable = pool_rows.Contains(i.idx) && i.product_type == 0 && !i.require_have;
                // Items that are not offered pass. A pool row alone is not enough: an item marked
                // new or limited, or one with require_have set, does not count as drawable and
                // needs the trophy shop.
                if (i.available && !CTableChecks.in_trophy_shop(i) && !drawable)
                {
                    problem(p, "idx", i.idx, "buy_type", "offered but neither sold for trophies nor drawable from the gacha");
                }
            }
            else if (i.pitcher)
            {
                problem(p, "idx", i.idx, "pitcher", "only characters pitch");
            }
        }

        if (!tables.shop_character.Any(c => c.pitcher))
        {
            file_problem(p, "no offered character is a pitcher");
        }
    }

    private void check_prices()
    {
        const string p = CTableManager.path_product_list;
        var products = tables.product_list;
        foreach (var row in products.Values)
        {
            // A price may belong to an item, an exchange offer or an item shop offer; one match is
            // enough.
            if (!tables.items.ContainsKey(row.idx) && !CTableChecks.exchange_offers.Contains(row.idx) && !CTableChecks.item_shop_offers.Contains(row.idx))
            {
                problem(p, "idx", row.idx, "idx", "names no item and no offer");
            }
        }
    }

    private void check_gacha()
    {
        // Without items the starter pool below would come out empty and be reported, although the
        // cause lies in another table.
        if (tables.items.Count == 0)
        {
            return;
        }

        var types = tables.gacha.Select(g => g.pool_type).ToHashSet();
        // Goes over the enum and not the rows, so a pool type added to GACHA_POOL_TYPE is demanded
        // from the table without a change here.
        foreach (var t in Enum.GetValues<GACHA_POOL_TYPE>())
        {
            if (!types.Contains(t))
            {
                file_problem(CTableManager.path_gacha, $"no row selects the {t} pool");
            }
        }

        for (var i = 0; i < tables.gacha.Count; i++)
        {
            if (tables.gacha[i].prob == 0)
            {
                row_problem(CTableManager.path_gacha, i, "get_prob", "a weight must be above 0");
            }
        }

        check_pool(CTableManager.path_gacha_pool_char_bat, true);
        check_pool(CTableManager.path_gacha_pool_item, false);

        // The first draw of a new profile is a character from what a level 1 starter may draw.
        var starter_pool = raw_rows(CTableManager.path_gacha_pool_char_bat, r => new RefGachaPool(r))
            .Where(r => tables.items.TryGetValue(r.ref_idx, out var i) &&
                        (r.ref_idx is starter_character or starter_bat ||
                         (i.available && i.product_type == 0 && !i.require_have && i.require_level <= 1)))
            .Select(r => tables.items[r.ref_idx].item_type)
            .ToList();
        // The two starter items count whatever their flags say; others must be available, of
        // product type 0, free of require_have and need level 1 at most. The list therefore holds
        // the kinds of item a level 1 player can draw, and both kinds must occur: characters up to
        // level 1 with bats only from level 2 would be reported, unless the starter bat is in the
        // pool.
        if (!starter_pool.Contains(ITEM_TYPE.CHAR) || !starter_pool.Contains(ITEM_TYPE.BAT))
        {
            file_problem(CTableManager.path_gacha_pool_char_bat, "a level 1 player must be able to draw characters and bats");
        }

    }

    /// <summary>
    /// Checks one pool table row by row. char_bat chooses the rule set: true wants characters and
    /// bats that are available and not sold for trophies, false wants consumables and buffs and
    /// skips those two extra tests.
    /// </summary>
    private void check_pool(string path, bool char_bat)
    {
        var rows = raw_rows(path, r => new RefGachaPool(r));
        var seen = new HashSet<int>();
        for (var n = 0; n < rows.Count; n++)
        {
            var r = rows[n];
            // Add returns false for a number already seen, so the first row passes and each later
            // one is reported. The set belongs to this call, so an item may stand in both pools.
            if (!seen.Add(r.ref_idx))
            {
                row_problem(path, n, "idx", $"item {r.ref_idx} is listed twice");
            }

            if (r.prob == 0)
            {
                row_problem(path, n, "get_prob", "a weight must be above 0");
            }

            // The tests below need the item itself, so a row whose number names none stops here,
            // after the tests for repeats and weight.
            if (!tables.items.TryGetValue(r.ref_idx, out var item))
            {
                continue;
            }

            if (char_bat && item.item_type is not (ITEM_TYPE.CHAR or ITEM_TYPE.BAT))
            {
                row_problem(path, n, "idx", $"item {r.ref_idx} is {item.item_type}, not a character or bat");
            }
            else if (!char_bat && item.item_type is not (ITEM_TYPE.ITEM or ITEM_TYPE.BUFF))
            {
                row_problem(path, n, "idx", $"item {r.ref_idx} is {item.item_type}, not a consumable or buff");
            }

            // Items with this buy type are meant for the trophy shop, so the character and bat
            // pool must not give them away.
            if (char_bat && item.buy_type == BUY_TYPE.TROPHY)
            {
                row_problem(path, n, "idx", $"item {r.ref_idx} is sold only for trophies");
            }

            if (char_bat && !item.available)
            {
                row_problem(path, n, "idx", $"item {r.ref_idx} is reserved (available 0)");
            }
        }
    }

    private void check_levels()
    {
        const string p = CTableManager.path_level;
        var levels = tables.levels;
        for (var i = 0; i < levels.Count; i++)
        {
            var l = levels[i];
            // Equal power on neighbouring levels is allowed; only a drop is reported. The first
            // level has nothing to be compared with.
            if (i > 0 && l.power < levels[i - 1].power)
            {
                row_problem(p, i, "Power", "falls below the previous level's");
            }

            // Both ends are allowed, so 0 and 100 pass.
            if (l.critical_ratio is < 0 or > 100)
            {
                row_problem(p, i, "Critical", "a percentage must lie in 0–100");
            }
        }
    }

    private void check_consumables()
    {
        const string p = CTableManager.path_consumable;
        var rows = tables.define_cunsumable;
        var max_level = RefLevel.get_max_level();
        // The table is keyed by level, counted from 1, so the loop goes by key and passes over a
        // level that has no row.
        for (var lv = 1; lv <= rows.Count; lv++)
        {
            if (!rows.TryGetValue(lv, out var r))
            {
                continue;
            }

            // Level 1 normally finds no level 0 and is not compared. Percentages of 5, 10 and 10
            // report level 3, because an equal value does not rise.
            if (rows.TryGetValue(lv - 1, out var prev) && r.add_percent <= prev.add_percent)
            {
                problem(p, "idx", lv, "add_percent", "must rise with the level");
            }

            if (max_level > 0 && r.req_level > max_level)
            {
                problem(p, "idx", lv, "req_level", $"{r.req_level} is above the last account level {max_level}");
            }
        }
    }

    private void check_sounds()
    {
        const string p = CTableManager.path_sound;
        // Keeps the row with each name, since the type is needed below; of repeated names the
        // first row stays. Comparison is by exact case, so "fx_foul" does not stand in for
        // "FX_FOUL".
        var names = new Dictionary<string, RefSound>(StringComparer.Ordinal);
        for (var i = 0; i < tables.sound.Count; i++)
        {
            var s = tables.sound[i];
            if (s.clip_name.Length == 0)
            {
                row_problem(p, i, "clip_name", "is empty");
            }
            else if (!names.TryAdd(s.clip_name, s))
            {
                row_problem(p, i, "clip_name", $"\"{s.clip_name}\" is listed twice");
            }
        }

        foreach (var n in required_sounds)
        {
            if (!names.TryGetValue(n, out var s))
            {
                file_problem(p, $"sound \"{n}\" is missing");
            }
            else if ((s.sound_type == SOUND_TYPE.BG) != music.Contains(n))
            {
                // Reached when just one of two things holds: the row is of type BG, or the name is
                // in the music list. FX_FOUL marked BG lands here and should be FX. A new music
                // track must therefore be added to music as well as to required_sounds.
                problem(p, "clip_name", n, "sound_type", $"\"{n}\" should be {(music.Contains(n) ? "BG" : "FX")}");
            }
        }
    }

    private void check_animations()
    {
        const string p = CTableManager.path_animation;
        foreach (var type in Enum.GetValues<ANIMATION_TYPE>().Where(t => t != ANIMATION_TYPE.NONE))
        {
            // Types not listed in animation_variants need one clip set; HITTER_HOMERUN needs
            // three, so a row with two is reported.
            var need = animation_variants.TryGetValue(type, out var n) ? n : 1;
            if (!tables.animations.TryGetValue(type, out var a))
            {
                file_problem(p, $"animation type {type} is missing");
                continue;
            }

            if (a.clips.Count < need)
            {
                file_problem(p, $"animation type {type} has {a.clips.Count} clip set(s), the game draws from {need}");
            }

            // A clip set carries one clip name per skeleton kind, and all three must be filled. A
            // type is reported once, however many of its sets have a gap.
            if (a.clips.Any(c => c.female.Length == 0 || c.male.Length == 0 || c.animal.Length == 0))
            {
                file_problem(p, $"animation type {type} has a clip set with an empty clip name");
            }
        }

        // NONE is left out of the loop above because it needs no clips; finding it as a key means
        // that a row was loaded without a usable type.
        if (tables.animations.ContainsKey(ANIMATION_TYPE.NONE))
        {
            file_problem(p, "a row names no animation type (NONE)");
        }
    }

    private void check_bonus_stages()
    {
        const string p = CTableManager.path_bonus_stage;
        // A set that could not be read is among the load errors.
        if (tables.bonus_object_set is not { } set)
        {
            return;
        }

        var stages = tables.bonus_stage;
        if (stages.Count == 0)
        {
            file_problem(p, "needs rows");
        }

        for (var i = 0; i < stages.Count; i++)
        {
            // Bounds must rise strictly: 1, 10, 10 reports the third row, as two stages would
            // start at the same level.
            if (i > 0 && stages[i].account_level <= stages[i - 1].account_level)
            {
                row_problem(p, i, "min_lv", "level bounds must ascend");
            }

            foreach (var t in Enum.GetValues<BONUS_OBJECT_TYPE>())
            {
                // The enum name serves as the column name in the message, so the two have to match
                // for the message to point at the right column.
                var q = stages[i].get_quantity(t);
                // Both ends are allowed. With 8 objects of a kind in the set, 0 and 8 pass and 9
                // is reported; a kind the set lacks allows only 0.
                if (q < 0 || q > set.get_count(t))
                {
                    row_problem(p, i, t.ToString(), $"{q} is not in 0–{set.get_count(t)}, the {t} objects of the set");
                }
            }
        }
    }

    private void check_daily_missions()
    {
        const string p = CTableManager.path_event_daily;
        // Missions are looked up by the fixed numbers 1 to 10, so a gap is noticed. The tests form
        // a chain, so a mission gives one problem at a time: missing, then bad numbers, then empty
        // texts.
        for (var idx = 1; idx <= 10; idx++)
        {
            if (!tables.event_daily.TryGetValue(idx, out var m))
            {
                file_problem(p, $"mission {idx} is missing");
            }
            else if (m.condition <= 0 || m.reward <= 0)
            {
                // When both numbers are wrong, the condition is the one named.
                problem(p, "idx", idx, m.condition <= 0 ? "condition" : "reward_amount", "must be above 0");
            }
            else if (m.title.Length == 0 || m.desc.Length == 0)
            {
                problem(p, "idx", idx, m.title.Length == 0 ? "title" : "desc", "is empty");
            }
        }
    }

    private void check_online_tables()
    {
        var ach = tables.achievement;
        foreach (var t in Enum.GetValues<ACHIEVEMENT_TYPE>().Where(t => t != ACHIEVEMENT_TYPE.NONE))
        {
            // One row per type is enough here; the order of several rows is checked in the loop
            // below.
            if (!ach.Any(a => a.achievement_type == t))
            {
                file_problem(CTableManager.path_achievement, $"no achievement of type {t}");
            }
        }

        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < ach.Count; i++)
        {
            var a = ach[i];
            if (a.achievement_type == ACHIEVEMENT_TYPE.NONE)
            {
                row_problem(CTableManager.path_achievement, i, "achievement_type", "names no statistic");
            }

            // Finds the nearest earlier row of the same type, so rows of different types may be
            // mixed. Thresholds 10, 50 and 50 of one type report the third; the first row of a
            // type finds null and passes.
            var prev = ach.Take(i).LastOrDefault(x => x.achievement_type == a.achievement_type);
            if (prev != null && a.condition <= prev.condition)
            {
                row_problem(CTableManager.path_achievement, i, "condition", "thresholds of a type must ascend in file order");
            }

            // An empty id is caught before Add and never enters the set. Ids must be unique over
            // the whole table, not just within a type.
            if (a.id.Length == 0 || !ids.Add(a.id))
            {
                row_problem(CTableManager.path_achievement, i, "key", "empty or repeated id");
            }
        }

        // Tests one direction only: each board the game posts to needs a row, and further rows in
        // the table are accepted.
        foreach (var t in posted_leaderboards)
        {
            if (!tables.leaderboard.Any(l => l.leaderboard_type == t))
            {
                file_problem(CTableManager.path_leaderboard, $"no board for {t}, which the game posts");
            }
        }

        for (var i = 0; i < tables.leaderboard.Count; i++)
        {
            if (tables.leaderboard[i].id.Length == 0)
            {
                row_problem(CTableManager.path_leaderboard, i, "google", "is empty");
            }
        }

        if (tables.nation_flag.Count == 0)
        {
            file_problem(CTableManager.path_nation_flag, "needs rows");
        }

        foreach (var n in tables.nation_flag.Values)
        {
            // 0 is kept for a player without a flag, so no row may use it.
            if (n.idx is < 1 or > 200)
            {
                problem(CTableManager.path_nation_flag, "idx", n.idx, "idx", "nation numbers lie in 1–200 (0 is no flag)");
            }

            if (n.text.Length == 0 || n.resource_name.Length == 0)
            {
                problem(CTableManager.path_nation_flag, "idx", n.idx, n.text.Length == 0 ? "text_code" : "resource", "is empty");
            }
        }

        var tiers = tables.network_tier;
        for (var i = 0; i < tiers.Count; i++)
        {
            // A band of a single rank, with both ends equal, is allowed.
            if (tiers[i].rank_min > tiers[i].rank_max)
            {
                row_problem(CTableManager.path_network_tier, i, "rank_max", "is below rank_min");
            }

            // Bands must stand in ascending order without sharing a rank: 1–10 followed by 10–20
            // is reported, while 1–10 followed by 15–20 passes, since gaps are not tested.
            if (i > 0 && tiers[i].rank_min <= tiers[i - 1].rank_max)
            {
                row_problem(CTableManager.path_network_tier, i, "rank_min", "overlaps the previous band");
            }

            if (tiers[i].icon_normal.Length == 0 || tiers[i].icon_small.Length == 0)
            {
                row_problem(CTableManager.path_network_tier, i, "icon_normal", "icons must be named");
            }
        }

        // The three top places each need at least one reward row.
        for (var rank = 1; rank <= 3; rank++)
        {
            if (!tables.network_reward.Any(r => r.rank == rank))
            {
                file_problem(CTableManager.path_network_reward, $"no reward for place {rank}");
            }
        }
    }

    private void check_misc()
    {
        foreach (var s in tables.character_size.Values)
        {
            // Row 0 is exempt from the item lookup; any other number must name an existing item of
            // type CHAR.
            if (s.idx != 0 && (!tables.items.TryGetValue(s.idx, out var i) || i.item_type != ITEM_TYPE.CHAR))
            {
                problem(CTableManager.path_character_size, "idx", s.idx, "idx", $"{s.idx} is not a character");
            }

            // The lower end is excluded and the upper one included: 0.25 is reported and 4 passes.
            if (s.ratio is <= 0.25f or > 4f)
            {
                problem(CTableManager.path_character_size, "idx", s.idx, "ratio", $"{s.ratio} is not a sensible scale");
            }
        }

        var sp = tables.singleplay_reward;
        foreach (var mode in new[] { GAME_MODE.CLASSIC, GAME_MODE.ONE_OUT, GAME_MODE.SPEED })
        {
            if (!sp.Any(r => r.mode == mode))
            {
                file_problem(CTableManager.path_singleplay_reward, $"no trophies for {mode}");
            }
        }

        for (var i = 0; i < sp.Count; i++)
        {
            var earlier = sp.Take(i).Where(r => r.mode == sp[i].mode).ToList();
            // Compares with the lowest earlier threshold of the mode, not just the row before. In
            // 30, 10, 20 the last row is reported: a player with 20 home runs has already matched
            // the row for 10. The count is tested first because Min throws on an empty list.
            if (earlier.Count > 0 && earlier.Min(r => r.homerun_count) <= sp[i].homerun_count)
            {
                row_problem(CTableManager.path_singleplay_reward, i, "homerun_count", "can never match: the first matching row counts, so thresholds of a mode must descend");
            }

            if (sp[i].mode == GAME_MODE.NONE)
            {
                row_problem(CTableManager.path_singleplay_reward, i, "mode", "names no mode");
            }
        }

        foreach (var key in new[] { "bonus_power", "max_level_bonus_power" })
        {
            // Find looks in the key-value table that run has loaded, so this works only after
            // initialize.
            if (RefKeyValue.Find(key) == null)
            {
                file_problem(CTableManager.path_key_value, $"key \"{key}\" is missing");
            }
        }
    }

    private void check_localization()
    {
        var file = localization_path + ".csv";
        // Goes through the engine, so an override registered under this path is checked in place
        // of the file on disk.
        var text = GameEngine.Current.Resources.LoadText(localization_path);
        if (text == null)
        {
            problems.Add($"{file}: file not found");
            return;
        }

        try
        {
            // Fills the static Localization state that Languages, Keys and Get read below. If the
            // text cannot be parsed the method ends, so the columns and keys are not judged on a
            // failed load.
            Localization.Load(text);
        }
        catch (Exception e) when (e is FormatException or CsvHelper.CsvHelperException)
        {
            problems.Add($"{file}: {e.Message}");
            return;
        }

        foreach (var lang in languages)
        {
            if (!Localization.Languages.Contains(lang))
            {
                problems.Add($"{file}: language column \"{lang}\" is missing");
            }
        }

        foreach (var key in Localization.Keys)
        {
            // Only languages whose column exists are tested, so a missing column is reported once
            // above and not again for every key.
            foreach (var lang in languages.Where(Localization.Languages.Contains))
            {
                // A text of blanks alone counts as empty, and each language with a gap gives its
                // own problem.
                if (string.IsNullOrWhiteSpace(Localization.Get(key, lang)))
                {
                    problems.Add($"{file} key \"{key}\" column \"{lang}\": is empty");
                }
            }
        }
    }
}
