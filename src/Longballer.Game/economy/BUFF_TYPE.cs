/*
 * Item idx values of the buffs, cast to int for ownership and selection lookups.
 */
namespace Longballer.Game;

public enum BUFF_TYPE : int
{
    COINx2 = 800001,
    EXPx2 = 800002,
}
