namespace Longballer.Game;

/// <summary>One version of a saved game with its data; version is the store's revision, written back with a change.</summary>
public sealed record CSavedGameSnapshot(CSavedGameMeta meta, byte[] data, long version);
