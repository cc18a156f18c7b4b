namespace Longballer.Game;

/// <summary>A single-play result for the server: the server mode and the score (classic) or home runs.</summary>
public sealed record RequestParam_SingleplayResult(SINGLEPLAY_SERVER_GAME_MODE mode, long score);
