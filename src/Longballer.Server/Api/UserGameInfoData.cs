using System.Text.Json.Serialization;

namespace Longballer.Server.Api;

/// <summary>The public part of a player's game summary (no coins, runes or trophies).</summary>
public sealed record UserGameInfoData(
    [property: JsonPropertyName("account_level")] int AccountLevel,
    [property: JsonPropertyName("best_char_level")] int BestCharLevel,
    [property: JsonPropertyName("best_bat_level")] int BestBatLevel,
    [property: JsonPropertyName("current_char_idx")] int CurrentCharIdx,
    [property: JsonPropertyName("current_char_level")] int CurrentCharLevel,
    [property: JsonPropertyName("current_bat_idx")] int CurrentBatIdx,
    [property: JsonPropertyName("current_bat_level")] int CurrentBatLevel,
    [property: JsonPropertyName("total_homerun_count")] int TotalHomerunCount);
