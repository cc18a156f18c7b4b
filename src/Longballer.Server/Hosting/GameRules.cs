namespace Longballer.Server.Hosting;

/// <summary>
/// The server's game rules and input bounds ("Game" section). The defaults follow the game's own settings: a classic
/// game has 20 pitches plus 5 after a continue, a speed game 100 plus 10.
/// </summary>
public sealed class GameRules
{
    /// <summary>The ranking season that takes results; rankings of seasons 1 to this one can be read.</summary>
    public int CurrentSeason { get; set; } = 2;

    public int MaxPitchesClassic { get; set; } = 25;

    public int MaxPitchesSpeed { get; set; } = 110;

    /// <summary>Home runs of a one-out game above this are not plausible (the mode has no pitch budget).</summary>
    public int MaxOneOutHomeRuns { get; set; } = 10_000;

    /// <summary>Highest distance one batted ball can score; a classic score is at most pitches times this.</summary>
    public long MaxDistancePerBall { get; set; } = 100_000;

    /// <summary>How long a started game ("startgame") may take before its result is no longer taken.</summary>
    public TimeSpan GameRecordLifetime { get; set; } = TimeSpan.FromHours(6);

    /// <summary>Largest "count" of a top list.</summary>
    public int MaxTopCount { get; set; } = 100;

    public int MaxSavedGameBytes { get; set; } = 1024 * 1024;

    public int MaxSavedGamesPerPlayer { get; set; } = 8;

    /// <summary>How often the server picks up changes the admin command made to the store.</summary>
    public TimeSpan AdminPollInterval { get; set; } = TimeSpan.FromSeconds(2);

    public long MaxClassicScore => MaxPitchesClassic * MaxDistancePerBall;
}
