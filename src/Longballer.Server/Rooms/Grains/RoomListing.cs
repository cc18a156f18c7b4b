namespace Longballer.Server.Rooms.Grains;

/// <summary>How a room stands for matchmaking: players in it, its maximum, and whether a random join may enter.</summary>
[GenerateSerializer]
[Immutable]
public sealed record RoomListing(
    [property: Id(0)] string Room,
    [property: Id(1)] int Players,
    [property: Id(2)] int MaxPlayers,
    [property: Id(3)] bool Joinable);
