/*
 * Splits sounds into two kinds, each value stored as a byte.
 */
namespace Longballer.Game;

public enum SOUND_TYPE : byte
{
    BG = 0,
    FX = 1,
}
