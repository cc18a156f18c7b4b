namespace Longballer.Game;

/// <summary>
/// An opened saved game: the stored version, and when another write had come in between, the conflicting version
/// beside it (both with their data), for the game to choose.
/// </summary>
public sealed record CSavedGameOpen(CSavedGameSnapshot game, CSavedGameSnapshot? conflict);
