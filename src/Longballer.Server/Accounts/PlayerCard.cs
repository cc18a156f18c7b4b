namespace Longballer.Server.Accounts;

/// <summary>What ranking rows show of a player besides the result.</summary>
public sealed record PlayerCard(long Id, string PlayerId, string Nickname, long FlagNumber, long Platform, long AccountLevel);
