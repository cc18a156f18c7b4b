using Longballer.Game;

namespace Longballer.Bots;

/// <summary>A player of a finished match, as ranked by one client.</summary>
public sealed record RankedPlayer(int Actor, string Name, int Homeruns, int Perfect, int Great, int Nice, long MultiplayRank, bool IsBot, NETWORK_PLAYER_STATE State);
