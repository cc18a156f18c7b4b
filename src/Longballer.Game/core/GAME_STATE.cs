/*
 * Marks whether play is on; an unset value reads NOT_PLAYING.
 */
namespace Longballer.Game;

public enum GAME_STATE : byte
{
    NOT_PLAYING = 0,
    PLAYING = 1,
}
