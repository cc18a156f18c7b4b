/*
 * Classifies how a batted ball ended; an unset value reads as HOMERUN, so assign it before use.
 */
namespace Longballer.Game;

public enum HIT_RESULT_TYPE : int
{
    HOMERUN = 0,
    HOMERUN_INNER = 1,
    COLLIDE_ON_FENSE = 2,
    ELSE = 3,
}
