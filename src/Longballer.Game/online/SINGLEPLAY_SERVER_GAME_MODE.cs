/*
 * Numbers the single-play modes as bytes, carried by RequestParam_SingleplayResult.
 */
namespace Longballer.Game;

public enum SINGLEPLAY_SERVER_GAME_MODE : byte
{
    CLASSIC = 0,
    ONEOUT = 1,
    SPEED = 2,
}
