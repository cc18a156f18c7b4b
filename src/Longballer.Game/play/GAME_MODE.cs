/*
 * Names the rules a game is played under; ResultData titles a SPEED best score as home runs, and
 * the zero value is NONE.
 */
namespace Longballer.Game;

public enum GAME_MODE : byte
{
    NONE = 0,
    CLASSIC = 1,
    ONE_OUT = 2,
    SPEED = 3,
}
