namespace Longballer.Server.Ranking;

/// <summary>The started game a result closes: its league and the earliest start still taken (Unix ms).</summary>
public sealed record GameRecord(bool Multi, long Since);
