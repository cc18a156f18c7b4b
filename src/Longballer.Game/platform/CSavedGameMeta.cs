namespace Longballer.Game;

/// <summary>A saved game as the game services list it: its name, the description written with it and when it changed (UTC).</summary>
public sealed record CSavedGameMeta(string name, string description, DateTime modified);
