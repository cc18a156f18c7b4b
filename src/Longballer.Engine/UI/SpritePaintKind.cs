/*
 * Tells SpritePaint.At which axis, if any, blends Start into End.
 */
namespace Longballer.Engine.UI;

public enum SpritePaintKind
{
    Solid = 0,
    Vertical = 1,
    Horizontal = 2,
}
