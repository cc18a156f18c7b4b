namespace Longballer.Server.Rooms.Grains;

/// <summary>Whether the connection entered, as which actor, and why not.</summary>
[GenerateSerializer]
[Immutable]
public sealed record JoinReply([property: Id(0)] bool Ok, [property: Id(1)] int Actor, [property: Id(2)] string? Reason);
