using System.Text.Json.Serialization;

namespace Longballer.Server.Api;

/// <summary>A nation ranking row.</summary>
public sealed record UserRankNationInfo(
    [property: JsonPropertyName("score")] long Score,
    [property: JsonPropertyName("rank")] long Rank,
    [property: JsonPropertyName("flag_number")] int FlagNumber,
    [property: JsonPropertyName("me")] int Me);
