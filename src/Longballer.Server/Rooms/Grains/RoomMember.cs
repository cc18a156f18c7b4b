using Longballer.Server.Rooms.Bots;
using Longballer.Server.Rooms.Protocol;

namespace Longballer.Server.Rooms.Grains;

/// <summary>A player in a room: a connection with its account, or a bot the room plays itself.</summary>
internal sealed class RoomMember
{
    public required int Actor { get; init; }

    /// <summary>The SignalR connection; none for a bot.</summary>
    public string? Connection { get; init; }

    public long AccountId { get; init; }

    public required string Nickname { get; init; }

    public long Rank { get; init; }

    public int Nation { get; init; }

    public int Level { get; init; }

    public RoomBot? Bot { get; init; }

    public bool IsBot => Bot != null;

    /// <summary>Messages of this member the room dropped (the log keeps the first few).</summary>
    public int Drops { get; set; }

    public WirePlayer Wire => new(Actor, Nickname, IsBot);
}
