using System.Text.Json.Serialization;

namespace Longballer.Server.Api;

/// <summary>Reply of "gmrewardlist" and "gmreward": "result" 1 when there is a gift, and the gift.</summary>
public sealed record GiftReply(
    [property: JsonPropertyName("result")] int Result,
    [property: JsonPropertyName("reward")] GiftReward Reward);
