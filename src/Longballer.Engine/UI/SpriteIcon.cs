/*
 * Selects the shape SpritePainter.DrawIcon draws; the four arrows share one outline, turned per
 * direction.
 */
namespace Longballer.Engine.UI;

/// <summary>Glyph-free icons the sprite painter draws.</summary>
public enum SpriteIcon
{
    Star = 0,
    Triangle = 1,
    Play = 2,
    Check = 3,
    Cross = 4,
    Plus = 5,
    ArrowRight = 6,
    ArrowLeft = 7,
    ArrowUp = 8,
    ArrowDown = 9,
    Coin = 10,
    Heart = 11,
    Circle = 12,
    Ring = 13,
}
