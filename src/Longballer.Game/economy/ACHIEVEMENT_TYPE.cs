/*
 * Tells which statistic an achievement row's threshold is compared with in routine_check.
 */
namespace Longballer.Game;

public enum ACHIEVEMENT_TYPE : byte
{
    NONE = 0,
    BEST_DISTANCE = 1,
    BEST_COMBO = 2,
    TOTAL_HOMERUN = 3,
    TOTAL_DISTANCE = 4,
}
