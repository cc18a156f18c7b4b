using Longballer.Game;

namespace Longballer.Bots;

/// <summary>
/// A finished match as one client saw it: the room's name, the mode, its place, every player in ranking order (actor, home runs,
/// multiplayer rank, whether a bot played it, its last state), and the server's reward when it answered.
/// </summary>
public sealed record MatchResult(string Room, GAME_MODE Mode, int MyRank, IReadOnlyList<RankedPlayer> Players)
{
    public int? WinPoint { get; set; }

    public int? Trophy { get; set; }

    public string? Error { get; set; }
}
