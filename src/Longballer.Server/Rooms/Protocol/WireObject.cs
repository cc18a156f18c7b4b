using System.Text.Json.Serialization;

namespace Longballer.Server.Rooms.Protocol;

/// <summary>
/// A networked object: its view number, its owner's actor number (0 for an object of the room), the resource name it
/// is made from and its instantiation data. A player's views are numbered actor × 1000 + 1 … 999, the room's 1 … 999.
/// </summary>
[GenerateSerializer]
[Immutable]
public sealed record WireObject(
    [property: Id(0), JsonPropertyName("v")] int View,
    [property: Id(1), JsonPropertyName("o")] int Owner,
    [property: Id(2), JsonPropertyName("p")] string Prefab,
    [property: Id(3), JsonPropertyName("d")] NetValue[] Data);
