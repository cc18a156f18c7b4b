/*
 * Checks where UIGrid places its children and when it does so. The theory calls Reposition
 * directly and compares every child's position as one string. The second test leaves the layout to
 * the frame loop and counts OnReposition calls to tell a layout on start from one requested
 * through RepositionNow.
 */
using System.Numerics;
using Longballer.Engine.UI;

namespace Longballer.Engine.Tests.UI;

public sealed class GridTests
{
    /// <summary>
    /// Children c0… in sibling order; "inactive" is the index of a deactivated child (-1 none); names lists the child
    /// names in sibling order when they differ from c0…; expected positions are per child in sibling order, x,y.
    /// </summary>
    [Theory]
    [InlineData(UIGridArrangement.Horizontal, 0, UIPivot.TopLeft, 3, -1, true, "0,0 100,0 200,0")]
    [InlineData(UIGridArrangement.Horizontal, 2, UIPivot.TopLeft, 5, -1, true, "0,0 100,0 0,-50 100,-50 0,-100")]
    [InlineData(UIGridArrangement.Vertical, 2, UIPivot.TopLeft, 3, -1, true, "0,0 0,-50 100,0")]
    [InlineData(UIGridArrangement.Horizontal, 2, UIPivot.TopLeft, 4, 1, true, "0,0 999,999 100,0 0,-50")]
    [InlineData(UIGridArrangement.Horizontal, 0, UIPivot.TopLeft, 3, 1, false, "0,0 100,0 200,0")]
    [InlineData(UIGridArrangement.Horizontal, 0, UIPivot.Center, 3, -1, true, "-100,0 0,0 100,0")]
    [InlineData(UIGridArrangement.Horizontal, 2, UIPivot.Center, 4, -1, true, "-50,25 50,25 -50,-25 50,-25")]
    [InlineData(UIGridArrangement.Vertical, 0, UIPivot.BottomRight, 2, -1, true, "0,50 0,0")]
    public void Lays_children_out_in_cells(UIGridArrangement arrangement, int maxPerLine, UIPivot pivot, int count,
        int inactive, bool hideInactive, string expected)
    {
        var kit = new UITestKit();
        var grid = new GameObject("grid", kit.RootObject).AddComponent<UIGrid>();
        grid.Arrangement = arrangement;
        grid.MaxPerLine = maxPerLine;
        // The pivot shifts the whole block. Three 100-wide cells in a row have origins 0 to 200,
        // so Center moves them by -100; a two-by-two block moves by -50 and +25.
        grid.Pivot = pivot;
        grid.HideInactive = hideInactive;
        grid.CellWidth = 100;
        grid.CellHeight = 50;
        for (var i = 0; i < count; i++)
        {
            // 999 marks a child the grid has not touched, which is what a skipped inactive child
            // must still show. The z of 3 must survive the layout.
            var c = new GameObject($"c{i}", grid.GameObject) { LocalPosition = new Vector3(999, 999, 3) };
            if (i == inactive)
            {
                c.SetActive(false);
            }
        }

        grid.Reposition();
        // Joined in sibling order, so a hidden child keeps its place in the string although it
        // takes no cell.
        var actual = string.Join(" ", grid.GameObject.Children.Select(c => $"{c.LocalPosition.X:0},{c.LocalPosition.Y:0}"));
        Assert.Equal(expected, actual);
        Assert.All(grid.GameObject.Children, c => Assert.Equal(3f, c.LocalPosition.Z));
    }

    [Fact]
    public void Sorts_by_name_and_lays_out_on_start_and_on_request_next_frame()
    {
        var kit = new UITestKit();
        var grid = new GameObject("grid", kit.RootObject).AddComponent<UIGrid>();
        grid.CellWidth = 10;
        grid.Sorting = UIGridSorting.Alphabetic;
        foreach (var n in new[] { "b", "c", "a" })
        {
            new GameObject(n, grid.GameObject);
        }

        var layouts = 0;
        grid.OnReposition += () => layouts++;
        kit.Host.RunFrames(1);
        Assert.Equal(1, layouts);
        // The children were created as b, c, a; the sorted order shows in ChildList and decides
        // the cells, so b is second at x 10.
        Assert.Equal(["a", "b", "c"], grid.ChildList.Select(c => c.Name));
        Assert.Equal(10f, grid.GameObject.FindChild("b")!.LocalPosition.X);

        new GameObject("0", grid.GameObject);
        // This only records a request; the count stays at 1 until a frame runs.
        grid.RepositionNow = true;
        Assert.Equal(1, layouts);
        kit.Host.RunFrames(2);
        // Two frames add one layout, so a request is used up once served.
        Assert.Equal(2, layouts);
        Assert.Equal(0f, grid.GameObject.FindChild("0")!.LocalPosition.X);
        // "0" sorts before the letters, which pushes c to index 3 and x 30.
        Assert.Equal(30f, grid.GameObject.FindChild("c")!.LocalPosition.X);
    }
}
