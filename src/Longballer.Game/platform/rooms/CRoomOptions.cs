namespace Longballer.Game;

/// <summary>Options of a room to create.</summary>
public sealed class CRoomOptions
{
    public int max_players { get; init; } = 3;

    public bool is_visible { get; init; } = true;

    public bool is_open { get; init; } = true;

    /// <summary>Remove a leaver's networked objects and buffered calls with it.</summary>
    public bool cleanup_cache_on_leave { get; init; }
}
