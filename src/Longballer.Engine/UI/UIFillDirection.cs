/*
 * Lists the ways a fill can run: along one axis or around a full circle.
 */
namespace Longballer.Engine.UI;

public enum UIFillDirection
{
    Horizontal = 0,
    Vertical = 1,
    Radial360 = 2,
}
