/*
 * Tells which record a ResultData holds and so picks its image and title; an unset value is
 * BEST_SCORE.
 */
namespace Longballer.Game;

public enum RECORD_TYPE : byte
{
    BEST_SCORE = 0,
    LONGEST = 1,
    COMBO = 2,
}
