/*
 * Checks a table that keeps only its visible cells alive: how cells are packed, focused and
 * recycled, and which drags it leaves to a pager around it. Filled connects the table's callbacks
 * to plain nodes and fills it, and the tests then compare positions and the number of live cells.
 */
using KorvoModule.UI.Extensions;
using Plimmo.Game;

namespace Plimmo.Tests;

public sealed class TableViewTests : ScreenTest
{
    [Fact]
    public void CellsArePackedIntoRows()
    {
        // The table is 300 wide, so two cells of 100 with a gap of 10 fit in a row (210) and a
        // third does not. Five cells make three rows: 3 × 50 + 2 × 20 = 190.
        var table = Filled(Screen.Table(400, 300).With(added => added.spacing = new(10, 20)), 5, new(100, 50));
        Assert.Equal(new Vector2(210, 190), table.Content.Size);
        // Index 99 is past the end and is held to the last row, which starts at 2 × (50 + 20) =
        // 140 down.
        Assert.Equal(new System.Drawing.RectangleF(0, -140, 100, 50), table.GetGroupRect(99));
        // Cell 3 is the second in the second row: x is 100 + 10, and y is 70 down plus half a
        // cell.
        Assert.Equal(new Vector2(110, -95), table.GetListItem(3)!.AnchoredPosition);
    }

    [Theory]
    [InlineData(false, ItemAlign.LeftOrTop, 0, -110)]
    [InlineData(false, ItemAlign.RightOrBottom, 0, 110)]
    [InlineData(true, ItemAlign.LeftOrTop, 110, 0)]
    [InlineData(true, ItemAlign.RightOrBottom, -110, 0)]
    public void AThousandCellsKeepAScreenfulAlive(bool horizontal, ItemAlign align, float nextX, float nextY)
    {
        var (width, height) = horizontal ? (600, 100) : (100, 600);
        var table = Filled(Screen.Table(height, width, 10, align, horizontal), 1000, new(100));
        Assert.Equal((align, new Vector2(10)), (table.Align, table.Spacing));
        table.FocusItem(500, posRate: 0.5f, duration: 0.3f);
        StepSeconds(0.5f);

        Vector2 Middle(int index) => table.GetListItem(index)!.WorldRect.Center * Display.PixelsPerUnit;
        // Cells repeat every 110 units, so about six fit into 600; the range allows for those cut
        // off at the edges.
        Assert.InRange(table.Content.Children.Count, 6, 8);
        Assert.InRange(Middle(500).Length(), 0, 0.1f);
        // The next cell lies one step of 110 away, on the side that the alignment grows towards.
        Assert.InRange((Middle(501) - new Vector2(nextX, nextY)).Length(), 0, 0.1f);
        Assert.Null(table.GetListItem(0));
    }

    [Fact]
    public void ASidewaysDragGoesToThePagerAroundIt()
    {
        var pager = Screen.AddChild("pager").Sized(600).Add(new ScrollView { Horizontal = true, Vertical = false });
        pager.Content.Docked(Anchor.Center).Sized(3000, 600);
        var table = Filled(pager.Content.Table(600, 600), 50, new(600, 100));

        Drag(new(0, 0), new(20, 200));
        Assert.Equal(0, pager.Content.AnchoredPosition.X);
        // Puts the table back at its start, so the last check can tell that the sideways drag did
        // not move it.
        table.FocusItem(0, duration: 0);
        Drag(new(100, 0), new(-100, 20));
        Assert.True(pager.Content.AnchoredPosition.X < -150);
        Assert.Equal(0, table.Content.AnchoredPosition.Y);
    }

    [Fact]
    public void ABadlyAnchoredTableComplainsAndStaysEmpty()
    {
        // Added bare, the table's content lacks the anchoring it requires, so it logs the error
        // and creates no cells.
        var table = Screen.Add<TableView>();
        table.OnGetTotalCellItemCount += () => 3;
        table.RefreshAll(resetPos: true);
        ExpectError("Vertical-Top must content set center-top anchored!");
        Assert.Empty(table.Content.Children);
    }

    private static TableView Filled(TableView table, int count, Vector2 cellSize)
    {
        // The callbacks must be set before RefreshAll, which asks them for the count, sizes and
        // cells.
        table.OnGetTotalCellItemCount += () => count;
        table.OnGetCellItemSize += _ => cellSize;
        table.OnGetCellItem += _ => table.Content.AddChild("cell").Sized(cellSize.X, cellSize.Y);
        // Released cells are destroyed and not pooled, so the number of children equals the number
        // of live cells.
        table.OnReleaseCellItem += cell => cell.DestroyNow();
        table.RefreshAll();
        return table;
    }
}
