using Longballer.Server.Rooms.Protocol;

namespace Longballer.Server.Rooms.Grains;

/// <summary>
/// A connection asking to enter a room, with its account's profile as the server knows it (the values that replace
/// a player object's rank, nation, nickname and level). With options it creates the room.
/// </summary>
[GenerateSerializer]
[Immutable]
public sealed record JoinRequest(
    [property: Id(0)] string Connection,
    [property: Id(1)] string Version,
    [property: Id(2)] long AccountId,
    [property: Id(3)] string Nickname,
    [property: Id(4)] long Rank,
    [property: Id(5)] int Nation,
    [property: Id(6)] int Level,
    [property: Id(7)] WireRoomOptions? Create);
