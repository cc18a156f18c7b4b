namespace Longballer.Game;

/// <summary>What the house ads promote: the game's own modes, shops, characters and events.</summary>
public static class CHouseAdCreatives
{
    public static readonly IReadOnlyList<CHouseAdCreative> all =
    [
        new("mode_classic", "mode_classic_desc", "common_play", CUISprites.baseball),
        new("mode_one_out", "mode_one_out_desc", "common_play", CUISprites.baseball),
        new("mode_speed", "mode_speed_desc", "common_play", CHouseAdSprites.play),
        new("main_gacha", "ad_line_gacha", "item_prize_draw", CHouseAdSprites.star),
        new("shop_upgrade_title", "shop_upgrade_desc", "main_shop", CHouseAdSprites.coin),
        new("mode_multi", "mode_multi_desc", "common_play", CHouseAdSprites.star),
        new("main_mission", "popup_daily_all_clear_desc", "common_start", CHouseAdSprites.coin),
        new("main_event_title", "notification_event_text", "common_play", CHouseAdSprites.coin),
    ];

    /// <summary>The creative shown n-th, cycling through the list.</summary>
    public static CHouseAdCreative at(int n) => all[((n % all.Count) + all.Count) % all.Count];
}
