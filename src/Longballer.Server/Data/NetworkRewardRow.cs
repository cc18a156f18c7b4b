namespace Longballer.Server.Data;

/// <summary>Win points and trophies for a place in a finished match ("ref_network_reward").</summary>
public sealed record NetworkRewardRow(int Rank, int WinPoint, int Trophy);
