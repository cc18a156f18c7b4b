/*
 * Selects how a UISprite is drawn; a new sprite starts as Simple.
 */
namespace Longballer.Engine.UI;

public enum UISpriteType
{
    Simple = 0,
    Sliced = 1,
    Tiled = 2,
    Filled = 3,
}
