namespace Longballer.Engine.UI;

/// <summary>Which way a progress bar fills as its value grows.</summary>
public enum UIProgressFillDirection
{
    LeftToRight = 0,
    RightToLeft = 1,
    BottomToTop = 2,
    TopToBottom = 3,
}
