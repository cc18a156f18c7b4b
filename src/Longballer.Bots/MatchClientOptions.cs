using Longballer.Game;

namespace Longballer.Bots;

/// <summary>How a headless match client plays: where, as whom, with which games, and what it does between matches.</summary>
public sealed record MatchClientOptions
{
    /// <summary>The game server's root ("http://127.0.0.1:5080/").</summary>
    public required Uri Server { get; init; }

    /// <summary>The player's session token (from the game API's login).</summary>
    public required string Token { get; init; }

    /// <summary>The room service's version string; clients of different versions never meet.</summary>
    public string Version { get; init; } = "1.0";

    /// <summary>Plays a game of the mode for the match; none: the client sends only what the test makes it send.</summary>
    public Func<GAME_MODE, Task<PlayTimeline>>? Games { get; init; }

    /// <summary>The steady local clock in seconds the room service's clock is measured against (a stopwatch unless given).</summary>
    public Func<double>? LocalSeconds { get; init; }

    /// <summary>Presses play in the lobby by itself (a random room, or a new one).</summary>
    public bool AutoJoin { get; init; } = true;

    /// <summary>After a match's result, leaves the room (the result screen's OK) and plays again until told to stop.</summary>
    public bool PlayAgain { get; init; }

    /// <summary>Sends "startgame" and "multiplayscoresv2" to the game API as the game does.</summary>
    public HttpClient? Api { get; init; }

    /// <summary>Seconds of the start screen's count-down (the play manager's ready count).</summary>
    public float CountDown { get; init; } = 5f;

    /// <summary>Mounted character, bat, levels: the instantiation values besides those the server fills in.</summary>
    public int Character { get; init; } = CUser.starter_character;

    public int Bat { get; init; } = CUser.starter_bat;

    public int Level { get; init; } = 5;

    public int CharacterLevel { get; init; } = 1;

    public int BatLevel { get; init; } = 1;

    /// <summary>The statistics service's "world_classic" and "world_speed" texts for the mode draw of a room this client creates.</summary>
    public (string? Classic, string? Speed) ModeWeights { get; init; }

    /// <summary>Seed of the client's engine (the match mode draw).</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Called on the client's thread for every play data it sends: the five counts as sent (cut to 8 bits).</summary>
    public Action<HeadlessMatchClient, byte[]>? OnSent { get; init; }

    /// <summary>Called on the network thread as another player's play data arrives: the sender's actor and the five counts.</summary>
    public Action<HeadlessMatchClient, int, byte[]>? OnArrived { get; init; }
}
