namespace Longballer.Engine.UI;

public enum UIGridSorting
{
    /// <summary>Sibling order.</summary>
    None = 0,

    /// <summary>By object name, ordinal.</summary>
    Alphabetic = 1,

    /// <summary>By local x, left first.</summary>
    Horizontal = 2,

    /// <summary>By local y, top first.</summary>
    Vertical = 3,

    /// <summary>By <see cref="UIGrid.CustomSort"/>.</summary>
    Custom = 4,
}
