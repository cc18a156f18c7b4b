using System.Globalization;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The values the cloud popups compare: account level, best score, longest hit, home runs, best combo, coins and the
/// characters and bats owned, of the profile or of a cloud save text.
/// </summary>
public sealed record CCloudPreview(long level, long best_score, long best_distance, long total_homerun, long best_combo,
    long gold, int characters, int bats)
{
    /// <summary>Label names of the values, in order (the upload's cloud side adds "_down").</summary>
    public static readonly string[] label_names =
        ["no_level", "no_bestscore", "no_longest", "no_homerun", "no_combo", "no_coin", "no_characters", "no_bats"];

    /// <summary>Captions of the values, in the same order.</summary>
    public static readonly string[] caption_keys =
    [
        "common_level", "main_records_bestscore", "main_records_longest", "main_records_homerun", "main_records_combo",
        "currency_coins", "cloud_characters", "cloud_bats",
    ];

    public static CCloudPreview of(CUser user)
    {
        var inventory = user.item_manager.inventory;
        return new CCloudPreview(user.level, user.best_score, user.best_distance, user.total_homerun, user.best_combo, user.gold,
            inventory.have_count(ITEM_TYPE.CHAR), inventory.have_count(ITEM_TYPE.BAT));
    }

    /// <summary>The values of a cloud save text, read into a scratch profile; none when the text is not a profile.</summary>
    public static CCloudPreview? of_text(string? text)
    {
        if (string.IsNullOrEmpty(text) || CUser.check_save_text(text, out _, out _) != PROFILE_LOAD_RESULT.LOADED)
        {
            return null;
        }

        var scratch = new CUser();
        return scratch.initialize(text) is PROFILE_LOAD_RESULT.LOADED or PROFILE_LOAD_RESULT.LOADED_WITH_ERRORS ? of(scratch) : null;
    }

    public long[] values => [level, best_score, best_distance, total_homerun, best_combo, gold, characters, bats];

    /// <summary>Writes the values with thousands separators into the labels named with the suffix (empty without values).</summary>
    public static void fill(Dictionary<string, UILabel> labels, CCloudPreview? preview, string suffix = "")
    {
        var culture = LocalizedNumbers.Format;
        var v = preview?.values;
        for (var i = 0; i < label_names.Length; i++)
        {
            if (labels.TryGetValue(label_names[i] + suffix, out var l))
            {
                l.Text = v == null ? string.Empty : v[i].ToString("N0", culture);
            }
        }
    }
}
