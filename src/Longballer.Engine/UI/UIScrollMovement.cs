/*
 * Selects the axes along which a scroll view moves its content.
 */
namespace Longballer.Engine.UI;

public enum UIScrollMovement
{
    Horizontal = 0,
    Vertical = 1,
    /// <summary>
    /// Both axes, though the wheel moves only y.
    /// </summary>
    Unrestricted = 2,
}
