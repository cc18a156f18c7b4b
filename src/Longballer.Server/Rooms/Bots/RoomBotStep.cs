namespace Longballer.Server.Rooms.Bots;

/// <summary>Where a bot is in its match.</summary>
public enum RoomBotStep
{
    /// <summary>In the room; its player object comes a moment later.</summary>
    Entered,

    /// <summary>Its object exists; it waits for its seat in the slot map (and leaves after 5 seconds without one).</summary>
    Seating,

    /// <summary>Seated and ready; waits for "game_start".</summary>
    Ready,

    /// <summary>The match started; its game begins when a player's count-down would end.</summary>
    Starting,

    /// <summary>Its game is shown to the room moment by moment.</summary>
    Playing,

    /// <summary>Its game is over.</summary>
    Done,
}
