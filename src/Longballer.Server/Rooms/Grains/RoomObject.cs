using Longballer.Server.Rooms.Protocol;

namespace Longballer.Server.Rooms.Grains;

/// <summary>A networked object of a room, with what the room keeps of a player object's match state.</summary>
internal sealed class RoomObject(WireObject wire)
{
    public WireObject Wire { get; set; } = wire;

    public int View => Wire.View;

    public int Owner => Wire.Owner;

    public bool IsPlayerObject => Wire.Prefab == MatchRules.PlayerPrefab;

    public byte State { get; set; }

    public int Seat { get; set; } = -1;
}
