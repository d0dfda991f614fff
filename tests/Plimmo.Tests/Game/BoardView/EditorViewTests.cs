/*
 * Checks the level editor's views and level files against a default level held by a
 * CustomEditGameController. The constructor sets the pool delegate before any test asks for a
 * view, since Tile takes its views from that pool. Tests that look at reuse destroy a view and
 * step once, so that the next request can be served from the pool. The file test needs no views
 * and compares saved text instead.
 */
using Custom;
using KorvoModule.Spherion;
using KorvoModule.Spherion.View;
using Plimmo.Game;

namespace Plimmo.Tests.Game.BoardView;

public sealed class EditorViewTests : LoopTest
{
    private readonly CustomEditGameController board = new();

    public EditorViewTests()
    {
        ComponentPoolWrapper.Delegate = new ComponentPoolImpl();
        LevelInitializer.LoadDefaultLevel(board);
    }

    [Fact]
    public void TheRulerNumbersEveryFifthRowBesideTheFirstColumn()
    {
        // Row 5 comes first, so that a box widened for a shifted row must not stay wide in the pool.
        int[] rows = [5, 0, 10, 3];
        var rulers = new List<string>();
        foreach (var y in rows)
        {
            foreach (var x in (int[])[0, 1])
            {
                var view = Tile(x, y);
                // A dash stands for a ruler that is not running, otherwise the entry is its number
                // and box width.
                rulers.Add(view.rulerText.IsRunning ? $"{view.rulerText.Text} {view.rulerText.Node.Size.X}" : "-");
                // Giving the view back and stepping before the next request lets one view serve
                // the whole loop, which is how stale state would show.
                view.DestroySelf();
                Step();
            }
        }

        // Two entries a row, for x = 0 and x = 1. Row 5 has the wide box of 260, rows 0 and 10
        // have 130, and row 3 is no multiple of five.
        Assert.Equal(["5 260", "-", "0 130", "-", "10 130", "-", "-", "-"], rulers);
    }

    [Fact]
    public void AnEntityIsRedrawnOnlyThroughItsOwnViewOnTheTile()
    {
        var tile = board.GetTile(3, 2)!;
        var bubble = board.CreateEntity(EntityIndex.NORMAL_PIECE)!;
        board.AddEntity(tile, bubble);
        var tileView = Tile(3, 2);
        var bubbleView = ViewFactory.CreateEntityView(board, tile, bubble, DrawMode.EDITOR);
        tileView.AddEntityView(bubbleView, worldPositionStays: false);

        // Another piece of the same kind, which the tile does not show, must leave the bubble's
        // view alone.
        tileView.OnUpdateEntity(board.CreateEntity(EntityIndex.NORMAL_PIECE)!, DrawMode.EDITOR, isLoading: true, Layer.NONE);
        Assert.True(bubbleView.Node.IsActive);

        tileView.OnUpdateEntity(bubble, DrawMode.EDITOR, isLoading: false, Layer.NONE);
        Assert.False(bubbleView.Node.IsActive);
    }

    [Fact]
    public void PaletteMarkersShowThemselvesAndACaptionCanBeReusedFromThePool()
    {
        foreach (var marker in (Entity[])[new BlankModifier(), new ErasePieceModifier()])
        {
            var view = ViewFactory.CreateEntityView(board, board.Tiles[0], marker, DrawMode.EDITOR_FOR_PLACEMENT);
            // The marker's hit reads none of the nulls it is given and is complete on return.
            Assert.True(view.OnHit(null!, null, marker, default, null).IsCompleted);
            Assert.Contains(view.Node.GetAllInChildren<SpriteView>(), sprite => sprite.IsRunning);
        }

        var first = (CommentModifierView)ViewFactory.CreateEntityView(board, null, new CommentModifier("1~30"), DrawMode.EDITOR);
        first.DestroySelf();
        Step();
        var again =
            (CommentModifierView)ViewFactory.CreateEntityView(board, null, new CommentModifier("31~100"), DrawMode.EDITOR);
        // Reuse must bring the new caption and clear the destroyed flag that the first life set.
        Assert.Equal(("31~100", false), (again.commentText.Text, again.IsDestroySelfInvoked));
        again.DestroySelf();
        Assert.True(again.IsDestroySelfInvoked);

        // The caption view takes only its own kind of modifier; any other fails on the cast.
        Assert.Throws<InvalidCastException>(() => again.OnCreate(board, null, new BlankModifier(), DrawMode.EDITOR, Layer.END));
    }

    [Fact]
    public void ALevelSavedToAFileLoadsBackTheSame()
    {
        var bubble = board.CreateEntity(EntityIndex.NORMAL_PIECE)!;
        board.AddEntity(board.GetTile(4, 1)!, bubble);
        board.AllowedMove = 17;
        var path = Path.Combine(Path.GetTempPath(), $"plimmo-level-{Guid.NewGuid():N}.json");
        try
        {
            // Something that is no level already lies at the path, so the load works only if
            // saving replaces the whole content.
            File.WriteAllText(path, "an older level");
            LevelFile.SaveLevelToJsonFile(board, path);
            var reloaded = new CustomEditGameController();
            LevelFile.LoadLevelFromJsonFile(reloaded, path);

            Assert.Equal((17, 1), (reloaded.AllowedMove, reloaded.GetEntityCount(EntityIndex.NORMAL_PIECE)));
            // Saving the reloaded level again must give the very text in the file, which covers
            // far more than the two values above.
            Assert.Equal(File.ReadAllText(path), KorvoModule.Spherion.JsonSerializer.JsonSerializationManager.Save(reloaded));
        }
        finally
        {
            File.Delete(path);
        }

        // The file is deleted by now, and loading from a missing path throws instead of leaving an
        // empty level.
        Assert.Throws<FileNotFoundException>(() => LevelFile.LoadLevelFromJsonFile(new CustomEditGameController(), path));
    }

    /// <summary>
    /// Takes a view from the pool and binds it to the board's tile. The position is zero because
    /// the tests read what a tile shows, not where it stands.
    /// </summary>
    private EditTileView Tile(int x, int y)
    {
        var view = ComponentPoolWrapper.GetItem<EditTileView>("EditTile")!;
        view.OnCreate(board, board.GetTile(x, y)!, Vector2.Zero, DrawMode.EDITOR);
        return view;
    }
}
