namespace Longballer.Engine.UI;

public enum UIGridArrangement
{
    /// <summary>Left to right, lines of <see cref="UIGrid.MaxPerLine"/> going down.</summary>
    Horizontal = 0,

    /// <summary>Top to bottom, columns of <see cref="UIGrid.MaxPerLine"/> going right.</summary>
    Vertical = 1,
}
