namespace Longballer.Game;

/// <summary>What one account level-up paid: the levels crossed and the coins and small runes of all of them.</summary>
public sealed record CLevelUpReward(int from_level, int to_level, long coin, long rune);
