namespace Longballer.Server.Api;

/// <summary>One player of a finished match as the sender ranked it.</summary>
public sealed record PlayResultEntry(int HomerunCount, int Rank, long MultiplayRank);
