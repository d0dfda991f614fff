/*
 * Runs the level editor's page in a live stage and checks what its handlers do to the board, the
 * views and the disk. The abstract base builds the page once per test and offers its board, tile
 * view and palette as shortcuts. It also measures drawn text, and puts back the shared display
 * size at the end. The tests change the board, then call a page handler, tap a button or paint a
 * stroke, step the stage, and read the result. A stroke needs a brush, highlighted tiles and a
 * held mouse button, in that order, before the mouse handler is called.
 */
using Custom;
using KorvoModule.Spherion;
using KorvoModule.Spherion.View;
using KorvoModule.Undrel;
using Plimmo.Game;

namespace Plimmo.Tests.Game.Tools;

/// <summary>
/// The editor page as the page module shows it, driven through its handlers with the mouse buttons really held.
/// </summary>
public abstract class EditorTest : ScreenTest
{
    /// <summary>
    /// Puts the page under a scene of its own and steps once, so a test starts with the page shown
    /// and its level loaded. The pool delegate is set first, before the template is built.
    /// </summary>
    protected EditorTest()
    {
        ComponentPoolWrapper.Delegate = new ComponentPoolImpl();
        var scene = Stage.Active = Stage.Root.AddChild("Play");
        var node = scene.AddChild("GameScene").AddChild(Templates.Build(BubbleEditPage.PageName).Named(BubbleEditPage.PageName));
        Page = node.Require<BubbleEditPage>();
        Step();
    }

    protected BubbleEditPage Page { get; }
    protected IEditGameController Board => Page.editInspector.Controller;
    protected EditGameView View => Page.editGameView;
    protected EditTool Palette => View.EditTool;

    /// <summary>
    /// How high a label's smallest letters are on the screen, as shrunk to fit and as scaled with what holds it.
    /// </summary>
    protected static float ReadsAt(Label label) => label.ShownSize * Math.Abs(label.Node.WorldScale.Y) * Display.PixelsPerUnit;

    /// <summary>The boxes of a centred label's lines, where its letters are drawn, in world units.</summary>
    protected static Box DrawnBounds(Label label)
    {
        // A mirrored node has a negative scale; the absolute values keep the box's size positive,
        // so its corners stay in order.
        var scale = new Vector2(Math.Abs(label.Node.WorldScale.X), Math.Abs(label.Node.WorldScale.Y));
        return Box.Around(label.Node.WorldRect.Center, label.TextSize * scale);
    }

    /// <summary>
    /// Two opposite corners are enough, because both boxes lie along the axes.
    /// </summary>
    protected static bool Holds(Box outer, Box inner) => outer.Contains(inner.Min) && outer.Contains(inner.Max);

    public override void Dispose()
    {
        // Showing the page widens the display, which is static and outlives the test. Without
        // this, a later test would start at the editor's size instead of portrait.
        Display.Size = Display.PortraitSize;
        base.Dispose();
    }
}

public sealed class EditorPageTests : EditorTest
{
    /// <summary>
    /// One stroke that replaces the piece and two ways of removing it: the right button with an
    /// ordinary brush ("erase"), and the left button with the erasing modifier ("eraser").
    /// </summary>
    public static TheoryData<string> Strokes => ["repaint", "erase", "eraser"];

    /// <summary>Taking a piece off takes its cover with it; undoing the stroke must bring both back.</summary>
    [Theory]
    [MemberData(nameof(Strokes))]
    public void UndoingAStrokeBringsBackWhatStoodOnThePiece(string stroke)
    {
        var tile = Board.GetTile(4, 1)!;
        // The piece goes down before the cover that lies on it.
        Board.SetEntity(tile, new CustomNormalPiece([CustomColorIndex.RED]));
        Board.SetEntity(tile, new HideCover());
        Entity brush = stroke switch
        {
            "repaint" => Board.Initializer.EntityTemplates[(EntityIndex.BOMB_PIECE, 0)].Clone(),
            "eraser" => new ErasePieceModifier(),
            _ => new CustomNormalPiece([CustomColorIndex.RED]),
        };

        StrokeOn(tile, brush, stroke == "erase" ? Key.MouseRight : Key.MouseLeft);
        // Repainting swaps the piece under the cover and leaves the cover there, while both
        // erasing strokes take it away. This also proves that the stroke did something before it
        // is undone.
        Assert.Equal(stroke == "repaint", tile.HasLayer(Layer.COVER));
        UndrelHelper.Undo();

        Assert.Equal([Layer.PIECE, Layer.COVER], tile.Entities.ToList().Select(entity => entity.Layer).Order());
        // Red tells the old piece from the bomb of the repaint stroke, which lies on the same
        // layer.
        Assert.Equal(CustomColorIndex.RED, ((IColor)tile.Piece!).Color);
        // The undo has to bring back the views too, not just the entities on the board.
        Assert.Equal(2, View.GetTileView(tile).EntityViews.Count);
    }

    [Fact]
    public void ASaveThatTheChecksRefuseShowsTheirErrorsOnThePage()
    {
        // Sky blue is a colour the level's checks refuse, so this one piece is enough to stop the
        // save.
        Board.SetEntity(Board.GetTile(2, 0)!, new CustomNormalPiece([CustomColorIndex.SKYBLUE]));

        Page.Save();

        Assert.True(Page.messagePanel.IsActive);
        Assert.StartsWith("Not saved", Page.messageTitle.PlainText);
        Assert.Contains("SkyBlue", Page.messageText.PlainText);
        Assert.False(File.Exists(LevelEditorController.OnDisk(Page.editInspector.GetFileName())));
    }

    [Fact]
    public void MovingBetweenLevelsStopsAtOneAndAsksBeforeLeavingChanges()
    {
        // The page opens on level 1, so going back stays there. With nothing changed, going on to
        // level 2 happens at once, with no question.
        Page.MovePrevLevel();
        Assert.Equal(1, Page.editInspector.LevelIndex);
        Page.MoveNextLevel();
        Assert.Equal(2, Page.editInspector.LevelIndex);

        Board.SetEntity(Board.GetTile(2, 0)!, new CustomNormalPiece([CustomColorIndex.RED]));
        Page.MoveNextLevel();
        // The popup may be there while the scene is still locked, so the wait covers both before
        // the tap.
        StepUntil(() => Scene.CurrentPopup is CommonTwoButtonPopup && !Scene.IsLock);
        Tap(((CommonTwoButtonPopup)Scene.CurrentPopup!).redBtn);
        StepUntil(() => Page.editInspector.LevelIndex == 3);

        // The red button leaves without saving: level 3 opens without the piece put on level 2,
        // and not even the save folder has been made.
        Assert.Equal(0, Board.GetTile(2, 0)!.EntityCount);
        Assert.False(Directory.Exists(LevelEditorController.OnDisk(Page.editInspector.SaveDirectory)));
    }

    [Fact]
    public void ShowingThePageWidensTheScreenAndLoadsTheLevel()
    {
        Assert.Equal(BubbleEditPage.ScreenSize, Display.Size);
        Assert.Equal(Board.Width * Board.Height, View.TileViews.Count);
        Assert.Equal(View.TileViews.Count, View.TileDebugViews.Count);
        // The views stand in tile order, so the view at position n shows the tile with index n.
        Assert.Equal(Enumerable.Range(0, Board.Tiles.Count), View.TileViews.Select(view => view.Tile.Index));
    }

    [Fact]
    public void TheFilesPathLosesItsFirstFoldersUntilItFitsAndAShortOneShowsWhole()
    {
        var label = Page.levelPath;
        // The path has 85 characters and nine equal folders, so it has to be cut at one of them.
        var path = "/home/designer/" + string.Concat(Enumerable.Repeat("levels/", 9)) + "12.json";

        var shown = BubbleEditPage.TailThatFits(label, path);

        Assert.StartsWith("\u2026/", shown);
        // Without the ellipsis the text is an exact end of the path, and it begins with a slash,
        // so the cut falls between folders and not inside a name.
        Assert.EndsWith(shown[1..], path);
        Assert.InRange(label.Measure(shown).X, 1, label.Node.Width);
        // Putting one more folder back would overflow the label, so the text shown is the longest
        // that fits.
        Assert.True(label.Measure("\u2026/levels" + shown[1..]).X > label.Node.Width);
        Assert.Equal("/a/12.json", BubbleEditPage.TailThatFits(label, "/a/12.json"));
        Assert.True(Page.levelPath.ShownSize >= 22);
    }

    [Fact]
    public void TheLayerButtonsStepTheShownLayerAndClearEmptiesEveryTileAndItsViews()
    {
        var tile = Board.GetTile(4, 1)!;
        // A second piece on another tile shows that clearing reaches beyond the tile whose layers
        // are stepped.
        Board.SetEntity(Board.GetTile(8, 3)!, new CustomNormalPiece([CustomColorIndex.BLUE]));
        Board.SetEntity(tile, new CustomNormalPiece([CustomColorIndex.RED]));
        Board.SetEntity(tile, new HideCover());
        var cover = View.GetTileView(tile).GetEntityView(Layer.COVER)!;

        Click("LayerDown");
        // Stepping down from the cover layer hides the cover's node without removing the entity;
        // the same node comes back when stepping up.
        Assert.Equal((Layer.PIECE, false), (View.VisibleMaxLayer, cover.Node.IsActive));
        Click("LayerUp");
        Assert.Equal((Layer.COVER, true), (View.VisibleMaxLayer, cover.Node.IsActive));

        Click("Clear");
        Assert.All(Board.Tiles, each => Assert.Equal(0, each.EntityCount));
        Assert.Empty(View.TileViews.SelectMany(view => view.EntityViews));
    }

    /// <summary>
    /// Finds the first node of that name anywhere under the page, so names must be unique there for
    /// the right button to be tapped. Then 0.3 seconds pass before the caller looks at the result.
    /// </summary>
    private void Click(string button)
    {
        Tap(Page.Node.Subtree().First(node => node.Name == button));
        StepSeconds(0.3f);
    }

    /// <summary>
    /// Paints one tile with one brush. The step after the press lets the input be read as held
    /// before the handler asks which button is down. The handler is called directly with the tile's
    /// index, and no pointer is moved here.
    /// </summary>
    private void StrokeOn(EditTile tile, Entity brush, Key button)
    {
        View.EditTool.brush.SelectEntities([brush]);
        View.ResetHighlightingState();
        View.AddHighlightingTiles([tile]);
        InputFeed.Current.Press(button);
        Step();
        View.inputHandler.HandleMouseDown(tile.Index);
        InputFeed.Current.Release(button);
        Step(2);
    }
}
