namespace Longballer.Game;

/// <summary>A player in the room as the room service client knows it.</summary>
public sealed class CRoomPlayer
{
    public CRoomPlayer(int actor_number, string nick_name, bool is_bot, bool is_local)
    {
        this.actor_number = actor_number;
        this.nick_name = nick_name;
        this.is_bot = is_bot;
        this.is_local = is_local;
    }

    public int actor_number { get; }

    public string nick_name { get; }

    /// <summary>The server plays this player (shown as a bot).</summary>
    public bool is_bot { get; }

    public bool is_local { get; }

    /// <summary>The per-player slot: the game keeps the player's networked match object here.</summary>
    public object? tag_object { get; set; }

    public override string ToString() => $"#{actor_number} {nick_name}";
}
