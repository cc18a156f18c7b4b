namespace Longballer.Server.Rooms.Grains;

/// <summary>Where a room's match stands, as the server saw its master's calls.</summary>
public enum RoomPhase
{
    Waiting = 0,
    Playing = 1,
    Over = 2,
}
