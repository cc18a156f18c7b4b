namespace Longballer.Game;

/// <summary>One player of a finished match: home runs, place (1 to 3) and the player's multiplayer rank.</summary>
public sealed record RequestParam_MultiplayResult_v2(short homerun_count, byte rank, long multiplay_rank);
