/*
 * Carries one player's levels, current character and bat, home runs and currencies between the
 * server reply and its readers. The from factory builds it from a JSON object, reading each value
 * through CJsonReply under a key spelled like the property, and callback_user_game_info hands the
 * result on.
 */
using System.Text.Json.Nodes;

namespace Longballer.Game;

/// <summary>A player's game summary as the server keeps it.</summary>
public sealed class UserGameInfo
{
    public int account_level { get; set; }
    public int best_char_level { get; set; }
    public int best_bat_level { get; set; }
    public int current_char_idx { get; set; }
    public int current_char_level { get; set; }
    public int current_bat_idx { get; set; }
    public int current_bat_level { get; set; }
    public int total_homerun_count { get; set; }
    /// <summary>
    /// Not read by from, like rune and trophy below: after from these three stay 0, which means not
    /// given rather than an empty purse.
    /// </summary>
    public int coin { get; set; }
    public int rune { get; set; }
    public int trophy { get; set; }

    /// <summary>The public part of a summary ("data" of "usergameinfo"): everything but coins, runes and trophies.</summary>
    public static UserGameInfo from(JsonObject? o) => new()
    {
        account_level = CJsonReply.get_int(o, "account_level"),
        best_char_level = CJsonReply.get_int(o, "best_char_level"),
        best_bat_level = CJsonReply.get_int(o, "best_bat_level"),
        current_char_idx = CJsonReply.get_int(o, "current_char_idx"),
        current_char_level = CJsonReply.get_int(o, "current_char_level"),
        current_bat_idx = CJsonReply.get_int(o, "current_bat_idx"),
        current_bat_level = CJsonReply.get_int(o, "current_bat_level"),
        total_homerun_count = CJsonReply.get_int(o, "total_homerun_count"),
    };
}
