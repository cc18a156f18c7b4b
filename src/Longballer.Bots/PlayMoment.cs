namespace Longballer.Bots;

/// <summary>
/// A moment of a game at which a player's counts go to the room: game seconds since the game started, the play
/// record's pitch, home-run, perfect, great and nice counts, and whether it is the final game over.
/// </summary>
public readonly record struct PlayMoment(double Seconds, int Pitch, int Homerun, int Perfect, int Great, int Nice, bool Final);
