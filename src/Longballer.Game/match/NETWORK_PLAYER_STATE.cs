namespace Longballer.Game;

/// <summary>State of a player in a match.</summary>
public enum NETWORK_PLAYER_STATE : byte
{
    NONE = 0,
    READY = 1,
    GAMEOVER = 2,
    DISCONNECT = 3,
}
