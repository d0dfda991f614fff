/*
 * Exercises small operations that other board code depends on: looking up, adding, copying and
 * removing a tile's entities, sorting by layer or priority, and relating rows to local positions.
 * Most tests start a small text board, where a legend maps extra letters to entities stacked on
 * the bubble written before them. They then call one operation directly on a tile, without playing
 * a shot. Several of them pin down what happens on a missing entity, a null or a repeated call.
 */
using Custom;
using KorvoModule.Spherion;

namespace Plimmo.Tests.Board;

/// <summary>The small queries and edits on tiles, footprints and rankings that the search and hit code builds on.</summary>
public class TileQueryTests : LoopTest
{
    [Fact]
    public void TheLayerOrderPutsTheHighestFirstAndKeepsTheOrderOfThoseOnOneLayer()
    {
        (string Name, Layer Layer)[] items =
            [("a", Layer.PIECE), ("b", Layer.COVER), ("c", Layer.PIECE), ("d", Layer.PANEL), ("e", Layer.COVER),
                ("f", Layer.LOCKER)];

        // Sorts the array in place. The locker f comes first, then the covers b and e, the pieces
        // a and c, and the panel d. Entries that share a layer must keep their order, so an
        // unstable sort would break this.
        LayerOrder.SortHighestFirst(items, item => item.Layer);

        Assert.Equal("fbeacd", string.Concat(items.Select(item => item.Name)));
    }

    [Fact]
    public void ATileFindsItsEntitiesByLayerKindAndTypeAndSaysWhenOneIsMissing()
    {
        using var table =
            new TextBoard("Rch Y") { Legend = { ['c'] = () => new HideCover(), ['h'] = () => new FixedHolder() } }.Start();
        // The first tile stacks a bubble, a cover and a holder, and the second has only its
        // bubble, so every lookup can be tried both on a hit and on a miss.
        var (stacked, bare) = (table.Tile(0, 0), table.Tile(1, 0));

        Assert.True(stacked.TryGetEntity(Layer.COVER, out var cover));
        Assert.IsType<HideCover>(cover);
        Assert.True(stacked.TryGetEntity(EntityIndex.FIXED_HOLDER, out var holder));
        Assert.IsType<FixedHolder>(holder);
        Assert.True(stacked.TryGetEntity<NormalPiece>(out var bubble));
        Assert.Same(stacked.Piece, bubble);

        // A failed lookup returns false and sets the out value to null, whether it asks by layer,
        // by index or by type.
        Assert.False(bare.TryGetEntity(Layer.COVER, out var none));
        Assert.Null(none);
        Assert.False(bare.TryGetEntity(EntityIndex.HIDE_COVER, out none));
        Assert.Null(none);
        Assert.False(bare.TryGetEntity<FixedHolder>(out var noHolder));
        Assert.Null(noHolder);
    }

    [Fact]
    public void ATileAddsUpItsScoresWalksAgainAfterAResetAndLetsOneLayerGo()
    {
        using var table = new TextBoard("Rc Y") { Legend = { ['c'] = () => new HideCover() } }.Start();
        var tile = table.Tile(0, 0);
        Assert.True(tile.TryGetEntity(Layer.COVER, out var cover));
        Assert.Equal(tile.Piece!.GetScore() + cover!.GetScore(), tile.GetTotalScore());

        var colours = tile.Colors;
        List<ColorIndex> walked = [];
        while (colours.MoveNext())
            walked.Add(colours.Current);
        // After a reset the walk must start again at the first colour, also when read through the
        // non-generic interface.
        colours.Reset();
        Assert.True(colours.MoveNext());
        Assert.Equal(walked[0], ((System.Collections.IEnumerator)colours).Current);
        Assert.Equal(walked, ((System.Collections.IEnumerable)tile.Colors).Cast<ColorIndex>());

        var entities = tile.Entities;
        entities.MoveNext();
        var first = entities.Current;
        // The tile holds a bubble and a cover, so this second step really leaves the first entity
        // before the reset.
        entities.MoveNext();
        entities.Reset();
        entities.MoveNext();
        Assert.Same(first, entities.Current);

        Assert.True(tile.RemoveEntity(Layer.COVER));
        Assert.False(tile.HasLayer(Layer.COVER));
        // Removing from a layer that is already empty reports false and does not throw.
        Assert.False(tile.RemoveEntity(Layer.COVER));
    }

    [Fact]
    public void RemovingSeveralEntitiesTakesEachOfThemEvenFromTheTilesOwnListAndSkipsStrangers()
    {
        using var table =
            new TextBoard("Rch Y") { Legend = { ['c'] = () => new HideCover(), ['h'] = () => new FixedHolder() } }.Start();
        var (board, tile) = (table.Controller, table.Tile(0, 0));

        // The second entity belongs to the neighbouring tile. It must be skipped and stay where it
        // is, while the cover is still removed.
        board.RemoveEntities(tile, [tile.GetEntity(Layer.COVER)!, table.Tile(1, 0).Piece!]);
        Assert.Equal([Layer.HOLDER, Layer.PIECE], tile.Sorted.Select(entity => entity.Layer));
        Assert.NotNull(table.Tile(1, 0).Piece);

        // The argument is the tile's own list, which changes as its entities leave, so the removal
        // must not lose its place in it.
        board.RemoveEntities(tile, tile.Sorted);
        Assert.Equal(0, tile.EntityCount);
    }

    [Fact]
    public void ACopiedPlayTileHoldsClonesOfTheEntitiesAndACopiedEditorTileStartsEmpty()
    {
        using var table =
            new TextBoard("R Ych") { Legend = { ['c'] = () => new HideCover(), ['h'] = () => new FixedHolder() } }.Start();
        var (board, original) = (table.Controller, table.Tile(1, 0));

        // The copy keeps position, index, kinds and colour but holds entities of its own, so a
        // change to one tile's entities does not reach the other's.
        var copy = board.Initializer.CreateTile(board, original);

        Assert.Equal((1, 0, original.Index), (copy.X, copy.Y, copy.Index));
        Assert.Equal(original.Entities.Select(entity => entity.Index), copy.Entities.Select(entity => entity.Index));
        Assert.All(copy.Entities, entity => Assert.DoesNotContain(original.Entities, other => ReferenceEquals(other, entity)));
        Assert.Equal(TextBoard.Color('Y'), ((IColor)copy.Piece!).Color);

        var editor = new CustomEditGameController();
        LevelInitializer.LoadDefaultLevel(editor);
        // Index 12 on a board 11 wide is 1 * 11 + 1, hence tile (1,1).
        var edited = editor.GetTile(12)!;
        editor.SetEntity(edited, new KeyPiece());
        // The editor's copy takes only the position: the source holds a key piece, and the new
        // tile has no entity.
        var fresh = editor.Initializer.CreateTile(editor, edited);
        Assert.Equal((1, 1, 0), (fresh.X, fresh.Y, fresh.EntityCount));
    }

    [Fact]
    public void AMatchDescribesItselfWaveByWave()
    {
        using var table = new TextBoard("G G\n G").Start();
        var (first, second, below) = (table.Tile(0, 0), table.Tile(1, 0), table.Tile(0, 1));
        // The first wave is the tile where the match begins and the second holds its two
        // neighbours.
        var waves = new[] { new[] { (first, first.Piece!) }, [(second, second.Piece!), (below, below.Piece!)] };
        var match = new MatchStateInfo(TextBoard.Color('G'), waves, 3, MatchReason.Shooting);

        var lines = match.ToString().Split(Environment.NewLine);

        // Tiles are written by index, so (0,1) reads 11. Each line ends with a line break, which
        // leaves an empty last entry after the split.
        Assert.Equal(["Color=2, ConnectedColorCount=3", "step0: 0", "step1: 1, 11", ""], lines);
        Assert.Equal([first, second, below], match.EnumerateMatchTiles);
    }

    /// <summary>
    /// The two movement answers are not opposites: the piece t at column 3 neither prevents a move
    /// nor can move. An empty tile prevents moves and also stops the guide line, while the hidden
    /// tile (10,1) prevents moves but lets the line pass.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, true, false)]
    [InlineData(1, 0, true, false, false)]
    [InlineData(2, 0, false, true, true)]
    [InlineData(3, 0, false, false, false)]
    [InlineData(10, 1, true, false, true)]
    public void ATileMovesWithSomethingThatDropsAndLetsTheGuideLineThroughAHollowPieceOrOffTheBoard(
        int x, int y, bool preventsMove, bool canMove, bool guideLinePasses)
    {
        using var table = new TextBoard("R . s t\n.")
        {
            Legend = { ['s'] = () => new SpaceHolderPiece(SpaceHolderPiece.TYPE.TRANSPARENT), ['t'] = () => new GoTop() },
        }.Start();
        var tile = table.Tile(x, y);

        Assert.Equal((preventsMove, canMove, guideLinePasses), (tile.PreventMove, tile.CanMove, tile.CanGuideLinePassThrough));
    }

    [Fact]
    public void ATileForgetsAResistanceWhenAskedAndIgnoresAMissingAbility()
    {
        using var table = new TextBoard("R Y").Start();
        var tile = table.Tile(0, 0);
        // Both abilities target the same tile, so the removal has to tell them apart by instance
        // and not by target.
        var (first, second) = (new RemoveTargetsAbility([tile]), new RemoveTargetsAbility([tile]));
        tile.AddResistanceFromAbility(first);
        tile.AddResistanceFromAbility(second);
        tile.AddResistanceFromAbility(null);

        tile.RemoveResistanceFromAbility(first);
        tile.RemoveResistanceFromAbility(null);

        Assert.Equal([second], tile.ResistanceFromAbility);
    }

    [Fact]
    public void AFootprintAnswersWhetherAnyOfItsTilesMeetsACondition()
    {
        using var table = new TextBoard("R R R R").Start();
        var (board, boss) = (table.Controller, new ConveyorBossPiece(2));
        board.AddEntity(table.Tile(2, 4), boss);

        // The boss was added at (2,4) only, yet its shape also reaches (3,4), and the tiles it
        // covers report that they hold it.
        Assert.True(boss.AnyTilesInShape(board, tile => tile == table.Tile(3, 4)));
        Assert.True(boss.AnyTilesInShape(board, tile => tile.HasEntity(boss)));
        Assert.False(boss.AnyTilesInShape(board, tile => tile.Y == 0));
    }

    [Fact]
    public void ARowsUpperBoundaryLiesAboveItsTileCentresAndBelowTheRowBefore()
    {
        using var table = new TextBoard("R Y\n G").Start();
        var board = table.Controller;

        foreach (var row in new[] { 0, 1, 5 })
        {
            // Local y falls as rows go down: row 0 has its upper boundary at 0 and row 5 at -5 *
            // TileHeight.
            var top = Coordinate.RowToLocal(board, row);
            var center = Coordinate.CalculateTileCenterLocalPosition(board, row % 2, row).Y;
            Assert.Equal(-row * board.TileHeight, top, 1e-5f);
            Assert.InRange(center, Coordinate.RowToLocal(board, row + 1), top);
            // A point just 0.01 below the boundary must already belong to this row and not to the
            // one before.
            Assert.Same(board.GetTile(row % 2, row), Coordinate.LocalToTile(board, new Vector2(
                Coordinate.CalculateTileCenterLocalPosition(board, row % 2, row).X, top - 0.01f), rounding: true));
        }
    }

    [Fact]
    public void RankingsSortByGroupFirstThenByPriorityThatCanBeAddedToOrReplaced()
    {
        using var table = new TextBoard("R Y G B").Start();
        // The arguments after the tile are the group and then the priority.
        var (a, b, c, d) = (new TilePriority(table.Tile(0, 0), 1, 5), new TilePriority(table.Tile(1, 0), 1, 2),
            new TilePriority(table.Tile(2, 0), 0, 9), new TilePriority(table.Tile(3, 0), 2, 0));

        // Additions accumulate, 2 + 4 - 1 = 5, and a negative amount is allowed. A negative group
        // leaves c at group 0, whereas a negative priority is stored as given.
        b.AddPriority(4);
        b.AddPriority(-1);
        c.SetPriorityGroup(-3);
        d.SetPriority(-7);
        var ranked = new List<TilePriority> { a, b, c, d };
        ranked.Sort();

        Assert.Equal((5, 0, -7), (b.Priority, c.PriorityGroup, d.Priority));
        // Higher groups come first, so d leads with group 2 despite its priority of -7. Within
        // group 1 the higher priority wins, which is why b overtakes a once a drops to 4.
        Assert.Equal([d, a, b, c], ranked);
        a.SetPriority(4);
        ranked.Sort();
        Assert.Equal([d, b, a, c], ranked);
    }

    /// <summary>
    /// The replaced range runs from 23 to 33 inclusive, 11 values, and the cases sit on both ends
    /// and just outside them.
    /// </summary>
    [Theory]
    [InlineData(22, false)]
    [InlineData(23, true)]
    [InlineData(28, true)]
    [InlineData(33, true)]
    [InlineData(34, false)]
    public void OnlyTheElevenReplacedPiecesCountAsReplaced(int booster, bool replaced) =>
        Assert.Equal(replaced, ((BoosterIndex)booster).IsReplaced());
}
