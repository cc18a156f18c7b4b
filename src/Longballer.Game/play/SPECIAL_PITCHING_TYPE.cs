/*
 * Marks a pitch as CRITICAL or, by default, as nothing special.
 */
namespace Longballer.Game;

public enum SPECIAL_PITCHING_TYPE : byte
{
    NONE = 0,
    CRITICAL = 1,
}
