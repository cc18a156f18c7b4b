using Longballer.Engine;

namespace Longballer.Game;

/// <summary>What makes an object networked: its view number, its owner (actor 0: the room), its data.</summary>
public sealed class CNetworkView : Component
{
    public int view_id { get; internal set; }

    /// <summary>The owner's actor number; 0 for an object of the room.</summary>
    public int owner_actor { get; internal set; }

    public string resource_name { get; internal set; } = string.Empty;

    public object[] instantiation_data { get; internal set; } = [];

    /// <summary>Owned by the local player (a room object: the local client is the master client).</summary>
    public bool is_mine { get; internal set; }

    public bool is_room_object => owner_actor == 0;
}
