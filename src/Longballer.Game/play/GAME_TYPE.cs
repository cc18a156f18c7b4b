/*
 * Tells a single-player game from a multiplayer one; an unset value is NONE.
 */
namespace Longballer.Game;

public enum GAME_TYPE : byte
{
    NONE = 0,
    SINGLE_PLAY = 1,
    MULTI_PLAY = 2,
}
