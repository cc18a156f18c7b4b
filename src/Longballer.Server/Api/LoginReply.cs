using System.Text.Json.Serialization;

namespace Longballer.Server.Api;

/// <summary>Reply of "userwithgoogleplayerid".</summary>
public sealed record LoginReply(
    [property: JsonPropertyName("token")] string Token,
    [property: JsonPropertyName("flag_number")] int FlagNumber,
    [property: JsonPropertyName("player_id")] string PlayerId,
    [property: JsonPropertyName("nickname")] string Nickname,
    [property: JsonPropertyName("rank")] long Rank,
    [property: JsonPropertyName("best_flag_number")] int BestFlagNumber,
    [property: JsonPropertyName("state")] int State,
    [property: JsonPropertyName("user_flag_rank")] long UserFlagRank,
    [property: JsonPropertyName("cs_code")] int CsCode,
    [property: JsonPropertyName("singleplay_best_flag_number")] int SingleplayBestFlagNumber,
    [property: JsonPropertyName("multiplay_score")] int MultiplayScore);
