namespace Longballer.Game;

/// <summary>Reward handler of a rewarded-video offer.</summary>
public delegate void RewardedVideoDelegate();
