using System.Text.Json.Serialization;

namespace Longballer.Server.Rooms.Protocol;

/// <summary>
/// What a client receives on entering a room: the room's name, the client's own actor number, the master client,
/// the flags, the custom properties, the players in actor order, and the history (objects that exist and buffered
/// calls, in the order they happened), and the server clock at that moment.
/// </summary>
[GenerateSerializer]
[Immutable]
public sealed record WireRoom(
    [property: Id(0), JsonPropertyName("name")] string Name,
    [property: Id(1), JsonPropertyName("actor")] int Actor,
    [property: Id(2), JsonPropertyName("master")] int Master,
    [property: Id(3), JsonPropertyName("open")] bool Open,
    [property: Id(4), JsonPropertyName("visible")] bool Visible,
    [property: Id(5), JsonPropertyName("max")] int MaxPlayers,
    [property: Id(6), JsonPropertyName("props")] Dictionary<string, NetValue> Properties,
    [property: Id(7), JsonPropertyName("players")] WirePlayer[] Players,
    [property: Id(8), JsonPropertyName("history")] WireEvent[] History,
    [property: Id(9), JsonPropertyName("time")] double Time);
