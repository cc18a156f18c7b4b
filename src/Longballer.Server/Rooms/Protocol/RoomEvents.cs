namespace Longballer.Server.Rooms.Protocol;

/// <summary>The methods the server calls on a client, with their arguments.</summary>
public static class RoomEvents
{
    /// <summary>(server time): connected to the master server and in the default lobby.</summary>
    public const string Lobby = "lobby";

    /// <summary>(code): a random join found no room (1), a join failed (2), a create failed (3).</summary>
    public const string Failed = "failed";

    public const int RandomJoinFailed = 1;
    public const int JoinFailed = 2;
    public const int CreateFailed = 3;

    /// <summary>(<see cref="WireRoom"/>): this client entered a room.</summary>
    public const string Joined = "joined";

    /// <summary>(<see cref="WirePlayer"/>): another player entered.</summary>
    public const string Entered = "entered";

    /// <summary>(actor): another player left.</summary>
    public const string Left = "left";

    /// <summary>(actor): the master client changed (sent before the leave of the old master).</summary>
    public const string Master = "master";

    /// <summary>(keys and values): room properties changed; merge them.</summary>
    public const string Properties = "props";

    /// <summary>(<see cref="WireFlags"/>): the room flags changed.</summary>
    public const string Flags = "flags";

    /// <summary>(<see cref="WireObject"/>): a networked object was made.</summary>
    public const string Created = "created";

    /// <summary>(views): networked objects were destroyed.</summary>
    public const string Destroyed = "destroyed";

    /// <summary>(<see cref="WireCall"/>): a remote call, with its sender.</summary>
    public const string Call = "call";

    /// <summary>(server time): this client left its room and is back in the default lobby.</summary>
    public const string LeftRoom = "leftRoom";

    /// <summary>(): the master client closed this client's connection; the client disconnects.</summary>
    public const string Closed = "closed";
}
