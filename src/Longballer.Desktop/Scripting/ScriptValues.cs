using System.Globalization;
using Longballer.Game;

namespace Longballer.Desktop.Scripting;

/// <summary>The game values a script may read (profile fields and the last game's coins) and the tuning values it may set, by name.</summary>
public static class ScriptValues
{
    private static readonly Dictionary<string, Func<CUser, object>> Profile = new(StringComparer.Ordinal)
    {
        ["level"] = u => u.level,
        ["exp"] = u => u.exp,
        // The experience within the level and the level's span, as the top bar shows them.
        ["level_exp"] = u => RefLevel.get_level(u.exp) is { } r ? u.exp - r.exp_min : 0L,
        ["level_exp_span"] = u => RefLevel.get_level(u.exp) is { } r ? r.exp_max - r.exp_min : 0L,
        ["gold"] = u => u.gold,
        ["rune"] = u => u.rune,
        ["trophy"] = u => u.trophy,
        // Runes as the screens count them: big runes of four small ones.
        ["rune_big"] = u => u.rune / 4,
        ["best_score"] = u => u.best_score,
        ["best_homerun"] = u => u.best_homerun,
        ["best_distance"] = u => u.best_distance,
        ["best_combo"] = u => u.best_combo,
        ["total_score"] = u => u.total_score,
        ["total_homerun"] = u => u.total_homerun,
        ["total_perfect"] = u => u.total_perfect,
        ["gacha_cost"] = u => u.current_gacha_cost,
        ["mount_char"] = u => u.item_manager.get_mount_idx(ITEM_TYPE.CHAR),
        ["mount_bat"] = u => u.item_manager.get_mount_idx(ITEM_TYPE.BAT),
        ["mount_char_name"] = u => CTableManager.has_instance &&
            CTableManager.Instance.items.TryGetValue(u.item_manager.get_mount_idx(ITEM_TYPE.CHAR), out var item) ? item.name : "",
        // Every owned item as "idx:value" in idx order (level of characters and bats, count of the rest).
        ["inventory"] = u => string.Join(',', u.item_manager.inventory.items.OrderBy(e => e.Key)
            .Select(e => string.Create(CultureInfo.InvariantCulture, $"{e.Key}:{e.Value}"))),
        // The upgrade levels of the four shop consumables, as "idx:level".
        ["consumable_levels"] = u => string.Join(',', ((int[])[700002, 700003, 700001, 700004])
            .Select(i => string.Create(CultureInfo.InvariantCulture, $"{i}:{u.get_option(i, CItemOptionContainer.key_level)}"))),
        ["game_tutorial"] = u => u.game_tutorial,
        ["starter"] = u => u.starter,
        // The coins of the game just played, as the result screen shows them.
        ["game_gold"] = _ => CPlayManager.has_instance ? CPlayManager.Instance.last_gold : 0L,
        // Whether a game runs and how fast the game clock goes (0 while frozen under the quit popup).
        ["game_state"] = _ => CGameManager.has_instance ? CGameManager.Instance.game_state.ToString() : "",
        ["time_scale"] = _ => Longballer.Engine.GameEngine.Current.Time.TimeScale,
        // The online side: the server account, the game services, the transport and the cloud save.
        ["connected"] = _ => CApiUser.has_instance && CApiUser.Instance.is_connected,
        ["flag_number"] = _ => CApiUser.has_instance ? CApiUser.Instance.flag_number : 0,
        ["signed_in"] = _ => CGameManager.has_instance && CGameManager.Instance.IsLoggedInGameCenter(),
        ["player_id"] = _ => CGameManager.has_instance ? CGameManager.Instance.GetPlayerId() : "",
        ["api_idle"] = _ => !CKavelApiManager.has_instance ||
            (CKavelApiManager.Instance.api_queue.Count == 0 && CKavelApiManager.Instance.urgent_api_queue.Count == 0),
        ["link_code"] = _ => COnlineOverlays.link_popup?.shown_code?.code ?? "",
        ["link_result"] = _ => COnlineOverlays.link_popup?.last_result?.ToString() ?? "",
        ["cloud_busy"] = _ => CCloudSaveManager.has_instance && CCloudSaveManager.Instance.is_busy,
        ["cloud_has_data"] = _ => CCloudSaveManager.has_instance && CCloudSaveManager.Instance.cloud_text != null,
        ["achievements_unlocked"] = _ => CAchievementManager.has_instance ? CAchievementManager.Instance.unlocks.Count(u => u.ok) : 0,
        ["leaderboard_reports"] = _ => CLeaderboardManager.has_instance ? CLeaderboardManager.Instance.reports.Count(r => r.ok) : 0,
    };

    public static IEnumerable<string> Names => Profile.Keys;

    /// <summary>A profile field as invariant text ("true"/"false" for flags); null for an unknown name.</summary>
    public static string? Read(string name)
    {
        if (!Profile.TryGetValue(name, out var get) || !CUserManager.has_instance)
        {
            return null;
        }

        return get(CUserManager.Instance.owner) switch
        {
            bool b => b ? "true" : "false",
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            var o => o.ToString(),
        };
    }

    /// <summary>
    /// Sets a tuning field of the play manager: "pitches" (classic pitches), "bonus_pitches" (after a continue),
    /// "ready_count" (seconds of the count-down). False for an unknown name or a value below 1.
    /// </summary>
    public static bool Tune(string name, int value)
    {
        if (value < 1 || !CPlayManager.has_instance)
        {
            return false;
        }

        var pm = CPlayManager.Instance;
        switch (name)
        {
            case "pitches":
                pm.tuning.max_pitching_count = value;
                return true;
            case "bonus_pitches":
                pm.tuning.max_bonus_pitching_count = value;
                return true;
            case "ready_count":
                pm.tuning.ready_count = value;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Whether the screen of the UI state name is open.</summary>
    public static bool IsScreenActive(string state) =>
        Enum.TryParse<UI_STATE>(state, false, out var s) && Enum.IsDefined(s) && CUIManager.has_instance &&
        CUIManager.Instance.get_object(s) is { ActiveInHierarchy: true };
}
