using System.Numerics;

namespace Longballer.Engine.UI;

/// <summary>
/// Lays its children out in cells of <see cref="CellWidth"/> × <see cref="CellHeight"/>: in rows (horizontal) or
/// columns (vertical) of at most <see cref="MaxPerLine"/> (0 = one line), the first cell at the grid's origin for a
/// top-left <see cref="Pivot"/>, the whole block shifted by other pivots. Lays out on start, on
/// <see cref="Reposition"/>, or in the next update after <see cref="RepositionNow"/> is set. Local z is kept.
/// </summary>
public sealed class UIGrid : Component
{
    private static readonly Comparison<GameObject> ByName = static (a, b) => string.CompareOrdinal(a.Name, b.Name);
    private static readonly Comparison<GameObject> ByX = static (a, b) => a.LocalPosition.X.CompareTo(b.LocalPosition.X);
    private static readonly Comparison<GameObject> ByY = static (a, b) => b.LocalPosition.Y.CompareTo(a.LocalPosition.Y);

    private List<GameObject> _list = new();

    public UIGridArrangement Arrangement { get; set; } = UIGridArrangement.Horizontal;

    public float CellWidth { get; set; } = 200f;

    public float CellHeight { get; set; } = 200f;

    /// <summary>Cells per row (horizontal) or per column (vertical); 0 for no limit.</summary>
    public int MaxPerLine { get; set; }

    /// <summary>Leave inactive children out of the layout.</summary>
    public bool HideInactive { get; set; } = true;

    public UIGridSorting Sorting { get; set; } = UIGridSorting.None;

    public Comparison<GameObject>? CustomSort { get; set; }

    public UIPivot Pivot { get; set; } = UIPivot.TopLeft;

    /// <summary>Lay out in the next update.</summary>
    public bool RepositionNow { get; set; }

    /// <summary>Raised after every layout.</summary>
    public event Action? OnReposition;

    /// <summary>The children laid out by the last layout, in cell order (the list is reused).</summary>
    public IReadOnlyList<GameObject> ChildList => _list;

    protected internal override void Start() => Reposition();

    protected internal override void Update()
    {
        if (RepositionNow)
        {
            RepositionNow = false;
            Reposition();
        }
    }

    /// <summary>Lays the children out now.</summary>
    public void Reposition()
    {
        _list.Clear();
        for (var i = 0; i < GameObject.ChildCount; i++)
        {
            var c = GameObject.GetChild(i);
            if (!HideInactive || c.ActiveSelf)
            {
                _list.Add(c);
            }
        }

        var comparison = Sorting switch
        {
            UIGridSorting.Alphabetic => ByName,
            UIGridSorting.Horizontal => ByX,
            UIGridSorting.Vertical => ByY,
            UIGridSorting.Custom => CustomSort,
            _ => null,
        };
        if (comparison != null)
        {
            _list.Sort(comparison);
        }

        var per = MaxPerLine > 0 ? MaxPerLine : int.MaxValue;
        var maxCol = 0;
        var maxRow = 0;
        for (var i = 0; i < _list.Count; i++)
        {
            var (col, row) = Cell(i, per);
            maxCol = Math.Max(maxCol, col);
            maxRow = Math.Max(maxRow, row);
        }

        var po = UIWidget.PivotToOffset(Pivot);
        var shiftX = maxCol * CellWidth * po.X;
        var shiftY = -maxRow * CellHeight * (1f - po.Y);
        for (var i = 0; i < _list.Count; i++)
        {
            var (col, row) = Cell(i, per);
            var c = _list[i];
            c.LocalPosition = new Vector3(col * CellWidth - shiftX, -row * CellHeight - shiftY, c.LocalPosition.Z);
        }

        OnReposition?.Invoke();
    }

    private (int Col, int Row) Cell(int index, int per) => Arrangement == UIGridArrangement.Horizontal
        ? (index % per, index / per)
        : (index / per, index % per);

    protected internal override void OnInstantiated(Component original)
    {
        _list = new List<GameObject>();
        OnReposition = null;
    }
}
