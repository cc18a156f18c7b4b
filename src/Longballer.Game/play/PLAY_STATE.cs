/*
 * Numbers the stages of batting play; an unset value is READY.
 */
namespace Longballer.Game;

public enum PLAY_STATE : byte
{
    READY = 0,
    HIT = 1,
    STRIKE = 2,
    GAMEOVER = 3,
}
