using System.Text.Json.Serialization;

namespace Longballer.Server.Api;

/// <summary>Reply of "usergameinfo": "result" 0 with "data", or 1 (no such player or no summary yet) without it.</summary>
public sealed record UserGameInfoReply(
    [property: JsonPropertyName("result")] int Result,
    [property: JsonPropertyName("data"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] UserGameInfoData? Data);
