/*
 * Numbers the consumables 700001 to 700005; the enum's default, 0, names none.
 */
namespace Longballer.Game;

public enum CONSUMABLE_TYPE : int
{
    ANGER_POWER = 700001,
    POWER = 700002,
    CRITICAL_POWER = 700003,
    POINT = 700004,
    CONTINUE = 700005,
}
