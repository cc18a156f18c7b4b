using System.Text.Json.Serialization;

namespace Longballer.Server.Rooms.Protocol;

/// <summary>The room flags a client reads: open for joining, visible, maximum players.</summary>
[GenerateSerializer]
[Immutable]
public sealed record WireFlags(
    [property: Id(0), JsonPropertyName("open")] bool Open,
    [property: Id(1), JsonPropertyName("visible")] bool Visible,
    [property: Id(2), JsonPropertyName("max")] int MaxPlayers);
