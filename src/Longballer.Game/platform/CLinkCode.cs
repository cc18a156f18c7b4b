namespace Longballer.Game;

/// <summary>A one-time code that links another computer to this player, and until when it can be used (UTC).</summary>
public sealed record CLinkCode(string code, DateTime expires);
