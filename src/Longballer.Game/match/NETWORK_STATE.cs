namespace Longballer.Game;

/// <summary>State of a room's match.</summary>
public enum NETWORK_STATE : byte
{
    NONE = 0,
    WAITING = 1,
    PLAYING = 2,
    GAMEOVER = 3,
}
