namespace Longballer.Game;

/// <summary>The top bar's experience bar: level number, fill 0…1 and the "{0}/{1}" text of the two differences.</summary>
public sealed record CExpBarInfo(int level, float progress, string text);
