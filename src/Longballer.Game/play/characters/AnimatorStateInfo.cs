namespace Longballer.Game;

/// <summary>What an animator plays on its base layer: the clip's name, its length and the time over that length.</summary>
public readonly record struct AnimatorStateInfo(string? name, float length, float normalized_time);
