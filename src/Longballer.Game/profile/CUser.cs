/*
 * Holds one player's progress, currencies, options, records, items and free gifts, and fills them
 * from a stored text or with starting values. CUserManager owns the instance and calls initialize
 * on it at start-up and again for a downloaded text, so values of an earlier profile may still be
 * present. initialize empties the item and social data, then either keeps what
 * update_from_json_string read or falls through to build_starter. The child objects are created
 * once and refilled in place, and the item manager holds a reference back to this profile so that
 * its own operations can save it.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The player's whole persistent state. Created once by <see cref="CUserManager"/>, re-initialised from a save text
/// (start-up, cloud download) and changed only through its update operations, each of which saves the profile.
/// </summary>
public sealed partial class CUser
{
    public const int DATA_VERSION = 9;

    public const int starter_character = 101009;
    public const int starter_bat = 500001;
    public const int starter_gold = 1000;
    /// <summary>
    /// Given of each consumable type listed in build_starter: five types at 10 each make 50 units.
    /// </summary>
    public const int starter_consumable_quantity = 10;

    /// <summary>Languages the interface offers; any other system language shows English.</summary>
    public static readonly string[] supported_languages =
    [
        "German", "Vietnamese", "English", "ChineseSimplified", "Russian", "ChineseTraditional", "French", "Japanese",
        "Korean", "Spanish", "Indonesian", "Portuguese", "Italian",
    ];

    /// <summary>
    /// The item manager needs this instance because equip, set_item and decrease_item end by saving
    /// the profile. Numbers and options stay at 0 and false until initialize runs.
    /// </summary>
    public CUser() => item_manager = new CUserItemManager(this);

    public int level { get; internal set; }

    public long exp { get; internal set; }

    public int gold { get; internal set; }

    /// <summary>Runes in small runes (4 small = 1 big).</summary>
    public int rune { get; internal set; }

    public int trophy { get; internal set; }

    public int trophy_total { get; internal set; }

    public int current_gacha_cost { get; internal set; }

    public int freegift_count { get; internal set; }

    /// <summary>Ticks.</summary>
    public long freegift_cooldown_time { get; internal set; }

    /// <summary>
    /// Holds one entry per ACTION_TYPE value. The dictionary stays the same object for the
    /// profile's life, but reset_freegifts replaces the entries, so look an entry up again after an
    /// initialize instead of keeping it.
    /// </summary>
    public Dictionary<RefFreeGift.ACTION_TYPE, CUserFreegiftManager> freegift_manager { get; } = fresh_freegifts();

    public CUserItemManager item_manager { get; }

    public CUserFacebookData facebook_data { get; } = new();

    public bool option_camera_working { get; internal set; }

    public bool option_sound { get; internal set; }

    public bool option_low_quality { get; internal set; }

    /// <summary>A <see cref="VIBRATE_TYPE"/> value.</summary>
    public byte option_vibe { get; internal set; }

    public long best_score { get; internal set; }

    public int best_homerun { get; internal set; }

    public long best_distance { get; internal set; }

    public int best_combo { get; internal set; }

    public long total_score { get; internal set; }

    public int total_homerun { get; internal set; }

    public long total_distance { get; internal set; }

    public int total_combo { get; internal set; }

    public int total_perfect { get; internal set; }

    public int total_great { get; internal set; }

    public int total_nice { get; internal set; }

    public int total_hit_magic_ball { get; internal set; }

    public int total_hit_critical { get; internal set; }

    public int mode_one_out_high_score { get; internal set; }

    public int mode_100_ball_high_score { get; internal set; }

    public bool game_like { get; internal set; }

    public bool game_tutorial { get; internal set; }

    public bool game_gacha { get; internal set; }

    /// <summary>
    /// While true, CBannerAdManager neither requests, shows nor hides the banner from its own
    /// start-up path and shows no interstitial.
    /// </summary>
    public bool game_noad { get; internal set; }

    public bool game_noad_video { get; internal set; }

    /// <summary>Created fresh in this run (never saved).</summary>
    public bool starter { get; internal set; }

    /// <summary>The interface language chosen for a new profile from the device language (set with it).</summary>
    public string? starter_language { get; private set; }

    /// <summary>Problems met by the last load, for the log and the bad-save handling.</summary>
    public IReadOnlyList<string> load_problems { get; private set; } = [];

    /// <summary>
    /// These strings are the names used in the save text, so changing one cuts the link to values
    /// already stored under the old name.
    /// </summary>
    public string key_version { get; } = "version";
    public string key_level { get; } = "level";
    public string key_exp { get; } = "exp";
    public string key_gold { get; } = "gold";
    public string key_rune { get; } = "rune";
    public string key_trophy { get; } = "trophy";
    public string key_trophy_total { get; } = "trophy_total";
    /// <summary>
    /// The stored name is shorter than the property name: "gacha_cost", without "current_".
    /// </summary>
    public string key_current_gacha_cost { get; } = "gacha_cost";
    public string key_freegift_count { get; } = "freegift_count";
    public string key_freegift_cooldown_time { get; } = "freegift_cooldown_time";
    public string key_freegift_prefix { get; } = "gift_";
    public string key_user_mount_info { get; } = "user_mount_info";
    public string key_user_inventory { get; } = "user_inventory";
    public string key_user_item_container { get; } = "user_item_container";
    public string key_facebook_invite_user_ids { get; } = "facebook_invite_user_ids";
    public string key_facebook_item_send_time { get; } = "facebook_item_send_time";
    public string key_option_camera_working { get; } = "option_camera_working";
    public string key_option_sound { get; } = "option_sound";
    public string key_option_low_quality { get; } = "option_low_quality";
    public string key_option_vibe { get; } = "option_vibe";
    public string key_best_score { get; } = "best_score";
    public string key_best_homerun { get; } = "best_homerun";
    public string key_best_distance { get; } = "best_distance";
    public string key_best_combo { get; } = "best_combo";
    public string key_total_score { get; } = "total_score";
    public string key_total_homerun { get; } = "total_homerun";
    public string key_total_distance { get; } = "total_distance";
    public string key_total_combo { get; } = "total_combo";
    public string key_total_perfect { get; } = "total_perfect";
    public string key_total_great { get; } = "total_great";
    public string key_total_nice { get; } = "total_nice";
    public string key_total_hit_magic_ball { get; } = "total_hit_magic_ball";
    /// <summary>
    /// The stored name has no "total_" prefix, unlike its neighbours.
    /// </summary>
    public string key_total_hit_critical { get; } = "hit_critical";
    public string key_mode_one_out_high_score { get; } = "mode_one_out_high_score";
    public string key_mode_100_ball_high_score { get; } = "mode_100_ball_high_score";
    public string key_game_like { get; } = "game_like";
    public string key_game_tutorial { get; } = "game_tutorial";
    public string key_game_gacha { get; } = "game_gacha";
    public string key_game_noad { get; } = "game_noad";
    public string key_game_noad_video { get; } = "game_noad_video";

    /// <summary>
    /// Resets the profile and fills it from <paramref name="load_data"/>, or builds a new profile when the text is
    /// empty, unreadable or from a newer version. Nothing is saved here.
    /// </summary>
    public PROFILE_LOAD_RESULT initialize(string? load_data)
    {
        // Only the starter marks, items, social data and problem list are reset before the read.
        // Numbers, options and free gifts are left alone here, so a member the text lacks keeps
        // the value it had.
        starter = false;
        starter_language = null;
        item_manager.clear();
        facebook_data.clear();
        load_problems = [];
        // Null and "" both mean that no profile was stored. A text of blanks is not caught here
        // and goes to the reader.
        if (string.IsNullOrEmpty(load_data))
        {
            build_starter();
            return PROFILE_LOAD_RESULT.EMPTY;
        }

        var result = update_from_json_string(load_data);
        // A partly read profile is kept rather than replaced by a new one; CUserManager then puts
        // the source text aside because of the errors.
        if (result is PROFILE_LOAD_RESULT.LOADED or PROFILE_LOAD_RESULT.LOADED_WITH_ERRORS)
        {
            return result;
        }

        // build_starter adds to the inventory instead of setting it, so it must start from empty
        // containers. load_problems is not cleared again, since CUserManager joins it into the
        // reason stored with the rejected text.
        item_manager.clear();
        facebook_data.clear();
        build_starter();
        // Returns the reason for the rejection, not EMPTY, although a new profile now exists;
        // starter is what tells that one was built.
        return result;
    }

    /// <summary>
    /// Expects item_manager and facebook_data to be cleared already. It assigns each number and
    /// option explicitly because the instance is reused: a property added to the profile but not
    /// here would carry its old value into the new one.
    /// </summary>
    private void build_starter()
    {
        starter = true;
        level = 1;
        exp = 0;
        gold = starter_gold;
        rune = 0;
        trophy = 0;
        trophy_total = 0;
        current_gacha_cost = CProfileTables.gacha_base_cost();
        freegift_count = 0;
        freegift_cooldown_time = 0;
        reset_freegifts();

        var items = item_manager;
        // Goes to the inventory and mount_items directly, since set_item and equip would each save
        // the half-built profile. Both steps are needed: the first gives the item, the second
        // makes get_mount_idx return it instead of 0.
        items.inventory.add(starter_character, 1);
        items.inventory.add(starter_bat, 1);
        items.mount_items[ITEM_TYPE.CHAR] = starter_character;
        items.mount_items[ITEM_TYPE.BAT] = starter_bat;

        best_score = 0;
        best_homerun = 0;
        best_distance = 0;
        best_combo = 0;
        total_score = 0;
        total_homerun = 0;
        total_distance = 0;
        total_combo = 0;
        total_perfect = 0;
        total_great = 0;
        total_nice = 0;
        total_hit_magic_ball = 0;
        total_hit_critical = 0;
        mode_one_out_high_score = 0;
        mode_100_ball_high_score = 0;
        option_camera_working = true;
        option_sound = true;
        option_low_quality = false;
        option_vibe = (byte)VIBRATE_TYPE.NONE;
        game_like = false;
        game_tutorial = false;
        game_gacha = false;
        game_noad = false;
        game_noad_video = false;

        starter_language = system_language_name();
        // Applies the language at once as well as recording it. When a stored profile is loaded
        // this step does not run and starter_language stays null.
        Localization.Language = starter_language;

        // The enum value doubles as the item id, hence the casts to int.
        foreach (var c in (ReadOnlySpan<CONSUMABLE_TYPE>)
                 [CONSUMABLE_TYPE.POWER, CONSUMABLE_TYPE.CRITICAL_POWER, CONSUMABLE_TYPE.ANGER_POWER, CONSUMABLE_TYPE.POINT, CONSUMABLE_TYPE.CONTINUE])
        {
            items.inventory.add((int)c, starter_consumable_quantity);
            // The other four types also get a level option of 1; CONTINUE gets a quantity only.
            if (c != CONSUMABLE_TYPE.CONTINUE)
            {
                items.item_option_container.set_option((int)c, CItemOptionContainer.key_level, 1, false);
            }
        }
    }

    /// <summary>The interface language for the device's language: one of <see cref="supported_languages"/>.</summary>
    public static string system_language_name() => language_name(System.Globalization.CultureInfo.CurrentUICulture);

    /// <summary>
    /// Takes the culture as a parameter, so the mapping does not depend on the device. Region is
    /// ignored except for Chinese: "pt-BR" has the code "pt" and gives "Portuguese". Names returned
    /// here must also stand in supported_languages, so a new language needs both places.
    /// </summary>
    internal static string language_name(System.Globalization.CultureInfo culture)
    {
        switch (culture.TwoLetterISOLanguageName)
        {
            case "de": return "German";
            case "vi": return "Vietnamese";
            case "ru": return "Russian";
            case "fr": return "French";
            case "ja": return "Japanese";
            case "ko": return "Korean";
            case "es": return "Spanish";
            case "id": return "Indonesian";
            case "pt": return "Portuguese";
            case "it": return "Italian";
            case "zh":
                var name = culture.Name;
                // The two-letter code is "zh" for both scripts, so the full name decides.
                // "zh-Hant" matches by script and "zh-TW" by region, giving Traditional; "zh-CN"
                // and plain "zh" match nothing and give Simplified.
                var traditional = name.Contains("Hant", StringComparison.OrdinalIgnoreCase) ||
                                  name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase) ||
                                  name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase) ||
                                  name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase);
                return traditional ? "ChineseTraditional" : "ChineseSimplified";
            default: return "English";
        }
    }

    /// <summary>
    /// Walks the enum, so a new ACTION_TYPE gets its entry without a change here. It must stay
    /// static because the freegift_manager initializer calls it, and a property initializer cannot
    /// use instance members.
    /// </summary>
    private static Dictionary<RefFreeGift.ACTION_TYPE, CUserFreegiftManager> fresh_freegifts()
    {
        var d = new Dictionary<RefFreeGift.ACTION_TYPE, CUserFreegiftManager>();
        foreach (var kind in Enum.GetValues<RefFreeGift.ACTION_TYPE>())
        {
            d[kind] = new CUserFreegiftManager(kind);
        }

        return d;
    }

    /// <summary>
    /// Swaps in new entries with zero takes and no cooldown. The property has no setter, so the
    /// existing dictionary is emptied and refilled.
    /// </summary>
    private void reset_freegifts()
    {
        freegift_manager.Clear();
        foreach (var (kind, gift) in fresh_freegifts())
        {
            freegift_manager[kind] = gift;
        }
    }
}
