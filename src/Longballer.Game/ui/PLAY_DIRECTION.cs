/*
 * Names two opposite play directions, with FORWARD as the default value.
 */
namespace Longballer.Game;

public enum PLAY_DIRECTION : byte
{
    FORWARD = 0,
    REVERSE = 1,
}
