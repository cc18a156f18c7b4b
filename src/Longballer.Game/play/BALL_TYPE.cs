/*
 * Names the pitches; CBall also finds its tween path by the value's name, so renaming breaks that
 * lookup.
 */
namespace Longballer.Game;

public enum BALL_TYPE : byte
{
    fastball = 0,
    curve = 1,
    slider = 2,
    folk = 3,
    magic = 4,
    magic2 = 5,
    magic3 = 6,
}
