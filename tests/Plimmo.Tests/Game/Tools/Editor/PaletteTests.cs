using Custom;
using KorvoModule.Spherion;
using KorvoModule.Spherion.View;

namespace Plimmo.Tests.Game.Tools;

public sealed class PaletteTests : EditorTest
{
    [Fact]
    public void RowsHoldSevenCellsAtMostAndANewLineMarkEndsOneEarly()
    {
        var rows = Palette.toolScroll.Content.Children.Where(row => row.Name == "Horizontal").ToList();
        var cells = rows.ConvertAll(row => row.Children.Select(cell => cell.GetInChildren<EntityView>()!.Entity).ToList());

        Assert.Equal(Board.Initializer.ForPlacementEntities.Count, cells.Sum(row => row.Count));
        Assert.All(cells, row => Assert.InRange(row.Count, 1, 7));
        Assert.All(cells.SkipLast(1), row => Assert.True(row.Count == 7 || row[^1] is NewLineModifier));
        Assert.All(cells, row => Assert.DoesNotContain(row.SkipLast(1), entity => entity is NewLineModifier));

        var clickable = rows.SelectMany(row => row.Children).ToLookup(cell => cell.Get<Collider>() is not null,
            cell => cell.GetInChildren<EntityView>()!.Entity);
        Assert.All(clickable[false], entity => Assert.True(entity is BlankModifier or NewLineModifier));
        Assert.Contains(clickable[true], entity => entity is CommentModifier);
    }

    [Fact]
    public void ABubbleSetsTheColourThatTheNextOneColouredPieceTakes()
    {
        Choose(cell => cell is NormalPiece { Colors: [var only] } && only == CustomColorIndex.GREEN);
        Assert.Equal(CustomColorIndex.GREEN, Palette.LastSelectedColor);

        var blocker = Choose(cell => cell is ColoredBlockerPiece);

        Assert.Equal(CustomColorIndex.GREEN, ((IColor)blocker).Color);
        Assert.Same(blocker, Brush().Single());
    }

    [Fact]
    public void WithBHeldAChoiceJoinsTheBrushAndReplacesOnlyItsOwnLayer()
    {
        Choose(cell => cell is NormalPiece { Colors: [_] });
        InputFeed.Current.Press(Key.B);
        Step();
        var cover = Choose(cell => cell is HideCover);
        var second = Choose(cell => cell is NormalPiece { Colors: [_, _] });
        InputFeed.Current.Release(Key.B);
        Step();

        Assert.Equal([cover, second], Brush().OrderByDescending(entity => entity.Layer));
    }

    [Fact]
    public void AColourButtonRecoloursABrushOfOneEntityAndLeavesABrushOfSeveralWhole()
    {
        var piece = (IColor)Choose(cell => cell is NormalPiece { Colors: [var only] } && only == CustomColorIndex.GREEN);
        Palette.SelectColor(CustomColorIndex.RED);
        Assert.Equal(CustomColorIndex.RED, ((IColor)Brush().Single()).Color);

        Palette.OnSelectEntitiesFromEditGameView([(Entity)piece, new HideCover()]);
        var picked = Brush();
        Palette.SelectColor(CustomColorIndex.BLUE);

        Assert.Equal(CustomColorIndex.BLUE, Palette.LastSelectedColor);
        Assert.Equal(picked, Brush());
        Assert.Equal(CustomColorIndex.RED, ((IColor)Brush().OfType<NormalPiece>().Single()).Color);
    }

    [Fact]
    public void ASlotKeepsTheBrushOnItsPageAndAnEmptyBrushEmptiesItAgain()
    {
        Palette.LoadBrushPreset(3);
        Choose(cell => cell is HideCover);
        Palette.SaveBrush(2);
        Assert.StartsWith("[{\"Entity\":", Prefs.GetString(EditTool.KeyOf(2, 2), ""));

        Palette.brush.SelectEntities([]);
        Palette.LoadBrush(2);
        Assert.IsType<HideCover>(Brush().Single());

        Palette.brush.SelectEntities([]);
        Palette.SaveBrush(3);
        Palette.LoadBrush(2);
        Palette.LoadBrush(3);
        Assert.Equal("[]", Prefs.GetString(EditTool.KeyOf(2, 3), ""));
        Assert.Empty(Brush());

        Palette.LoadBrushPreset(1);
        Palette.LoadBrush(2);
        Assert.Empty(Brush());
        Assert.Contains(Lines, line => line.Message == "2번에 저장된 브러시가 없음");
    }

    private List<Entity> Brush() => [.. Palette.GetCurrentEntityViews().Select(view => view.Entity)];

    private Entity Choose(Func<Entity, bool> which) => Palette.Choose(Palette.Tools.First(view => which(view.Entity)))!;
}
