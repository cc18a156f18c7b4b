namespace Longballer.Engine.UI;

/// <summary>Horizontal text alignment; Automatic follows the pivot.</summary>
public enum UITextAlignment
{
    Automatic = 0,
    Left = 1,
    Center = 2,
    Right = 3,
}
