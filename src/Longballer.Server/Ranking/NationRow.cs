namespace Longballer.Server.Ranking;

/// <summary>A nation's standing on a board: the sum of its players' results.</summary>
public readonly record struct NationRow(long FlagNumber, long Score, long Rank);
