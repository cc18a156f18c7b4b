/*
 * Sorts items into kinds; RefItem matches these names exactly, else CHAR.
 */
namespace Longballer.Game;

public enum ITEM_TYPE : byte
{
    CHAR = 0,
    BAT = 1,
    ITEM = 2,
    BUFF = 3,
}
