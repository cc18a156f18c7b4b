namespace Longballer.Game;

/// <summary>One house ad: a headline, a line of copy, the call to action and its picture.</summary>
public sealed record CHouseAdCreative(string title, string line, string action, string icon);
