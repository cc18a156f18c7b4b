/*
 * Numbers fourteen timing sectors from 0 to 13 and puts NONE after them at 14, so an unset value
 * is SECTOR_A, not NONE.
 */
namespace Longballer.Game;

public enum HIT_TIMING : byte
{
    SECTOR_A = 0,
    SECTOR_B = 1,
    SECTOR_C = 2,
    SECTOR_D = 3,
    SECTOR_E = 4,
    SECTOR_F = 5,
    SECTOR_G = 6,
    SECTOR_H = 7,
    SECTOR_I = 8,
    SECTOR_J = 9,
    SECTOR_K = 10,
    SECTOR_L = 11,
    SECTOR_M = 12,
    SECTOR_N = 13,
    NONE = 14,
}
