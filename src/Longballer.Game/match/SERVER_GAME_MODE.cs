/*
 * Numbers the two match modes as a byte, classic 0 and speed 1.
 */
namespace Longballer.Game;

public enum SERVER_GAME_MODE : byte
{
    CLASSIC = 0,
    SPEED = 1,
}
