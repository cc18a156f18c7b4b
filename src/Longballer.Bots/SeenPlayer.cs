using Longballer.Game;

namespace Longballer.Bots;

/// <summary>A room's player as one client sees it at a moment: seat, state, counts, profile and whether it is a bot.</summary>
public sealed record SeenPlayer(int Actor, int Seat, NETWORK_PLAYER_STATE State, int Pitch, int Homeruns, int Perfect, int Great, int Nice,
    bool IsBot, string Name, long Rank, int Nation, int Level, bool InRoomList);
