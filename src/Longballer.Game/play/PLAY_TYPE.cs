/*
 * Tells a BASIC play from a CONTINUE one; an unset value is BASIC.
 */
namespace Longballer.Game;

public enum PLAY_TYPE : byte
{
    BASIC = 0,
    CONTINUE = 1,
}
