using System.Text.Json.Serialization;

namespace Longballer.Server.Api;

/// <summary>What the waiting gifts hold: coins, runes (in small runes) and an account level (0 = none).</summary>
public sealed record GiftReward(
    [property: JsonPropertyName("coin")] long Coin,
    [property: JsonPropertyName("rune")] long Rune,
    [property: JsonPropertyName("account_level")] int AccountLevel);
