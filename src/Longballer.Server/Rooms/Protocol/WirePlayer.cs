using System.Text.Json.Serialization;

namespace Longballer.Server.Rooms.Protocol;

/// <summary>A player of a room as the clients see it: actor number, nickname and whether the server plays it.</summary>
[GenerateSerializer]
[Immutable]
public sealed record WirePlayer(
    [property: Id(0), JsonPropertyName("a")] int Actor,
    [property: Id(1), JsonPropertyName("n")] string Nickname,
    [property: Id(2), JsonPropertyName("b")] bool IsBot);
