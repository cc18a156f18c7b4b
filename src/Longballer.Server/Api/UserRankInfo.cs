using System.Text.Json.Serialization;

namespace Longballer.Server.Api;

/// <summary>A player ranking row.</summary>
public sealed record UserRankInfo(
    [property: JsonPropertyName("score")] long Score,
    [property: JsonPropertyName("rank")] long Rank,
    [property: JsonPropertyName("nickname")] string Nickname,
    [property: JsonPropertyName("platform")] int Platform,
    [property: JsonPropertyName("me")] int Me,
    [property: JsonPropertyName("flag_number")] int FlagNumber,
    [property: JsonPropertyName("multiplay_rank")] long MultiplayRank,
    [property: JsonPropertyName("user_idx")] long UserIdx,
    [property: JsonPropertyName("account_level")] int AccountLevel);
