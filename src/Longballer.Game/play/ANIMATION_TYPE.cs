/*
 * Names the animations a CCharacter can be asked for; the character keeps the last, NONE at first.
 */
namespace Longballer.Game;

public enum ANIMATION_TYPE : byte
{
    NONE = 0,
    HITTER_IDLE = 1,
    HITTER_SWING = 2,
    HITTER_HOMERUN = 3,
    PITCHER_IDLE = 4,
    PITCHER_OVERHAND = 5,
    PITCHER_UNDERHAND = 6,
    MAIN_IDLE = 7,
    SHOP_IDLE = 8,
    SHOP_SELECT = 9,
    MAIN_TO_GAME = 10,
    GAME_TO_MAIN = 11,
}
