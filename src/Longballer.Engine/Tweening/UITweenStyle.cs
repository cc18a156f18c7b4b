namespace Longballer.Engine;

/// <summary>How a UI tweener runs past its end.</summary>
public enum UITweenStyle
{
    /// <summary>Once to the end, then the tweener disables itself.</summary>
    Once = 0,

    /// <summary>From the start again at every end.</summary>
    Loop = 1,

    /// <summary>Back and forth.</summary>
    PingPong = 2,
}
