namespace Longballer.Server.Storage;

/// <summary>One stored board result with the account's nation, as read to build a board's index.</summary>
public readonly record struct BoardRow(long AccountId, long Score, long AchievedAt, long FlagNumber);
