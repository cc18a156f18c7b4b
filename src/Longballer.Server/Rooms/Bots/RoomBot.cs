using Longballer.Bots;

namespace Longballer.Server.Rooms.Bots;

/// <summary>
/// A bot's state in its room: the figure it shows, its game (played ahead by a headless game, shown at the pace it
/// was played) and the next moment it acts.
/// </summary>
internal sealed class RoomBot
{
    public required BotSkill Skill { get; init; }

    public required BotGameRequest Request { get; init; }

    public required int Nation { get; init; }

    public RoomBotStep Step { get; set; } = RoomBotStep.Entered;

    /// <summary>The bot's game; started when the bot enters.</summary>
    public Task<PlayTimeline>? Game { get; set; }

    /// <summary>When the bot next does something (its step decides what).</summary>
    public DateTimeOffset NextAt { get; set; }

    /// <summary>When a bot that has no seat gives up.</summary>
    public DateTimeOffset SeatDeadline { get; set; }

    /// <summary>When a seated bot sends its seat and READY.</summary>
    public DateTimeOffset? InitAt { get; set; }

    public int View { get; set; }

    /// <summary>When its game started (the moments' seconds count from here).</summary>
    public DateTimeOffset PlayStart { get; set; }

    public int NextMoment { get; set; }
}
