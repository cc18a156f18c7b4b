using Longballer.Game;

namespace Longballer.Bots;

/// <summary>
/// One whole game as the room sees it: every change of play state to READY, STRIKE or GAMEOVER with the counts at
/// that moment, the last one the final game over.
/// </summary>
public sealed class PlayTimeline(GAME_MODE mode, IReadOnlyList<PlayMoment> moments)
{
    public GAME_MODE Mode { get; } = mode;

    public IReadOnlyList<PlayMoment> Moments { get; } = moments;

    /// <summary>Game seconds from the start to the final game over.</summary>
    public double Seconds => Moments.Count == 0 ? 0 : Moments[^1].Seconds;

    public PlayMoment Final => Moments.Count == 0 ? default : Moments[^1];
}
