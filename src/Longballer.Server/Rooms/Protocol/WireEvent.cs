using System.Text.Json.Serialization;

namespace Longballer.Server.Rooms.Protocol;

/// <summary>One entry of a room's history as a joiner receives it: an instantiated object or a buffered call.</summary>
[GenerateSerializer]
[Immutable]
public sealed record WireEvent(
    [property: Id(0), JsonPropertyName("o")] WireObject? Created,
    [property: Id(1), JsonPropertyName("c")] WireCall? Call);
