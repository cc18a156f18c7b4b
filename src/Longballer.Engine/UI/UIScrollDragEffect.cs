namespace Longballer.Engine.UI;

/// <summary>What a scroll view does after a drag and at its bounds.</summary>
public enum UIScrollDragEffect
{
    /// <summary>Stops at release; kept within bounds at once.</summary>
    None = 0,

    /// <summary>Glides on after release; kept within bounds at once.</summary>
    Momentum = 1,

    /// <summary>Glides on after release; may be pulled past the bounds and springs back.</summary>
    MomentumAndSpring = 2,
}
