/*
 * Exercises the level editor's board view: its layers, aiming notes, resizing, edit mode,
 * highlighting, scrolling, copying and brush picking. Tests place entities through Board, act
 * through View, the page's inspector or fed input, then compare the model with the tile views and
 * markers. Both view lists follow the tile index, which grows along a row and then row by row, and
 * the helpers at the end rely on that. Fed input takes effect on a step, so those helpers step
 * after each change. Tiles are addressed as column, then row.
 */
using Custom;
using KorvoModule.Spherion;
using KorvoModule.Spherion.View;
using KorvoModule.Undrel;
using Plimmo.Game;

namespace Plimmo.Tests.Game.Tools;

public sealed class EditBoardViewTests : EditorTest
{
    [Fact]
    public void LayerDownHidesWhatStandsAboveThePiecesAndLayerUpShowsItAgain()
    {
        var tile = Board.GetTile(2, 1)!;
        // The piece goes on before the cover, so this tile holds two layers while its neighbour
        // holds only a piece.
        Board.SetEntity(tile, new CustomNormalPiece([CustomColorIndex.RED]));
        Board.SetEntity(Board.GetTile(3, 1)!, new CustomNormalPiece([CustomColorIndex.BLUE]));
        Board.SetEntity(tile, new HideCover());
        var cover = View.GetTileView(tile).GetEntityView(Layer.COVER)!;
        Assert.Equal([Layer.PIECE, Layer.COVER], View.Layers);

        View.LayerDown();
        Assert.False(cover.Node.IsActive);
        Assert.Contains(Lines, line => line.Message.Contains("visibleMaxLayer Changed: PIECE"));
        // PIECE is the lowest layer in use, so a second step down has nowhere to go and changes
        // nothing.
        View.LayerDown();
        Assert.Equal(Layer.PIECE, View.VisibleMaxLayer);

        View.LayerUp();
        Assert.True(cover.Node.IsActive);
        Assert.Equal(Layer.COVER, View.VisibleMaxLayer);
    }

    /// <summary>
    /// A tile's aiming notes, the two that a mark can keep, stand in its own room, a pitch wide and a row high, so that they
    /// reach neither the tiles beside it nor the rows above and below, even where every neighbour holds as many; and they read at
    /// the editor's size, never smaller.
    /// </summary>
    [Theory]
    [InlineData(GuidedModifierData.MustGuidedHitter)]
    [InlineData(GuidedModifierData.PreventGuidedColorBomb)]
    [InlineData(GuidedModifierData.PreventGuidedHitter | GuidedModifierData.MustGuidedColorBomb)]
    [InlineData(GuidedModifierData.MustGuidedHitter | GuidedModifierData.MustGuidedColorBomb)]
    public void ATilesAimingNotesStayInItsOwnRoomAtTheEditorsSize(int flags)
    {
        // The middle tile and its six neighbours get the same flags, the most crowded case for
        // notes that must not touch.
        var tiles = MarkAround(flags, flags);
        var notes = tiles.Select(tile => (Room: RoomOf(tile), View: NotesOf(tile))).ToList();

        Assert.All(notes, note =>
        {
            // Notes that fit are drawn straight on the tile, without the plate that the next test
            // is about.
            Assert.False(note.View.IsOnPlate);
            Assert.False(note.View.text.Overflows);
            Assert.True(Holds(note.Room, DrawnBounds(note.View.text)), $"{DrawnBounds(note.View.text)} outside {note.Room}");
            // The expected size is rounded to one decimal, as the measured size is a computed
            // float.
            Assert.Equal(23, MathF.Round(ReadsAt(note.View.text), 1));
        });
        // The first note belongs to the middle tile, so this compares each neighbour's text with
        // the one it surrounds.
        Assert.All(notes.Skip(1), note => Assert.False(DrawnBounds(note.View.text).Overlaps(DrawnBounds(notes[0].View.text))));
    }

    /// <summary>
    /// Notes that a tile has no room for at the editor's smallest letters, here three that a hand-written file could hold, stand
    /// whole on a plate of their own above every piece and note, while the neighbours' notes stay in their tiles at their size.
    /// </summary>
    [Fact]
    public void NotesTooManyForTheirTileStandOnAPlateAboveTheBoardAtTheSmallestLetters()
    {
        // Three flags for the middle tile give three lines, one more than a tile has room for; the
        // neighbours get two, which still fit.
        var tiles = MarkAround(
            GuidedModifierData.PreventGuidedHitter | GuidedModifierData.MustGuidedHitter | GuidedModifierData.MustGuidedColorBomb,
            GuidedModifierData.MustGuidedHitter | GuidedModifierData.PreventGuidedColorBomb);

        var middle = NotesOf(tiles[0]);
        Assert.True(middle.IsOnPlate);
        Assert.Equal(3, middle.text.LineCount);
        Assert.False(middle.text.Overflows);
        // The plate's text reads at 22, one below the 23 of notes that stand in their tile.
        Assert.Equal(22, MathF.Round(ReadsAt(middle.text), 1));
        var plate = middle.plate.Rect.Transform(middle.plate.Node.LocalToWorld);
        Assert.True(Holds(plate, DrawnBounds(middle.text)), $"{DrawnBounds(middle.text)} outside the plate {plate}");
        // Proves the plate was needed: even at the smallest size the text leaves the tile's room.
        Assert.False(Holds(RoomOf(tiles[0]), DrawnBounds(middle.text)));
        Assert.True(middle.text.Order > middle.plate.Order);
        var lifted = middle.SortingGroups[0];

        Assert.All(tiles.Skip(1).Select(NotesOf), note =>
        {
            Assert.False(note.IsOnPlate);
            // Sorting orders compare only within one layer, so the layers must be equal before the
            // higher order means that the plate is drawn on top.
            Assert.Equal(lifted.Layer, note.SortingGroups[0].Layer);
            Assert.True(lifted.Order > note.SortingGroups[0].Order);
            Assert.Equal(23, MathF.Round(ReadsAt(note.text), 1));
        });
    }

    /// <summary>A mark on a tile in the board's middle and others on its six neighbours; the middle tile comes first.</summary>
    private EditTile[] MarkAround(int middleFlags, int neighbourFlags)
    {
        // This tile is far enough from the edges to have all six neighbours; the count below fails
        // early if the board's shape ever changes that.
        var middle = Board.GetTile(5, 3)!;
        EditTile[] tiles = [middle, .. middle.AdjacentTiles.OfType<EditTile>()];
        Assert.Equal(7, tiles.Length);
        foreach (var tile in tiles)
            Board.SetEntity(tile, new GuidedModifierData(tile == middle ? middleFlags : neighbourFlags));
        return tiles;
    }

    /// <summary>
    /// Builds the box a tile's notes may use, centred on its view. The pitch is the distance
    /// between views 0 and 1, and the row height is that between view 0 and view Board.Width, the
    /// first of the next row. Y falls as rows go down, so the upper view comes first in the
    /// subtraction to give a positive height.
    /// </summary>
    private Box RoomOf(EditTile tile)
    {
        var pitch = View.TileViews[1].Node.Position.X - View.TileViews[0].Node.Position.X;
        var row = View.TileViews[0].Node.Position.Y - View.TileViews[Board.Width].Node.Position.Y;
        return Box.Around(View.GetTileView(tile).Node.Position, new Vector2(pitch, row));
    }

    private GuidedModifierView NotesOf(EditTile tile) => (GuidedModifierView)View.GetTileView(tile).GetEntityView(Layer.DATA)!;

    [Fact]
    public void AWiderBoardKeepsOneViewAndOneColliderForEachTileInIndexOrder()
    {
        // A wider board shifts the index of each tile below the first row; this piece in the first
        // row must still have exactly one view after the resize.
        Board.SetEntity(Board.GetTile(10, 0)!, new CustomNormalPiece([CustomColorIndex.RED]));

        Page.editInspector.Resize(12, 100);

        // 12 columns by 100 rows give indexes 0 to 1199, without gaps or repeats.
        Assert.Equal(Enumerable.Range(0, 1200), View.TileViews.Select(view => view.Tile.Index));
        Assert.Equal(1200, View.TileDebugViews.Count);
        Assert.Single(View.GetTileView(Board.GetTile(10, 0)!).EntityViews);
    }

    [Theory]
    [InlineData(10, 100)]
    [InlineData(11, 80)]
    [InlineData(9, 50)]
    public void ANarrowerOrShorterBoardDropsTheViewsOfItsCutTilesAndKeepsTheRestInIndexOrder(int width, int height)
    {
        var kept = Board.GetTile(2, 3)!;
        Board.SetEntity(kept, new CustomNormalPiece([CustomColorIndex.RED]));
        // One piece in column 10 and one in row 90, so that each falls away only when the width or
        // the height is cut below it.
        Board.SetEntity(Board.GetTile(10, 0)!, new CustomNormalPiece([CustomColorIndex.BLUE]));
        Board.SetEntity(Board.GetTile(0, 90)!, new CustomNormalPiece([CustomColorIndex.GREEN]));

        // Ten columns hide the last tile of an odd row, and its piece goes with it.
        var hidden = Board.GetTile(9, 1)!;
        Board.SetEntity(hidden, new CustomNormalPiece([CustomColorIndex.YELLOW]));

        Page.editInspector.Resize(width, height);

        Assert.Equal(Enumerable.Range(0, width * height), View.TileViews.Select(view => view.Tile.Index));
        Assert.Equal(width * height, View.TileDebugViews.Count);
        Assert.Single(View.GetTileView(kept).EntityViews);
        // Column 9 exists only above nine columns, hence the outer check: at width 9 the tile is
        // not looked up, at 10 it is there but empty, at 11 it keeps its piece.
        Assert.Equal(width > 10 ? 1 : 0, width > 9 ? View.GetTileView(hidden).EntityViews.Count() : 0);
        // The kept piece always counts; column 10 and the hidden tile add two above ten columns,
        // row 90 adds one above 90 rows. That gives 2 for 10 by 100, 3 for 11 by 80 and 1 for 9 by
        // 50.
        Assert.Equal(
            1 + (width > 10 ? 2 : 0) + (height > 90 ? 1 : 0), View.TileViews.Sum(view => view.EntityViews.Count()));
    }

    [Fact]
    public void EditModeFadesTheBoardAndLeavingItRestoresEverySprite()
    {
        Board.SetEntity(Board.GetTile(1, 0)!, new CustomNormalPiece([CustomColorIndex.GREEN]));
        // Collected into a list before the mode changes, so that the same sprites are checked
        // faded and then restored.
        var sprites = View.TileViews.SelectMany(view => view.EntityViews).SelectMany(view => view.SpriteRenderers)
            .Where(sprite => sprite.Node.IsActiveInTree).ToList();

        View.ToggleEditMode();
        Assert.All(sprites, sprite => Assert.Equal(0.5f, sprite.Color.A));
        Assert.Equal("Finish", View.btnEditMode.GetButtonText()!.Text);

        View.ToggleEditMode();
        Assert.All(sprites, sprite => Assert.Equal(Color.White, sprite.Color));
        Assert.Equal("Edit", View.btnEditMode.GetButtonText()!.Text);
    }

    [Fact]
    public void TheFirstSelectionKeyHeldChoosesTheTilesAndAnEmptyTileMatchesOnlyUnderF()
    {
        Board.SetEntity(Board.GetTile(0, 0)!, new CustomNormalPiece([CustomColorIndex.RED]));
        // The hovered tile is empty, so a key that matches by content finds nothing until F is
        // held as well.
        Hover(Board.GetTile(5, 0)!);

        Hold(Key.BackQuote);
        Assert.Empty(View.HighlightingTileList);
        // With both keys down the back quote's choice still stands, so W shows its four tiles only
        // after the other key is released.
        Hold(Key.W);
        Assert.Empty(View.HighlightingTileList);
        Release(Key.BackQuote);
        Assert.Equal(4, View.HighlightingTileList.Count);
        // Each highlighted tile's marker is on, and only theirs.
        Assert.Equal(
            View.HighlightingTileList.Select(tile => tile.Index).Order(),
            View.TileDebugViews.Where(marker => marker.IsHighlighted).Select(marker => marker.TileIndex));
        // Place is row then column, the reverse of GetTile's arguments.
        Assert.Equal((0, 5), View.GetTileDebugView(Board.GetTile(5, 0)!).Place);
        Hold(Key.F);
        // Hidden tiles are left out of the expected count even though they are empty too.
        var emptyVisible = Board.Tiles.Count(tile => tile.Visible && tile.EntityCount == 0);
        Assert.Equal(emptyVisible, View.HighlightingTileList.Count);
        Release(Key.F);
        Release(Key.W);
        // With no selection key held, the highlight falls back to the hovered tile alone.
        Assert.Equal([Board.GetTile(5, 0)!], View.HighlightingTileList);
    }

    [Fact]
    public void TheArrowKeysStandInForOneWheelStepOnTheFrameTheyGoDown()
    {
        InputFeed.Current.Press(Key.Right);
        Step();
        Assert.Equal(1, EditGameView.GetWheelScrollAmount());
        // The key is still down on this second frame, but only the frame of the press counts as a
        // step.
        Step();
        Assert.Null(EditGameView.GetWheelScrollAmount());

        InputFeed.Current.Press(Key.Left);
        // Up goes down on the same frame as Left, and Right is still held from before; the answer
        // is Left's -1 all the same.
        InputFeed.Current.Press(Key.Up);
        Step();
        Assert.Equal(-1, EditGameView.GetWheelScrollAmount());
    }

    [Fact]
    public void TheArrowMarksAreFifteenPixelsSquareAndKeptOnceMade()
    {
        // Directions 0 to 8 are valid; 9 is the first that throws.
        Assert.All(Enumerable.Range(0, 9), direction =>
            Assert.Equal(
                (15, 15), (ArrowTextures.GetArrowTexture(direction).Width, ArrowTextures.GetArrowTexture(direction).Height)));
        Assert.Same(ArrowTextures.GetArrowSprite(4), ArrowTextures.GetArrowSprite(4));
        Assert.Equal(15, ArrowTextures.X.Width);
        Assert.All(ArrowTextures.Marks, mark => Assert.Equal(15, ArrowTextures.Base64ToTexture(mark).Height));
        // The text in brackets is added by ArgumentException itself from the parameter name.
        Assert.Equal("direction=9 (Parameter 'direction')",
            Assert.Throws<ArgumentException>(() => ArrowTextures.GetArrowSprite(9)).Message);
    }

    [Fact]
    public void AColourRowNamesTheSceneOptionsAndItsButtonRemovesTheRow()
    {
        var row = Screen.AddChild("row");
        var dropDown = row.Add<SelectedColorDropDown>();
        dropDown.dropdown = row.AddChild("list").Add(new Dropdown { Options = ["a", "b", "c", "d"] });
        dropDown.removeButton = row.AddChild("remove").Add<Button>();
        // -1 is no valid option index, so a callback that never ran cannot pass for a choice.
        var (chosen, removed) = (-1, false);

        dropDown.Initialize(5, 2, ["Red", "Yellow"], value => chosen = value, () => removed = true);
        dropDown.dropdown.Value = 1;
        dropDown.removeButton.Click();

        // The two names overwrite the first two options, and those beyond the names stay as the
        // scene had them.
        Assert.Equal(["Red", "Yellow", "c", "d"], dropDown.dropdown.Options);
        Assert.Equal((5, 1, true), (dropDown.Index, chosen, removed));
        // The remove button destroys the whole row as well as calling back.
        Assert.False(row.IsAlive());
    }

    [Fact]
    public void TheUpAndDownKeysScrollTheBoardAStepAtATimeNoHigherThanItsTopAndTheZoomMultipliesItsScale()
    {
        var content = View.Node.Subtree().First(node => node.Name == "Board").Require<ScrollView>().Content;
        var (top, scale) = (content.AnchoredPosition.Y, content.Scale);

        // Offsets are measured from the starting position: two steps down reach 300 and 600, two
        // steps up return to 0, and the third up is stopped there.
        List<float> scrolled = [];
        foreach (var key in (Key[])[Key.Down, Key.Down, Key.Up, Key.Up, Key.Up])
        {
            Chord(key);
            scrolled.Add(content.AnchoredPosition.Y - top);
        }

        Assert.Equal([300f, 600, 300, 0, 0], scrolled);
        View.ModifyContentScale(0.5f);
        View.ModifyContentScale(3);
        // The factors multiply up, 0.5 × 3 = 1.5, instead of the second replacing the first.
        Assert.Equal(scale * 1.5f, content.Scale);
    }

    [Theory]
    [InlineData("start edit mode", true)]
    [InlineData("finish edit mode", false)]
    [InlineData("unselect all", false)]
    public void OnlyStartingEditModeKeepsWhatWasCopied(string step, bool isKept)
    {
        var tile = Board.GetTile(2, 0)!;
        Board.SetEntity(tile, new CustomNormalPiece([CustomColorIndex.RED]));
        View.ToggleEditMode();
        View.AddHighlightingTiles([tile]);
        View.ToggleTileSelection(View.HighlightingTileList, true);
        CopyAndPasteHelper.Copy();
        // Makes sure there is something to lose, or the cases that expect an empty clipboard would
        // pass for nothing.
        Assert.True(CopyAndPasteHelper.HasCopied());

        Action act = step switch
        {
            "start edit mode" => View.copyAndPasteHandler.StartEditMode,
            "finish edit mode" => View.copyAndPasteHandler.FinishEditMode,
            _ => View.copyAndPasteHandler.UnSelectAll,
        };
        act();

        Assert.Equal(isKept, CopyAndPasteHelper.HasCopied());
    }

    [Fact]
    public void WithXHeldALeftPressPushesTheRowsFromThePivotDownTwoAndARightPressPullsThemBack()
    {
        // One tile above the pressed row, one in it and one two rows below it, where the pivot's
        // contents should land.
        var (above, pivot, below) = (Board.GetTile(2, 0)!, Board.GetTile(4, 1)!, Board.GetTile(4, 3)!);
        Board.SetEntity(above, new CustomNormalPiece([CustomColorIndex.BLUE]));
        Board.SetEntity(pivot, new CustomNormalPiece([CustomColorIndex.RED]));
        Board.SetEntity(pivot, new HideCover());

        Hold(Key.X);
        PressOn(Board.GetTile(0, 1)!, Key.MouseLeft);
        // The press is on row 1, so row 0 keeps its single piece while the bubble and its cover
        // move together from row 1 to row 3 in the same column.
        Assert.Equal((1, 0, 2), (above.EntityCount, pivot.EntityCount, below.EntityCount));
        Assert.Equal(CustomColorIndex.RED, ((IColor)below.Piece!).Color);
        Assert.Equal(2, View.GetTileView(below).EntityViews.Count);

        // The right press on the same row undoes the shift, and the views must leave row 3 along
        // with the entities.
        PressOn(Board.GetTile(0, 1)!, Key.MouseRight);
        Release(Key.X);
        Assert.Equal((1, 2, 0), (above.EntityCount, pivot.EntityCount, below.EntityCount));
        Assert.True(pivot.HasLayer(Layer.COVER));
        Assert.Empty(View.GetTileView(below).EntityViews);
    }

    [Fact]
    public void WithBHeldAPressOnATileTakesEverythingOnItAsTheBrush()
    {
        var tile = Board.GetTile(3, 2)!;
        Board.SetEntity(tile, new CustomNormalPiece([CustomColorIndex.GREEN]));
        Board.SetEntity(tile, new HideCover());

        Hold(Key.B);
        PressOn(tile, Key.MouseLeft);
        Release(Key.B);

        // Compares types in order, so the brush must hold the piece and the cover in the order the
        // tile does.
        Assert.Equal(tile.Entities.ToList().Select(entity => entity.GetType()),
            Palette.GetCurrentEntityViews().Select(view => view.Entity.GetType()));
        // Picking copies: the tile still has both its entities.
        Assert.Equal(2, tile.EntityCount);
    }

    [Fact]
    public void TheInputHandlerTakesAnEnteredTileAsAPressAndALeftOneClearsTheSelection()
    {
        var (green, other) = (Board.GetTile(3, 2)!, Board.GetTile(4, 2)!);
        Board.SetEntity(green, new CustomNormalPiece([CustomColorIndex.GREEN]));
        // Despite its name, this property returns the board itself.
        Assert.Same(Board, View.GetTile);

        Hold(Key.B);
        Hold(Key.MouseLeft);
        // Calls the handler directly with B and the left button already down, so the entered tile
        // is picked as if it had been pressed.
        View.inputHandler.HandleMouseEnter(green.Index);
        Release(Key.MouseLeft);
        Release(Key.B);
        Assert.Equal([typeof(CustomNormalPiece)], Palette.GetCurrentEntityViews().Select(view => view.Entity.GetType()));

        View.ToggleTileSelection([green, other], true);
        // Releasing the button over a tile keeps the selection; only leaving the tile, below,
        // clears it and its markers.
        View.inputHandler.HandleMouseUpAsButton(green.Index);
        Assert.Equal([green, other], View.SelectingTileList);
        View.inputHandler.HandleMouseExit(green.Index);
        Assert.Empty(View.SelectingTileList);
        Assert.DoesNotContain(View.TileDebugViews, marker => marker.IsSelected);
    }

    /// <summary>A red bubble on tile (3, 2), in a level of red, green and blue.</summary>
    private EditTile RedBubbleInALevelOfThreeColours()
    {
        var tile = Board.GetTile(3, 2)!;
        // The wheel steps through this list plus RANDOM, so the expected colours depend on its
        // contents and order.
        Board.GetGlobalSetting<ColorGlobalSetting>(GlobalSettingIndex.COLOR)!.Parameter.AvailableColors =
            [CustomColorIndex.RED, CustomColorIndex.GREEN, CustomColorIndex.BLUE];
        Board.SetEntity(tile, new CustomNormalPiece([CustomColorIndex.RED]));
        return tile;
    }

    [Fact]
    public void WithRHeldTheWheelStepsABubblesColourThroughRandomAndTheLevelsColoursAndItsViewFollows()
    {
        var tile = RedBubbleInALevelOfThreeColours();
        PointAt(tile);

        Hold(Key.R);
        List<ColorIndex> turned = [];
        foreach (var notch in (Key[])[Key.Right, Key.Right, Key.Right, Key.Left, Key.Left])
        {
            Chord(notch);
            turned.Add(((IColor)tile.Piece!).Color);
        }

        // Once R is up, the same arrow key must leave the bubble as it was.
        Release(Key.R);
        Chord(Key.Right);

        // From red, three steps right give green, blue and RANDOM; two steps left go back through
        // blue to green.
        ColorIndex[] expected =
            [CustomColorIndex.GREEN, CustomColorIndex.BLUE, ColorIndex.RANDOM, CustomColorIndex.BLUE, CustomColorIndex.GREEN];
        Assert.Equal(expected, turned);
        Assert.Equal(CustomColorIndex.GREEN, ((IColor)tile.Piece!).Color);
        Assert.Contains("bbl_green", View.GetTileView(tile).EntityViews[0].SpriteRenderers.Select(sprite => sprite.Sprite?.Name));
    }

    [Fact]
    public void TheWheelOverATileStepsItsColourAndLeavesTheBoardWhereItWas()
    {
        var tile = RedBubbleInALevelOfThreeColours();
        var content = View.Node.Subtree().First(node => node.Name == "Board").Require<ScrollView>().Content;
        PointAt(tile);
        Assert.Equal(tile.Index, View.CurrentMouseOverTileIndex);
        // Taken after the pointer has moved, so that only the wheel could account for a
        // difference.
        var shown = content.LocalPosition;

        Hold(Key.R);
        // The board lies in a scroll view that also listens for the wheel; the unchanged position
        // shows that the turn went to the tile's colour alone.
        InputFeed.Current.TurnWheel(new Vector2(0, -3));
        Step(3);
        Release(Key.R);

        Assert.Equal(ColorIndex.RANDOM, ((IColor)tile.Piece!).Color);
        Assert.Equal(shown, content.LocalPosition);
    }

    [Fact]
    public void InEditModeTheSelectionIsCopiedShownUnderThePointerPastedWithAPressAndUndoneAsOneStep()
    {
        var (red, blue, target) = (Board.GetTile(1, 0)!, Board.GetTile(2, 0)!, Board.GetTile(4, 4)!);
        Board.SetEntity(red, new CustomNormalPiece([CustomColorIndex.RED]));
        Board.SetEntity(blue, new CustomNormalPiece([CustomColorIndex.BLUE]));
        // Clears the undo history after the setup, so that the undo at the end can only take back
        // what happens from here on.
        UndrelHelper.Reset();
        Chord(Key.T);
        PressOn(red, Key.MouseLeft);
        PressOn(blue, Key.MouseLeft);
        Assert.Equal([red, blue], View.SelectingTileList);
        Assert.Equal(
            [red.Index, blue.Index], View.TileDebugViews.Where(marker => marker.IsSelected).Select(marker => marker.TileIndex));

        Chord(Key.C, Key.LeftMeta);
        PointAt(target);
        // The copied tiles stood side by side, so the preview covers the tile under the pointer
        // and the next one; the first selected tile lands under the pointer.
        Assert.Equal([target.Index, target.Index + 1], Previewed());
        var elsewhere = Board.GetTile(7, 8)!;
        PointAt(elsewhere);
        Assert.Equal([elsewhere.Index, elsewhere.Index + 1], Previewed());
        // Mouse-up calls on the handler must not end the preview; only the exit further down
        // empties it.
        View.copyAndPasteHandler.HandleMouseUp(elsewhere.Index);
        View.copyAndPasteHandler.HandleMouseUpAsButton(elsewhere.Index);
        Assert.Equal([elsewhere.Index, elsewhere.Index + 1], Previewed());
        View.copyAndPasteHandler.HandleMouseExit(elsewhere.Index);
        Assert.Empty(Previewed());
        // The exit above cleared the preview, so the pointer has to enter the target again before
        // the press pastes.
        PointAt(target);
        PressOn(target, Key.MouseLeft);

        // Columns 4 and 5 of row 4, the target and its right neighbour, in the order red, blue.
        var pasted = Board.GetRow(4).ToList().GetRange(4, 2).ConvertAll(tile => ((IColor)tile.Piece!).Color);
        Assert.Equal([CustomColorIndex.RED, CustomColorIndex.BLUE], pasted);
        Assert.Single(View.GetTileView(target).EntityViews);
        Chord(Key.Z, Key.LeftMeta);
        // A single undo empties both pasted tiles, while the source keeps its piece.
        Assert.Equal((0, 0), (target.EntityCount, Board.GetTile(5, 4)!.EntityCount));
        Assert.Equal(1, red.EntityCount);
    }

    /// <summary>
    /// Sorted by index, so the assertions do not depend on the order in which previews were made.
    /// </summary>
    private IEnumerable<int> Previewed() => View.PreviewTileList.Select(preview => preview.Tile.Index).Order();

    /// <summary>
    /// Looks up the tile's view by index and moves the pointer to it in pixels; the step lets the
    /// view notice the tile it is now over.
    /// </summary>
    private void PointAt(EditTile tile)
    {
        InputFeed.Current.MovePointer(View.TileViews[tile.Index].Node.Position * Display.PixelsPerUnit);
        Step();
    }

    /// <summary>
    /// The pointer must be on the tile a frame before the button goes down, since the press acts on
    /// the tile under it.
    /// </summary>
    private void PressOn(EditTile tile, Key button)
    {
        PointAt(tile);
        Press(button);
        Step();
    }

    /// <summary>
    /// Reports the tile as entered without moving the pointer or stepping a frame.
    /// </summary>
    private void Hover(EditTile tile) => View.HandleMouseEnter(tile.Index);

    /// <summary>
    /// The key stays down until Release is called for it, so several can be held together; the step
    /// lets the view react before the test looks.
    /// </summary>
    private void Hold(Key key)
    {
        InputFeed.Current.Press(key);
        Step();
    }

    private void Release(Key key)
    {
        InputFeed.Current.Release(key);
        Step();
    }
}
