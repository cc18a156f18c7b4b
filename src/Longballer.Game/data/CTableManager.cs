/*
 * Turns JSON table files into typed in-memory collections, exposed as read-only views. The public
 * loading methods clear the shared error list and call load, which empties the collections of one
 * path and sends a row callback through read to read_rows, where the file is parsed. A
 * CTableException from a callback comes back as text, which report stores and logs. The items must
 * be loaded before the character and bat pool, which looks its rows up among them. The shop lists
 * and that pool use profile as it stands during the load, so a later change of profile shows only
 * after another load.
 */
using System.Globalization;
using System.Text.Json;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// Reads every balance table once at start-up into typed records and keeps them for the run; nothing is written
/// back. Only the two gacha pools are rebuilt later (<see cref="refresh_gacha_pool"/>).
/// A table that cannot be read does not throw out of <see cref="initialize"/>: its load stops at the bad row, the
/// problem ("tables/define_item.json row 12 column \"idx\": \"abc\" is not a number") is logged and kept in
/// <see cref="load_errors"/>, and the remaining tables are still read so that every broken file is reported.
/// </summary>
public sealed class CTableManager : CSingletonMonobehaviour<CTableManager>
{
    /// <summary>
    /// The paths carry no extension: the resource loader receives them as they stand, and file_of
    /// adds ".json" for messages. They must stay constants because load uses them as case labels. A
    /// new table needs a path here, an entry in table_paths and a case in load; without the case,
    /// load would pass over it and report nothing.
    /// </summary>
    public const string path_item = "tables/define_item";
    public const string path_consumable = "tables/define_consumable";
    public const string path_free_gift = "tables/define_free_gift";
    public const string path_free_gift_reward = "tables/free_gift_reward";
    public const string path_free_gift_list = "tables/ref_free_gift_list";
    public const string path_product_list = "tables/ref_product_list";
    public const string path_gacha = "tables/define_gacha";
    public const string path_gacha_pool_char_bat = "tables/ref_gacha_pool_1";
    public const string path_gacha_pool_item = "tables/ref_gacha_pool_2";
    public const string path_gacha_cost = "tables/gacha_cost";
    public const string path_level = "tables/define_level";
    public const string path_level_item = "tables/define_level_item";
    public const string path_sound = "tables/define_sound";
    public const string path_achievement = "tables/define_achievement";
    public const string path_leaderboard = "tables/define_leaderboard";
    public const string path_animation = "tables/define_animation";
    public const string path_bonus_stage = "tables/ref_bonus_up_stage";
    public const string path_event_daily = "tables/define_event_daily";
    public const string path_nation_flag = "tables/define_national_flag";
    public const string path_network_tier = "tables/ref_network_tier";
    public const string path_network_reward = "tables/ref_network_reward";
    public const string path_character_size = "tables/ref_character_size";
    public const string path_singleplay_reward = "tables/ref_singleplay_reward";
    public const string path_upgrade = "tables/define_upgrade";
    public const string path_key_value = "tables/ref_key_value";

    /// <summary>Every table in load order; the items come first because the gacha pool filter reads them.</summary>
    public static readonly IReadOnlyList<string> table_paths =
    [
        path_item, path_consumable, path_free_gift, path_free_gift_reward, path_free_gift_list, path_product_list,
        path_gacha, path_gacha_pool_char_bat, path_gacha_pool_item, path_gacha_cost, path_level, path_level_item,
        path_sound, path_achievement, path_leaderboard, path_animation, path_bonus_stage, path_event_daily,
        path_nation_flag, path_network_tier, path_network_reward, path_character_size, path_singleplay_reward,
        path_upgrade, path_key_value,
    ];

    /// <summary>
    /// Names and boxed values per enumeration type, filled by match_name on the first lookup of
    /// that type. It is static, so it outlives reloads, and it is accessed under a lock on itself.
    /// </summary>
    private static readonly Dictionary<Type, (string name, object value)[]> enum_cache = new();

    /// <summary>
    /// Holds the rows of the item table whether or not they are offered, so that an item can still
    /// be looked up by idx when the shop lists leave it out.
    /// </summary>
    private readonly Dictionary<int, RefItem> item_rows = new();
    /// <summary>
    /// The three shop lists hold the same RefItem objects as item_rows, not copies, so they have to
    /// be emptied and refilled together with it.
    /// </summary>
    private readonly List<RefItem> shop_character_rows = new();
    private readonly List<RefItem> shop_bat_rows = new();
    private readonly List<RefItem> shop_item_rows = new();
    private readonly Dictionary<int, DefineConsumable> consumable_rows = new();
    /// <summary>
    /// Rows grouped by action type, each list in file order. A type without rows has no entry
    /// rather than an empty list, so look it up with TryGetValue.
    /// </summary>
    private readonly Dictionary<RefFreeGift.ACTION_TYPE, List<RefFreeGift>> freegift_rows = new();
    private readonly Dictionary<RefFreeGift.ACTION_TYPE, RefFreeGiftReward> freegift_reward_rows = new();
    private readonly List<RefFreeGiftList> freegift_list_rows = new();
    private readonly Dictionary<int, RefProductList> product_rows = new();
    private readonly List<RefGacha> gacha_rows = new();
    /// <summary>
    /// Rows that passed in_char_bat_pool at the last load. Their running totals cover this filtered
    /// list alone, so adding or removing a row by hand would leave the totals after it wrong.
    /// </summary>
    private readonly List<RefGachaPool> gacha_pool_char_bat_rows = new();
    private readonly List<RefGachaPool> gacha_pool_item_rows = new();
    private readonly List<RefFreeGiftReward> gacha_cost_rows = new();
    private readonly List<RefLevel> level_rows = new();
    private readonly List<RefLevelItem> level_item_rows = new();
    private readonly List<RefSound> sound_rows = new();
    private readonly List<RefAchievement> achievement_rows = new();
    private readonly List<RefLeaderboard> leaderboard_rows = new();
    private readonly Dictionary<ANIMATION_TYPE, RefAnimation> animation_rows = new();
    private readonly List<RefBonusStage> bonus_stage_rows = new();
    private readonly Dictionary<int, RefEventDaily> event_daily_rows = new();
    private readonly Dictionary<int, RefNationFlag> nation_flag_rows = new();
    private readonly List<RefNetworkTier> network_tier_rows = new();
    private readonly List<RefNetworkReward> network_reward_rows = new();
    private readonly Dictionary<int, RefCharacterSize> character_size_rows = new();
    private readonly List<RefSingleplayReward> singleplay_reward_rows = new();
    private readonly List<RefUpgrade> upgrade_rows = new();
    /// <summary>
    /// Keys compare ordinally, so two keys that differ just in case are separate entries and a
    /// lookup has to match the case used in the table.
    /// </summary>
    private readonly Dictionary<string, RefKeyValue> keyvalue_rows = new(StringComparer.Ordinal);
    /// <summary>
    /// Shared by the public loading methods, which clear it on entry. The private load leaves it
    /// alone, so problems from several tables add up within one call.
    /// </summary>
    private readonly List<string> errors = new();

    /// <summary>
    /// A live view of the dictionary, as with the other collection properties: a reload empties and
    /// refills the same instance. A held reference therefore sees the new rows, but must not be
    /// enumerated across a reload.
    /// </summary>
    public IReadOnlyDictionary<int, RefItem> items => item_rows;

    /// <summary>Characters offered or owned, by slot_num.</summary>
    public IReadOnlyList<RefItem> shop_character => shop_character_rows;

    /// <summary>Bats offered or owned, by slot_num.</summary>
    public IReadOnlyList<RefItem> shop_bat => shop_bat_rows;

    /// <summary>Consumables offered or owned, in file order.</summary>
    public IReadOnlyList<RefItem> shop_item => shop_item_rows;

    public IReadOnlyDictionary<int, DefineConsumable> define_cunsumable => consumable_rows;

    /// <summary>
    /// The outer dictionary is read-only to callers, but the lists inside are the manager's own;
    /// changing one changes the loaded table until it is next read.
    /// </summary>
    public IReadOnlyDictionary<RefFreeGift.ACTION_TYPE, List<RefFreeGift>> freegift => freegift_rows;

    public IReadOnlyDictionary<RefFreeGift.ACTION_TYPE, RefFreeGiftReward> freegift_reward => freegift_reward_rows;

    public IReadOnlyList<RefFreeGiftList> freegift_list => freegift_list_rows;

    public IReadOnlyDictionary<int, RefProductList> product_list => product_rows;

    public IReadOnlyList<RefGacha> gacha => gacha_rows;

    /// <summary>Characters and bats the player may draw now (filtered on each load).</summary>
    public IReadOnlyList<RefGachaPool> gacha_pool_char_bat => gacha_pool_char_bat_rows;

    /// <summary>
    /// Holds the rows as read, with no filter by ownership or level, unlike the character and bat
    /// pool.
    /// </summary>
    public IReadOnlyList<RefGachaPool> gacha_pool_item => gacha_pool_item_rows;

    public IReadOnlyList<RefFreeGiftReward> gacha_cost => gacha_cost_rows;

    public IReadOnlyList<RefLevel> levels => level_rows;

    public IReadOnlyList<RefLevelItem> level_of_item => level_item_rows;

    public IReadOnlyList<RefSound> sound => sound_rows;

    public IReadOnlyList<RefAchievement> achievement => achievement_rows;

    public IReadOnlyList<RefLeaderboard> leaderboard => leaderboard_rows;

    public IReadOnlyDictionary<ANIMATION_TYPE, RefAnimation> animations => animation_rows;

    public IReadOnlyList<RefBonusStage> bonus_stage => bonus_stage_rows;

    public IReadOnlyDictionary<int, RefEventDaily> event_daily => event_daily_rows;

    public IReadOnlyDictionary<int, RefNationFlag> nation_flag => nation_flag_rows;

    public IReadOnlyList<RefNetworkTier> network_tier => network_tier_rows;

    public IReadOnlyList<RefNetworkReward> network_reward => network_reward_rows;

    public IReadOnlyDictionary<int, RefCharacterSize> character_size => character_size_rows;

    public IReadOnlyList<RefSingleplayReward> singleplay_reward => singleplay_reward_rows;

    public IReadOnlyList<RefUpgrade> upgrade => upgrade_rows;

    public IReadOnlyDictionary<string, RefKeyValue> keyvalues => keyvalue_rows;

    /// <summary>The bonus objects of the outfield (tables/bonus_object_set), read after the 25 tables; none until then or when broken.</summary>
    public CBonusObjectSet? bonus_object_set { get; private set; }

    /// <summary>
    /// The profile seen by the shop lists, the gacha pool filter and the item lookups; the profile sets itself
    /// here when it is created. Until then nothing is owned and the account level is 0.
    /// </summary>
    public ITableProfile profile { get; set; } = CEmptyTableProfile.Instance;

    /// <summary>Problems of the last <see cref="initialize"/>, <see cref="load_table"/> or pool refresh.</summary>
    public IReadOnlyList<string> load_errors => errors;

    /// <summary>The first problem, with the count of the others; none when every table was read.</summary>
    public string? load_error => errors.Count switch
    {
        0 => null,
        1 => errors[0],
        _ => $"{errors[0]} (and {errors.Count - 1} more)",
    };

    /// <summary>
    /// Loads every table in order, then the bonus object set. False when any could not be read (see
    /// <see cref="load_errors"/>).
    /// </summary>
    public bool initialize()
    {
        // Starts from a clean list so that the result at the end speaks for this run alone.
        errors.Clear();
        // Goes on after a table with problems, because load reports them instead of returning a
        // result. The order of table_paths puts the items ahead of the pool that needs them.
        foreach (var path in table_paths)
        {
            load(path);
        }

        // Assigned whatever the outcome. The problem text is passed to report, so a broken set
        // makes initialize return false just as a broken table does.
        bonus_object_set = CBonusObjectSet.load(out var set_error);
        if (set_error != null)
        {
            report(set_error);
        }

        return errors.Count == 0;
    }

    /// <summary>Reloads one table (and what derives from it), replacing its records. False on a problem.</summary>
    public bool load_table(string path)
    {
        errors.Clear();
        // Checked here because load does nothing for a path it has no case for, which would
        // otherwise look like a successful reload. The match is exact: "tables/define_item" is
        // accepted, "tables/define_item.json" is not.
        if (!table_paths.Contains(path))
        {
            report($"{file_of(path)}: not a table");
            return false;
        }

        // Touches the collections of this path and no others. Reloading the items rebuilds the
        // shop lists in the same pass, while the character and bat pool keeps its earlier
        // selection until its own path is loaded or refresh_gacha_pool runs.
        load(path);
        return errors.Count == 0;
    }

    /// <summary>Rebuilds both gacha pools so that the character and bat pool follows ownership and level.</summary>
    public bool refresh_gacha_pool()
    {
        // Cleared once for both pools. Going through load_table instead would clear the list again
        // before the second pool and lose a problem found in the first.
        errors.Clear();
        // Reads the file again and filters it with the current profile against the items already
        // in memory; the item table itself is not read again.
        load(path_gacha_pool_char_bat);
        load(path_gacha_pool_item);
        return errors.Count == 0;
    }

    /// <summary>The value of key in a row object as text; empty when absent or null.</summary>
    public static string get_data(JsonElement table, string key) =>
        table.ValueKind == JsonValueKind.Object && table.TryGetProperty(key, out var v) ? value_text(v) : string.Empty;

    /// <summary>The enumerator named exactly by the row's text; default_type when empty or unknown.</summary>
    public static T find_matched_type<T>(JsonElement table, string key, T default_type) where T : struct, Enum =>
        match_name(get_data(table, key), default_type);

    /// <summary>
    /// Numbers keep the spelling of the file, so 1.50 gives "1.50" and 1e3 gives "1e3", with no
    /// rounding or culture formatting. Arrays and objects come back as their raw JSON text.
    /// </summary>
    internal static string value_text(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString() ?? string.Empty,
        JsonValueKind.Number => value.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null or JsonValueKind.Undefined => string.Empty,
        _ => value.GetRawText(),
    };

    /// <summary>
    /// Compares whole names by ordinal rules instead of parsing. Text in another case does not
    /// match, and neither does a numeric text such as "1", which Enum.TryParse would accept; both
    /// give default_type.
    /// </summary>
    internal static T match_name<T>(string text, T default_type) where T : struct, Enum
    {
        // An empty cell is taken as "not set" and skips the cache and the lock.
        if (text.Length == 0)
        {
            return default_type;
        }

        (string name, object value)[] values;
        // The static dictionary may be reached from several threads, so both lookup and fill
        // happen under the lock. The array is not changed once stored, which lets the search below
        // run outside it.
        lock (enum_cache)
        {
            if (!enum_cache.TryGetValue(typeof(T), out values!))
            {
                // Non-generic reflection keeps start-up from compiling a query per enumeration type.
                var all = Enum.GetValues(typeof(T));
                values = new (string name, object value)[all.Length];
                for (var i = 0; i < all.Length; i++)
                {
                    var v = all.GetValue(i)!;
                    values[i] = (v.ToString()!, v);
                }

                enum_cache[typeof(T)] = values;
            }
        }

        foreach (var (name, value) in values)
        {
            if (string.Equals(name, text, StringComparison.Ordinal))
            {
                // The value was boxed from this same enumeration type, so the unboxing cast cannot
                // fail.
                return (T)value;
            }
        }

        return default_type;
    }

    /// <summary>File named in messages for a table path.</summary>
    public static string file_of(string path) => path + ".json";

    /// <summary>
    /// Reads the rows of one table file and hands each to <paramref name="each"/>. Returns the problem when the
    /// file is missing, is not a JSON array of objects, or a row fails; rows before a failing row are kept.
    /// </summary>
    public static string? read_rows(string path, Action<CTableRow> each)
    {
        var file = file_of(path);
        string? text;
        try
        {
            // File system failures become a returned problem, as does a null result below; other
            // exception types pass through to the caller.
            text = GameEngine.Current.Resources.LoadText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{file}: cannot be read ({e.Message})";
        }

        if (text == null)
        {
            return $"{file}: file not found";
        }

        JsonDocument document;
        try
        {
            // Parses with the default options, so a comment or a trailing comma in a table makes
            // the whole file invalid and no row is handed on.
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            return $"{file}: not valid JSON ({e.Message})";
        }

        // The elements read from the document's memory and become unusable once it is disposed.
        // The callback must copy what it needs out of the row and not keep the CTableRow for
        // later.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Array)
            {
                // For a file whose outermost value is {...} the text reads "the root is object,
                // not an array of rows".
                return $"{file}: the root is {root.ValueKind.ToString().ToLowerInvariant()}, not an array of rows";
            }

            // Rows are counted from 0 in messages, so "row 12" is the thirteenth element of the
            // array.
            var i = 0;
            foreach (var element in root.EnumerateArray())
            {
                if (element.ValueKind != JsonValueKind.Object)
                {
                    return $"{file} row {i}: {element.ValueKind.ToString().ToLowerInvariant()}, not a row object";
                }

                try
                {
                    // The row carries the file name and index so that an error raised deep in a
                    // record constructor can still say where it happened.
                    each(new CTableRow(file, i, element));
                }
                catch (CTableException e)
                {
                    // Ends the table at this row. The callback has already stored the earlier
                    // rows, and nothing takes them back. Only CTableException is turned into a
                    // message here; any other exception leaves the method.
                    return e.Message;
                }

                i++;
            }
        }

        return null;
    }

    /// <summary>
    /// Every problem goes through here, so that load_errors and the log stay in step.
    /// </summary>
    private void report(string message)
    {
        errors.Add(message);
        Log.Error(message);
    }

    /// <summary>
    /// Returns nothing, so the code after it in load also runs when the table broke off; totals and
    /// sorting then work on the rows that were kept.
    /// </summary>
    private void read(string path, Action<CTableRow> each)
    {
        var problem = read_rows(path, each);
        if (problem != null)
        {
            report(problem);
        }
    }

    /// <summary>
    /// The first row with a key stays and the second one raises the error, which names the column.
    /// The callbacks pass the column that the key came from.
    /// </summary>
    private static void add_keyed<TKey, TValue>(Dictionary<TKey, TValue> rows, TKey key, TValue value, CTableRow row, string column)
        where TKey : notnull
    {
        if (!rows.TryAdd(key, value))
        {
            throw row.error(column, $"duplicate key {key}");
        }
    }

    /// <summary>
    /// Each case clears its collections before reading, so a reload replaces rows instead of adding
    /// to them or tripping over duplicate keys. The clearing comes before the file is opened: if it
    /// is missing, the table ends up empty and does not keep its old rows.
    /// </summary>
    private void load(string path)
    {
        switch (path)
        {
            case path_item:
                load_items();
                break;
            case path_consumable:
                consumable_rows.Clear();
                read(path, r =>
                {
                    var c = new DefineConsumable(r);
                    add_keyed(consumable_rows, c.idx, c, r, "idx");
                });
                break;
            case path_free_gift:
                freegift_rows.Clear();
                read(path, r =>
                {
                    var g = new RefFreeGift(r);
                    // Many rows may share an action type, so a repeated one extends the list
                    // instead of being a duplicate key.
                    if (!freegift_rows.TryGetValue(g.action_type, out var list))
                    {
                        list = new List<RefFreeGift>();
                        freegift_rows[g.action_type] = list;
                    }

                    list.Add(g);
                });
                break;
            case path_free_gift_reward:
                freegift_reward_rows.Clear();
                read(path, r =>
                {
                    var g = new RefFreeGiftReward(r);
                    // The first row of an action type wins and later ones are dropped without a
                    // message, unlike the tables that use add_keyed.
                    freegift_reward_rows.TryAdd(g.action_type, g);
                });
                break;
            case path_free_gift_list:
                freegift_list_rows.Clear();
                read(path, r => freegift_list_rows.Add(new RefFreeGiftList(r)));
                // Runs after the whole read because a row's total builds on the row before it. The
                // static lambdas let one helper serve record types that merely share the method
                // names.
                running_totals(freegift_list_rows, static (x, p) => x.update_prob(p), static x => x.update_prob(), static x => x.probs_by_id);
                break;
            case path_product_list:
                product_rows.Clear();
                read(path, r =>
                {
                    var p = new RefProductList(r);
                    add_keyed(product_rows, p.idx, p, r, "idx");
                });
                break;
            case path_gacha:
                gacha_rows.Clear();
                read(path, r => gacha_rows.Add(new RefGacha(r)));
                running_totals(gacha_rows, static (x, p) => x.update_prob(p), static x => x.update_prob(), static x => x.probs_by_id);
                break;
            case path_gacha_pool_char_bat:
                gacha_pool_char_bat_rows.Clear();
                read(path, r =>
                {
                    var p = new RefGachaPool(r);
                    // Filters before the totals are computed, so rows the player cannot draw take
                    // no share. With rows A, B and C and B rejected, C builds directly on A.
                    if (in_char_bat_pool(p, r))
                    {
                        gacha_pool_char_bat_rows.Add(p);
                    }
                });
                running_totals(gacha_pool_char_bat_rows, static (x, p) => x.update_prob(p), static x => x.update_prob(), static x => x.probs_by_id);
                break;
            case path_gacha_pool_item:
                gacha_pool_item_rows.Clear();
                read(path, r => gacha_pool_item_rows.Add(new RefGachaPool(r)));
                running_totals(gacha_pool_item_rows, static (x, p) => x.update_prob(p), static x => x.update_prob(), static x => x.probs_by_id);
                break;
            case path_gacha_cost:
                gacha_cost_rows.Clear();
                // The cost table is read into the same record type as the free gift rewards, so a
                // change to that constructor affects both tables.
                read(path, r => gacha_cost_rows.Add(new RefFreeGiftReward(r)));
                break;
            case path_level:
                level_rows.Clear();
                read(path, r => level_rows.Add(new RefLevel(r)));
                break;
            case path_level_item:
                level_item_rows.Clear();
                read(path, r => level_item_rows.Add(new RefLevelItem(r)));
                break;
            case path_sound:
                sound_rows.Clear();
                read(path, r => sound_rows.Add(new RefSound(r)));
                break;
            case path_achievement:
                achievement_rows.Clear();
                read(path, r => achievement_rows.Add(new RefAchievement(r)));
                break;
            case path_leaderboard:
                leaderboard_rows.Clear();
                read(path, r => leaderboard_rows.Add(new RefLeaderboard(r)));
                break;
            case path_animation:
                animation_rows.Clear();
                read(path, r =>
                {
                    var type = r.enumeration("animation_type", ANIMATION_TYPE.NONE);
                    // Several rows may describe one animation type: the first creates the record,
                    // and later ones pass their female, male and animal clips to that same record,
                    // so they are not duplicates.
                    if (animation_rows.TryGetValue(type, out var existing))
                    {
                        existing.set_clips(r.text("female"), r.text("male"), r.text("animal"));
                    }
                    else
                    {
                        animation_rows[type] = new RefAnimation(r);
                    }
                });
                break;
            case path_bonus_stage:
                bonus_stage_rows.Clear();
                read(path, r => bonus_stage_rows.Add(new RefBonusStage(r)));
                break;
            case path_event_daily:
                event_daily_rows.Clear();
                read(path, r =>
                {
                    var e = new RefEventDaily(r);
                    add_keyed(event_daily_rows, e.idx, e, r, "idx");
                });
                break;
            case path_nation_flag:
                nation_flag_rows.Clear();
                read(path, r =>
                {
                    var n = new RefNationFlag(r);
                    add_keyed(nation_flag_rows, n.idx, n, r, "idx");
                });
                break;
            case path_network_tier:
                network_tier_rows.Clear();
                read(path, r => network_tier_rows.Add(new RefNetworkTier(r)));
                break;
            case path_network_reward:
                network_reward_rows.Clear();
                read(path, r => network_reward_rows.Add(new RefNetworkReward(r)));
                break;
            case path_character_size:
                character_size_rows.Clear();
                read(path, r =>
                {
                    var s = new RefCharacterSize(r);
                    add_keyed(character_size_rows, s.idx, s, r, "idx");
                });
                break;
            case path_singleplay_reward:
                singleplay_reward_rows.Clear();
                read(path, r => singleplay_reward_rows.Add(new RefSingleplayReward(r)));
                break;
            case path_upgrade:
                upgrade_rows.Clear();
                read(path, r => upgrade_rows.Add(new RefUpgrade(r)));
                break;
            case path_key_value:
                keyvalue_rows.Clear();
                read(path, r =>
                {
                    var k = new RefKeyValue(r);
                    // Keyed by text, so the error for a repeated row names the "key" column and
                    // not "idx".
                    add_keyed(keyvalue_rows, k.key, k, r, "key");
                });
                break;
        }
    }

    /// <summary>
    /// Fills item_rows and the three shop lists in one pass, so both come from the same state of
    /// the file and the profile.
    /// </summary>
    private void load_items()
    {
        item_rows.Clear();
        shop_character_rows.Clear();
        shop_bat_rows.Clear();
        shop_item_rows.Clear();
        read(path_item, r =>
        {
            var item = new RefItem(r);
            // Comes before the shop filter, so items not on offer stay known to lookups by idx. A
            // duplicate idx throws here and never reaches a shop list.
            add_keyed(item_rows, item.idx, item, r, "idx");
            // An owned item stays listed after it is withdrawn from sale. Only an item that is
            // neither owned nor available is skipped.
            if (!profile.have(item.idx) && !item.available)
            {
                return;
            }

            // Items of any other type remain in item_rows without a place in a shop list.
            switch (item.item_type)
            {
                case ITEM_TYPE.CHAR:
                    shop_character_rows.Add(item);
                    break;
                case ITEM_TYPE.BAT:
                    shop_bat_rows.Add(item);
                    break;
                case ITEM_TYPE.ITEM:
                    shop_item_rows.Add(item);
                    break;
            }
        });
        // Sorted once after reading, also when the read broke off early. The consumables are left
        // in file order.
        sort_by_slot(shop_character_rows);
        sort_by_slot(shop_bat_rows);
    }

    private static void sort_by_slot(List<RefItem> list)
    {
        // Stable by slot: equal slots keep their table order.
        var order = new Dictionary<RefItem, int>(list.Count, ReferenceEqualityComparer.Instance);
        // List.Sort does not keep the order of equal elements, so the starting position is
        // recorded as a tie-breaker. Keys compare by reference, which keeps each entry tied to its
        // own object whatever equality RefItem defines.
        for (var i = 0; i < list.Count; i++)
        {
            order[list[i]] = i;
        }

        // For slots 2, 1, 2 at positions 0, 1, 2 the result is positions 1, 0, 2: slot 1 comes
        // first and the two equal slots are settled by position.
        list.Sort((a, b) => a.slot_num != b.slot_num ? a.slot_num.CompareTo(b.slot_num) : order[a].CompareTo(order[b]));
    }

    /// <summary>Owned, or offered to this player now: available, no badge, not reserved for owners, level reached.</summary>
    private bool in_char_bat_pool(RefGachaPool row, CTableRow r)
    {
        // Ownership is tested first and outranks the conditions below, so an owned item stays in
        // the pool even when it is withdrawn or above the player's level.
        if (profile.have(row.ref_idx))
        {
            return true;
        }

        // A row that is not owned needs its item to be judged. If the items were not loaded or
        // lack this idx, the error ends the pool at this row and later rows are not considered.
        if (!item_rows.TryGetValue(row.ref_idx, out var item))
        {
            throw r.error("idx", $"item {row.ref_idx} is not in {file_of(path_item)}");
        }

        // All four conditions must hold. The level bound is inclusive: with require_level 5, a
        // player at level 5 gets the item and one at level 4 does not.
        return item.available && item.product_type is not (1 or 2) && !item.require_have &&
               profile.level >= item.require_level;
    }

    /// <summary>
    /// Chains the rows so that each builds on the total of the one before. For three rows it calls
    /// first(list[0]), then add(list[1], total(list[0])), then add(list[2], total(list[1])). It
    /// must go front to back, because total is read from a row already updated, and an empty list
    /// is left as it is.
    /// </summary>
    private static void running_totals<T>(List<T> list, Action<T, int> add, Action<T> first, Func<T, int> total)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (i == 0)
            {
                first(list[i]);
            }
            else
            {
                add(list[i], total(list[i - 1]));
            }
        }
    }
}
