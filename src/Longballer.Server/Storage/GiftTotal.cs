namespace Longballer.Server.Storage;

/// <summary>The gifts waiting for (or just handed to) a player, added up; level is the highest level gift.</summary>
public sealed record GiftTotal(int Count, long Coin, long Rune, int AccountLevel);
