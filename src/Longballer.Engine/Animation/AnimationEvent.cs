namespace Longballer.Engine.Animation;

/// <summary>A named moment of a clip ("hit", "release"), in seconds from the clip's start.</summary>
public readonly record struct AnimationEvent(string Name, float Time);
