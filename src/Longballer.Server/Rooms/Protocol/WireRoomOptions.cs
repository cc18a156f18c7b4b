using System.Text.Json.Serialization;

namespace Longballer.Server.Rooms.Protocol;

/// <summary>
/// Options of a new room: maximum players (1 to 3), visible to random joins, open for joining, and whether a
/// leaver's objects and buffered calls are removed with it.
/// </summary>
[GenerateSerializer]
[Immutable]
public sealed record WireRoomOptions(
    [property: Id(0), JsonPropertyName("max")] int MaxPlayers,
    [property: Id(1), JsonPropertyName("visible")] bool Visible,
    [property: Id(2), JsonPropertyName("open")] bool Open,
    [property: Id(3), JsonPropertyName("cleanup")] bool CleanupOnLeave);
