/*
 * Turns game happenings into named analytics events with fixed key and value texts. Each sender
 * builds its key-value pairs and passes them to CAnalytics.send, which stamps them with the game
 * clock's time and drops them silently when start-up has not created the analytics yet. The video
 * senders share one event name and are told apart by their "type" value.
 */
namespace Longballer.Game;

/// <summary>The analytics vocabulary: one operation per event the screens send, with its exact names and values.</summary>
public static class CAnalyticsEvents
{
    public const string game_mode = "game_mode";
    public const string video_ads = "video_ads";
    public const string upgrade = "upgrade";
    public const string buy_product = "buy_product";
    public const string daily_event = "daily_event";
    public const string daily_event_all_clear = "daily_event_all_clear";

    /// <summary>Item names of the four consumable slots and upgrade buttons, 1 to 4.</summary>
    public static readonly string[] consumable_names = ["power", "critical", "anger", "coin"];

    /// <summary>
    /// Values are typed as object so that one event can mix text and integers.
    /// </summary>
    private static KeyValuePair<string, object> kv(string key, object value) => new(key, value);

    /// <summary>"classic", "infinite combo", "100 ball" or "multi play".</summary>
    public static string mode_type(GAME_TYPE type, GAME_MODE mode) => type == GAME_TYPE.MULTI_PLAY
        ? "multi play"
        : mode switch
        {
            GAME_MODE.ONE_OUT => "infinite combo",
            GAME_MODE.SPEED => "100 ball",
            _ => "classic",
        };

    /// <summary>"PvP" in multiplayer, else "Classic", "One out" or "Speed".</summary>
    public static string game_name(GAME_TYPE type, GAME_MODE mode) => type == GAME_TYPE.MULTI_PLAY
        ? "PvP"
        : mode switch
        {
            GAME_MODE.ONE_OUT => "One out",
            GAME_MODE.SPEED => "Speed",
            _ => "Classic",
        };

    /// <summary>
    /// Uses the mode_type wording, which differs from the one in the video events: ONE_OUT is
    /// "infinite combo" here but "One out" there.
    /// </summary>
    public static void send_game_mode(GAME_TYPE type, GAME_MODE mode) =>
        CAnalytics.send(game_mode, kv("type", mode_type(type, mode)));

    /// <summary>
    /// The mode is folded into the type text: SPEED outside multiplayer gives "coin (Speed)", while
    /// multiplayer gives "coin (PvP)" whatever the mode.
    /// </summary>
    public static void send_video_coin(GAME_TYPE type, GAME_MODE mode) =>
        CAnalytics.send(video_ads, kv("type", $"coin ({game_name(type, mode)})"));

    public static void send_video_trophy(GAME_TYPE type, GAME_MODE mode) =>
        CAnalytics.send(video_ads, kv("type", $"trophy ({game_name(type, mode)})"));

    public static void send_video_continue() => CAnalytics.send(video_ads, kv("type", "to continue"));

    public static void send_video_change_level() => CAnalytics.send(video_ads, kv("type", "change level"));

    /// <summary>
    /// The flag picks between just two rewards; false means trophy.
    /// </summary>
    public static void send_video_bonus(bool coin) => CAnalytics.send(video_ads, kv("type", coin ? "bonus (coin)" : "bonus (trophy)"));

    /// <summary>A start-screen slot video has paid; slots 1 to 4.</summary>
    public static void send_video_consumable(int slot) =>
        CAnalytics.send(video_ads, kv("type", "consumable"), kv("item name", consumable_names[Math.Clamp(slot, 1, 4) - 1]));

    /// <summary>A consumable upgraded in the upgrade shop; buttons 1 to 4.</summary>
    public static void send_upgrade_consumable(int button) =>
        CAnalytics.send(upgrade, kv("type", "consumable"), kv("item name", consumable_names[Math.Clamp(button, 1, 4) - 1]));

    /// <summary>
    /// The amount is sent as an integer, unlike the numbers in the daily events, which are sent as
    /// text.
    /// </summary>
    public static void send_buy_product(string title, int amount) =>
        CAnalytics.send(buy_product, kv("title", title), kv("amount", amount));

    /// <summary>
    /// The reward is formatted with the invariant culture, so the text is the same whatever the
    /// device's language.
    /// </summary>
    public static void send_daily_event(string title, string desc, string reward_type, int reward) =>
        CAnalytics.send(daily_event, kv("title", title), kv("desc", desc), kv("reward_type", reward_type),
            kv("reward", reward.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// All three numbers go out as invariant text. The rune value's key is "rune (s)", spelled with
    /// the space and brackets.
    /// </summary>
    public static void send_daily_event_all_clear(int level, long coin, long rune) =>
        CAnalytics.send(daily_event_all_clear,
            kv("level", level.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            kv("coin", coin.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            kv("rune (s)", rune.ToString(System.Globalization.CultureInfo.InvariantCulture)));
}
