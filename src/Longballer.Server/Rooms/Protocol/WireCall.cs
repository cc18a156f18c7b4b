using System.Text.Json.Serialization;

namespace Longballer.Server.Rooms.Protocol;

/// <summary>
/// A remote call on a networked object. From a client: the view, the method, the arguments and whether the room
/// keeps it for later joiners ("b"); to the clients the server fills in the sender's actor number ("s").
/// </summary>
[GenerateSerializer]
[Immutable]
public sealed record WireCall(
    [property: Id(0), JsonPropertyName("v")] int View,
    [property: Id(1), JsonPropertyName("m")] string Method,
    [property: Id(2), JsonPropertyName("a")] NetValue[] Args,
    [property: Id(3), JsonPropertyName("b")] bool Buffered = false,
    [property: Id(4), JsonPropertyName("s")] int Sender = 0);
