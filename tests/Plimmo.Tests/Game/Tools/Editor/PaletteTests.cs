/*
 * Tests the editor's palette on a live page: how its cells are laid out, how choices become the
 * brush, and how brushes are kept in numbered slots on pages. Most tests choose a tool through a
 * predicate on its entity, then read the brush back through the palette's current entity views.
 * The palette remembers the last colour, the open page and the brush between calls, so the order
 * of steps within a test matters. Slots are stored in the preferences and load into that same
 * brush. Keys and pointer moves take effect after a step of the stage.
 */
using Custom;
using KorvoModule.Spherion;
using KorvoModule.Spherion.View;
using Plimmo.Game;

namespace Plimmo.Tests.Game.Tools;

public sealed class PaletteTests : EditorTest
{
    [Fact]
    public void RowsHoldSevenCellsAtMostAndANewLineMarkEndsOneEarly()
    {
        var rows = Palette.toolScroll.Content.Children.Where(row => row.Name == "Horizontal").ToList();
        var cells = rows.ConvertAll(row => row.Children.Select(cell => cell.GetInChildren<EntityView>()!.Entity).ToList());

        // The cells in all rows add up to the list of placeable entities, so none is lost or
        // doubled by the wrapping.
        Assert.Equal(Board.Initializer.ForPlacementEntities.Count, cells.Sum(row => row.Count));
        // The mark is left out of the count, so a row may hold seven cells and the mark after
        // them. A row that is just a mark counts 0 and is allowed.
        Assert.All(cells, row =>
            Assert.InRange(row.Count(entity => entity is not NewLineModifier), row is [NewLineModifier] ? 0 : 1, 7));
        // A row ends for one of two reasons: it is full, or a mark closes it. The last row is
        // exempt, since it ends where the list does.
        Assert.All(cells.SkipLast(1), row => Assert.True(row.Count == 7 || row[^1] is NewLineModifier));
        Assert.All(cells, row => Assert.DoesNotContain(row.SkipLast(1), entity => entity is NewLineModifier));

        // Splits the cells by whether they have a collider, that is, whether they can be clicked.
        // Those without one may be just blanks and line marks.
        var clickable = rows.SelectMany(row => row.Children).ToLookup(cell => cell.Get<Collider>() is not null,
            cell => cell.GetInChildren<EntityView>()!.Entity);
        Assert.All(clickable[false], entity => Assert.True(entity is BlankModifier or NewLineModifier));
        Assert.Contains(clickable[true], entity => entity is CommentModifier);
    }

    [Fact]
    public void ARowsEndMarkTakesNoRoomShowsNothingAndOpensNoRowAfterAFullOne()
    {
        var rows = Palette.toolScroll.Content.Children.Where(row => row.Name == "Horizontal").ToList();
        var ends = rows.SelectMany(row => row.Children).Where(cell => Entity(cell) is NewLineModifier);
        // The mark's cell stays in the row with its entity, but with zero width and no sprites, so
        // it does not shift its neighbours.
        Assert.All(ends, end => Assert.Equal((0f, 0), (end.Width, end.GetAllInChildren<SpriteView>().Count)));

        // A row of nothing but its end is the blank row that two marks in a row ask for between sections.
        var lone = rows.Index().Where(row => row.Item.Children is [var only] && Entity(only) is NewLineModifier).ToList();
        // Assert.All passes on an empty list, so this makes sure there is a blank row to check.
        Assert.NotEmpty(lone);
        // The row before a blank one must itself end in a mark. If a mark following a full row of
        // seven opened a row of its own, that earlier row would end in an ordinary cell and fail
        // here.
        Assert.All(lone, row => Assert.IsType<NewLineModifier>(Entity(rows[row.Index - 1].Children[^1])));

        static Entity Entity(Node cell) => cell.GetInChildren<EntityView>()!.Entity;
    }

    [Fact]
    public void ABubbleSetsTheColourThatTheNextOneColouredPieceTakes()
    {
        // Choosing a piece of one colour sets the remembered colour as well as the brush.
        Choose(cell => cell is NormalPiece { Colors: [var only] } && only == CustomColorIndex.GREEN);
        Assert.Equal(CustomColorIndex.GREEN, Palette.LastSelectedColor);

        var blocker = Choose(cell => cell is ColoredBlockerPiece);

        Assert.Equal(CustomColorIndex.GREEN, ((IColor)blocker).Color);
        // Choose hands back the very entity that the brush holds, not a copy.
        Assert.Same(blocker, Brush().Single());
    }

    [Fact]
    public void WithBHeldAChoiceJoinsTheBrushAndReplacesOnlyItsOwnLayer()
    {
        Choose(cell => cell is NormalPiece { Colors: [_] });
        // The step lets the held key be read before the next choice; without it, the cover would
        // replace the brush instead of joining it.
        InputFeed.Current.Press(Key.B);
        Step();
        var cover = Choose(cell => cell is HideCover);
        var second = Choose(cell => cell is NormalPiece { Colors: [_, _] });
        InputFeed.Current.Release(Key.B);
        Step();

        // The two-coloured piece took the place of the first one because both lie on the piece
        // layer, while the cover stayed. Sorting from the top layer down makes the order of
        // choosing irrelevant.
        Assert.Equal([cover, second], Brush().OrderByDescending(entity => entity.Layer));

        // Copied to a list first, because tearing the brush down empties the selection and the
        // check on the views would then have nothing to look at.
        var views = Palette.brush.SelectedViews.ToList();
        Palette.brush.DestroySelf();
        Assert.Empty(Brush());
        Assert.All(views, view => Assert.False(view.Node.IsActiveInTree));
    }

    [Fact]
    public void AColourButtonRecoloursABrushOfOneEntityAndLeavesABrushOfSeveralWhole()
    {
        var piece = (IColor)Choose(cell => cell is NormalPiece { Colors: [var only] } && only == CustomColorIndex.GREEN);
        Palette.SelectColor(CustomColorIndex.RED);
        Assert.Equal(CustomColorIndex.RED, ((IColor)Brush().Single()).Color);

        // Brings in two entities as if picked from the board. The piece was turned red just above,
        // so red at the end means that blue did not reach it.
        Palette.OnSelectEntitiesFromEditGameView([(Entity)piece, new HideCover()]);
        var picked = Brush();
        Palette.SelectColor(CustomColorIndex.BLUE);

        // The colour is remembered even though a brush of several entities is left as it is.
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
        // The key counts pages from nought and slots from one: page 3 and slot 2 give KeyOf(2, 2).
        Assert.StartsWith("[{\"Entity\":", Prefs.GetString(EditTool.KeyOf(2, 2), ""));

        // The brush is emptied first, so the cover found afterwards must have come from the slot.
        Palette.brush.SelectEntities([]);
        Palette.LoadBrush(2);
        Assert.IsType<HideCover>(Brush().Single());

        Palette.brush.SelectEntities([]);
        Palette.SaveBrush(3);
        // Slot 2 fills the brush again, so that an empty brush after slot 3 is the work of loading
        // the stored empty list.
        Palette.LoadBrush(2);
        Palette.LoadBrush(3);
        Assert.Equal("[]", Prefs.GetString(EditTool.KeyOf(2, 3), ""));
        Assert.Empty(Brush());

        // The same slot number on page 1 was not saved to, so the cover kept on page 3 does not
        // appear and the log says that number 2 holds no brush.
        Palette.LoadBrushPreset(1);
        Palette.LoadBrush(2);
        Assert.Empty(Brush());
        Assert.Contains(Lines, line => line.Message == "2번에 저장된 브러시가 없음");
    }

    /// <summary>
    /// The slots draw their pieces small, but a note kept in a slot reads at the page's smallest letters, whole inside the slot
    /// and clear of its number, with the two notes that a mark can keep; beside a piece it keeps its size.
    /// </summary>
    [Theory]
    [InlineData(GuidedModifierData.MustGuidedColorBomb, false)]
    [InlineData(GuidedModifierData.PreventGuidedHitter | GuidedModifierData.MustGuidedColorBomb, false)]
    [InlineData(GuidedModifierData.MustGuidedHitter | GuidedModifierData.PreventGuidedColorBomb, true)]
    public void ANoteKeptInASlotReadsAtTheEditorsSmallestLettersInsideTheSlot(int flags, bool withAPiece)
    {
        Entity[] brush = withAPiece
            ? [new CustomNormalPiece([CustomColorIndex.BLUE]), new GuidedModifierData(flags)]
            : [new GuidedModifierData(flags)];
        Palette.brush.SelectEntities(brush);
        Palette.SaveBrush(2);

        // Slots are numbered from one and the children from nought, so slot 2 is child 1.
        var slot = Palette.presetViewRootTr!.Children[1];
        var note = slot.GetInChildren<GuidedModifierView>()!.Node.GetInChildren<Label>()!;
        var number = slot.Subtree().First(node => node.Name == "number").Require<Label>();
        // Measured in screen pixels after all scaling, because the small scale of a slot shrinks
        // the letters along with the pieces.
        Assert.True(ReadsAt(note) >= 22, $"the note reads at {ReadsAt(note)}");
        Assert.False(note.Overflows);
        Assert.True(Holds(slot.WorldRect, DrawnBounds(note)), $"{DrawnBounds(note)} outside {slot.WorldRect}");
        Assert.False(DrawnBounds(note).Overlaps(DrawnBounds(number)));
        // As many views as entities in the brush: saving leaves nothing in the slot from an
        // earlier drawing.
        Assert.Equal(brush.Length, slot.GetAllInChildren<EntityView>().Count);
    }

    /// <summary>
    /// The colour bomb is named in two words, which a cell wraps between them, and in a tile in one short word, the room a
    /// tile has at the editor's size; written as one word it would be cut in the middle.
    /// </summary>
    [Fact]
    public void ANoteNamesTheColourBombInWordsThatFitWhole()
    {
        var mark = new GuidedModifierData(GuidedModifierData.PreventGuidedHitter | GuidedModifierData.MustGuidedColorBomb);
        Palette.brush.SelectEntities([mark]);
        Palette.SaveBrush(2);
        var slot = Palette.presetViewRootTr!.Children[1].GetInChildren<GuidedModifierView>()!;
        var tile = Board.GetTile(5, 3)!;
        // The board gets a mark of its own with just the colour bomb, so the two wordings can be
        // compared in one test.
        Board.SetEntity(tile, new GuidedModifierData(GuidedModifierData.MustGuidedColorBomb));
        var onBoard = (GuidedModifierView)View.GetTileView(tile).GetEntityView(Layer.DATA)!;

        // The mark gives one line for each thing it names, red for one that is prevented and green
        // for one that is a must.
        Assert.Equal("<color=red>Spark</color>\n<color=green>Color Bomb</color>\n", slot.text.Text);
        Assert.Equal("<color=green>Bomb</color>\n", onBoard.text.Text);
    }

    [Fact]
    public void TheDigitKeysLoadTheirSlotWithControlTheySaveItAndWithShiftTheyOpenAPageAtItsFirstSlot()
    {
        Func<Entity, bool>[] kinds =
        [
            cell => cell is HideCover, cell => cell is ColoredBlockerPiece,
            cell => cell is NormalPiece { Colors: [_] }, cell => cell is NormalPiece { Colors: [_, _] },
        ];
        Key[] digits = [Key.D1, Key.D2, Key.D3, Key.D4];
        // Page 1 may have logged this message before the test began, so the messages are counted
        // from here and compared as a difference.
        var emptySlotsOpened = EmptyFirstSlots();
        var kept = new List<Entity>();
        foreach (var (kind, digit) in kinds.Zip(digits))
        {
            kept.Add(Choose(kind));
            Chord(digit, Key.LeftControl);
        }

        // Loading runs from slot 4 back to slot 1, so the brush has to change with each further
        // key and ends as the cover from slot 1. The spread runs the keys at once, in this order,
        // before anything is compared. Types are compared, not the entities themselves.
        List<Entity> loaded = [.. digits.Reverse().Select(digit =>
        {
            Chord(digit);
            return Brush().Single();
        })];
        Assert.Equal(kept.AsEnumerable().Reverse().Select(entity => entity.GetType()), loaded.Select(entity => entity.GetType()));

        List<(int, Type)> pages = [.. digits.Skip(1).Append(Key.D1).Select(digit =>
        {
            Chord(digit, Key.LeftShift);
            return (Palette.CurrentPage, Brush().Single().GetType());
        })];
        // The first slots of pages 2, 3 and 4 are empty, so the cover already in the brush stays
        // and each page logs one message. Page 1 comes last and loads its own slot 1, which holds
        // a cover too, hence three new messages and not four.
        Assert.Equal([(2, typeof(HideCover)), (3, typeof(HideCover)), (4, typeof(HideCover)), (1, typeof(HideCover))], pages);
        Assert.Equal(emptySlotsOpened + 3, EmptyFirstSlots());

        int EmptyFirstSlots() => Lines.Count(line => line.Message == "1번에 저장된 브러시가 없음");
    }

    [Fact]
    public void ThePointerFindsThePaletteCellUnderItButNotOutsideTheGivenPartOrInAnotherGroup()
    {
        var cell = Palette.toolScroll.Content.Children.SelectMany(row => row.Children)
            .First(cell => cell.Get<Collider>() is not null);
        // The pointer is placed in pixels while nodes are laid out in world units, hence the
        // factor.
        InputFeed.Current.MovePointer(cell.WorldRect.Center * Display.PixelsPerUnit);
        Step();

        // With null the search is not limited to any part of the screen.
        Assert.Same(cell.Get<Collider>(), RaycastUtility.GetRaycastHit(null, EditTool.ToolViewGroup));
        Assert.Same(cell.Get<Collider>(), RaycastUtility.GetRaycastHit(cell.WorldRect, EditTool.ToolViewGroup));
        // This box starts at the cell's far corner and runs one unit outward, so the pointer at
        // the cell's centre is outside it.
        var beside = new Box(cell.WorldRect.Max, cell.WorldRect.Max + Vector2.One);
        Assert.Null(RaycastUtility.GetRaycastHit(beside, EditTool.ToolViewGroup));
        // The pointer is still over the cell, but a search among the tiles' colliders must not
        // find it.
        Assert.Null(RaycastUtility.GetRaycastHit(null, TileDebugView.ColliderGroup));
        Assert.Same(cell.GetInChildren<EntityView>(), Palette.GetToolEntityByMousePosition()!.Value.View);
        Assert.Same(cell.GetInChildren<EntityView>()!.Entity, Palette.MouseOverEntity);

        // Moves the pointer onto the first tile of the board, away from the palette, so the entity
        // under it must be forgotten.
        InputFeed.Current.MovePointer(View.TileViews[0].Node.Position * Display.PixelsPerUnit);
        Step();
        Assert.Null(Palette.MouseOverEntity);
    }

    [Fact]
    public void TheBrushPanelsColourButtonsRecolourTheBrushAndThePaletteIgnoresThePointerWhileItIsOnThePanel()
    {
        Choose(cell => cell is ColoredBlockerPiece);

        // The button's number is the colour's value: color3 gives blue.
        Tap(Palette.brush.Node.Subtree().First(node => node.Name == "color3"));

        Assert.Equal(CustomColorIndex.BLUE, ((IColor)Brush().Single()).Color);
        var panel = Palette.brush.Node.WorldRect;
        // A point a tenth of the way in from the panel's left edge, halfway up, so the pointer is
        // on the panel.
        InputFeed.Current.MovePointer(new Vector2(panel.Left + (panel.Width / 10), panel.Center.Y) * Display.PixelsPerUnit);
        Step();
        Assert.True(Palette.DisableSelect);
        InputFeed.Current.MovePointer(Palette.toolScroll.Node.WorldRect.Center * Display.PixelsPerUnit);
        Step();
        // The palette takes the pointer again as soon as it has left the panel for the tool list.
        Assert.False(Palette.DisableSelect);
    }

    /// <summary>
    /// A new list on each call, so one kept by a test does not change when the brush does, though
    /// the entities in it are the same objects.
    /// </summary>
    private List<Entity> Brush() => [.. Palette.GetCurrentEntityViews().Select(view => view.Entity)];

    /// <summary>
    /// Chooses the first tool whose entity fits, without tapping its cell. First throws when none
    /// fits, so a predicate that matches nothing fails the test right there.
    /// </summary>
    private Entity Choose(Func<Entity, bool> which) => Palette.Choose(Palette.Tools.First(view => which(view.Entity)))!;

    [Fact]
    public void TearingThePaletteDownLeavesNoCellAndAnEmptyBrush()
    {
        // The palette opens with tools and a filled brush; without these two checks the empty
        // results below could be true from the start.
        Assert.NotEmpty(Palette.Tools);
        Assert.NotEmpty(Palette.GetCurrentEntityViews());

        Palette.DestroySelf();
        Step();
        Assert.Empty(Palette.Tools);
        Assert.Empty(Palette.toolScroll.Content.Children);
        Assert.Empty(Palette.GetCurrentEntityViews());
        // Searches the whole stage, not just the palette's lists, for a view that is not destroyed
        // and still hangs under the palette's node.
        Assert.DoesNotContain(Stage.Root.Subtree(), node => node.Get<EntityView>() is { IsDestroyed: false } view
            && view.Node.IsWithin(Palette.Node));
    }
}
