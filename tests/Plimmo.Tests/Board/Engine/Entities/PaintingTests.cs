/*
 * Drives pieces through the editor's entry points, namely Apply, UndoApply, DragFinished and
 * OnWheelScrollCombination, on an empty edit board that the constructor builds for each test. Drag
 * copies a mouse drag by painting each tile and then finishing once with the whole path. Hold
 * replaces the static key source to pretend that a key is down, and Dispose puts the real source
 * back. The tests then read the pieces on the tiles.
 */
using Custom;
using KorvoModule.Spherion;

namespace Plimmo.Tests.Board.Engine;

/// <summary>What the pieces do under the level editor's brush, wheel and drag.</summary>
public class PaintingTests : LoopTest
{
    private const int Width = 11;
    private const int Height = 9;

    private readonly CustomEditGameController board = new(new CustomGameInitializer(), null);
    /// <summary>
    /// Saved as the fixture is created, before a test can call Hold, so that Dispose has the real
    /// source to restore.
    /// </summary>
    private readonly Func<char, bool> realKeys = EditKeys.Source;

    public PaintingTests()
    {
        board.InitializeBeforeLoad();
        (board.Width, board.Height) = (Width, Height);
        // No level file is loaded, so the tiles are made by hand between the two initialise calls:
        // 11 times 9 gives indexes 0 to 98.
        board.Tiles = [.. Enumerable.Range(0, Width * Height).Select(index => board.CreateTile(Width, index))];
        board.InitializeAfterLoad();
    }

    public override void Dispose()
    {
        // The key source is static and would otherwise keep its pretend key down for later tests.
        EditKeys.Source = realKeys;
        base.Dispose();
    }

    [Fact]
    public void ClosingARingMakesARotatorThatCanBeReversedAndBrokenUp()
    {
        var centre = At(4, 4);
        var brush = new RotatorBackPiece(PathType.MIDDLE, Direction.LEFT, Direction.RIGHT);
        // Paints all neighbours of the centre but the last, which leaves the ring open at the
        // lower left. An open ring has no group yet.
        centre.AdjacentTiles.SkipLast(1).ToList().ForEach(tile => brush.Apply(board, tile));
        var topLeft = centre.UpLeft!.GetEntity<RotatorBackPiece>()!;
        Assert.Null(topLeft.RotatorGroup);

        // This tile closes the ring and creates the group. The core painted next is then listed in
        // it by tile index.
        brush.Apply(board, centre.DownLeft);
        new RotatorPiece(RotatorPiece.Type.Core).Apply(board, centre);
        var group = topLeft.RotatorGroup!;
        Assert.Equal([centre.Index], group.Cores);
        // Clockwise, the upper left segment is entered from the lower left and left towards the
        // right. Reversing the group swaps the two.
        Assert.Equal((true, Direction.DOWN_LEFT, Direction.RIGHT), (group.IsClockwise, topLeft.Input, topLeft.Output));

        Hold('C');
        topLeft.OnWheelScrollCombination(board, centre.UpLeft, 1);
        Assert.Equal((false, Direction.RIGHT, Direction.DOWN_LEFT), (group.IsClockwise, topLeft.Input, topLeft.Output));

        Assert.Equal("- C + Wheel : Edit Direction\nN + Wheel : Edit Index", topLeft.GetTooltipComment());
        Assert.Same(centre.UpLeft, topLeft.GetTile(board));
        topLeft.Type = PathType.END;
        Assert.Equal(PathType.END, ((ConveyorParameter)topLeft.GetParameter()).type);

        // Erasing one segment opens the ring again, so the group is dissolved for the other
        // segments and for the core alike.
        brush.UndoApply(board, centre.Right!);
        Assert.Null(topLeft.RotatorGroup);
        Assert.Null(centre.GetEntity<RotatorPiece>()!.RotatorGroup);
    }

    [Fact]
    public void DraggingLaysARollUpChainAlongThePath()
    {
        List<EditTile> path = [At(1, 0), At(2, 0), At(2, 1)];

        Drag(new RollUpLockerPiece(), path);

        // Row 1 is shifted right, so going from (2, 0) to (2, 1) is DOWN_RIGHT. The ends have one
        // neighbour each and take the opposite side for the open end: BEGIN gets LEFT and END gets
        // DOWN_RIGHT.
        Assert.Equal(
            [
                (PathType.BEGIN, Direction.LEFT, Direction.RIGHT),
                (PathType.MIDDLE, Direction.LEFT, Direction.DOWN_RIGHT),
                (PathType.END, Direction.UP_LEFT, Direction.DOWN_RIGHT),
            ],
            path.Select(tile => (IPath)tile.Piece!).Select(segment => (segment.Type, segment.Input, segment.Output)));

        // A drag that runs off the board's ragged edge still counts as a drag: its one real tile starts a chain again.
        var edge = At(Width - 1, 1);
        Assert.False(edge.Visible);
        path[^1].Piece!.DragFinished(board, [path[^1], edge]);
        var restarted = (IPath)path[^1].Piece!;
        Assert.Equal((PathType.BEGIN, Direction.NONE, Direction.NONE), (restarted.Type, restarted.Input, restarted.Output));
    }

    [Fact]
    public void ABeltIsLaidByADragAndErasedAsAWholeAndThereIsOnlyOneBoss()
    {
        List<EditTile> path = [At(1, 6), At(2, 6), At(2, 7)];
        var brush = new ConveyorBossConveyor(Direction.NONE);

        Drag(brush, path);
        Assert.Equal(path, ConveyorBossConveyor.WalkBelt(board, path[0]));

        // Erasing the middle tile must remove all three, not leave two loose pieces.
        brush.UndoApply(board, path[1]);
        Assert.Equal(0, board.GetEntityCount(EntityIndex.CONVEYOR_BOSS_CONVEYOR));

        // The second boss is refused although it is aimed at a different tile, since the board
        // already has one.
        Assert.True(new ConveyorBossPiece(2).Apply(board, At(2, 2)));
        Assert.False(new ConveyorBossPiece(2).Apply(board, At(7, 2)));
    }

    [Fact]
    public void WithPHeldADragOfTheBossOverABeltLaysTheBeltAgainAlongTheDrag()
    {
        List<EditTile> path = [At(1, 6), At(2, 6), At(2, 7)];
        Drag(new ConveyorBossConveyor(Direction.NONE), path);
        List<EditTile> back = [.. path.AsEnumerable().Reverse()];

        // Without the key, dragging the boss backwards over the belt leaves the belt's direction
        // as it was.
        Drag(new ConveyorBossPiece(2), back);
        Assert.Equal(path, ConveyorBossConveyor.WalkBelt(board, path[0]));

        Hold('P');
        Drag(new ConveyorBossPiece(2), back);
        Assert.Equal(back, ConveyorBossConveyor.WalkBelt(board, back[0]));
        // A drag of a single tile has no direction to lay, so even with P held the belt stays.
        Drag(new ConveyorBossPiece(2), [path[0]]);
        Assert.Equal(back, ConveyorBossConveyor.WalkBelt(board, back[0]));
    }

    [Fact]
    public void AMysteryWrapsThePieceItIsPaintedOver()
    {
        new KeyPiece().Apply(board, At(0, 0));

        new MysteryPiece().Apply(board, At(0, 0));

        Assert.IsType<KeyPiece>(At(0, 0).GetEntity<MysteryPiece>()!.Parameter.Entity);
    }

    [Fact]
    public void ABigBombCollectsUpToFourColours()
    {
        // Colour 1 comes twice: Apply accepts it both times, but it is stored once. The stored
        // colours come out in ascending order, whatever order they were painted in.
        foreach (int color in (int[])[3, 1, 1, 2, 0])
        {
            Assert.True(new MatchableOnDropMoveBombPiece(color).Apply(board, At(4, 4)));
        }

        Assert.Equal([0, 1, 2, 3], At(4, 4).Colors.Select(color => color.Value));

        // The bomb already has four colours, so a fifth starts it over with that colour alone.
        new MatchableOnDropMoveBombPiece(4).Apply(board, At(4, 4));
        Assert.Equal([4], At(4, 4).Colors.Select(color => color.Value));
    }

    [Fact]
    public void TheWheelEditsCountsOnlyWithItsKeyAndRepaintingKeepsThem()
    {
        var countDown = new CountDownInvincibleTransformPiece(2);
        new TurnAddMovePiece(1).Apply(board, At(0, 0));
        Assert.False(countDown.OnWheelScrollCombination(board, At(1, 0), -5));

        Hold('T');
        // Scrolling 2 down by 5 stops at 1 rather than going to zero or below.
        countDown.OnWheelScrollCombination(board, At(1, 0), -5);
        At(0, 0).Piece!.OnWheelScrollCombination(board, At(0, 0), 3);
        // The wheel raised the value from 1 to 4. Painting the same kind again with its default of
        // 1 must not reset that.
        new TurnAddMovePiece(1).Apply(board, At(0, 0));

        Assert.Equal((1, 4), (countDown.TimeCount, At(0, 0).GetEntity<TurnAddMovePiece>()!.AddMoveValue));
    }

    [Fact]
    public void TheWheelTurnsTheHeldColourSlotOfABigMoverThroughTheColoursItLacks()
    {
        var bomb = new MatchableOnDropMoveBombPiece([1, 2]);
        Assert.False(bomb.OnWheelScrollCombination(board, At(4, 4), 1));

        Hold('T');
        List<int> turned = [];
        // T turns the second colour, which starts at 2. The steps go 2 to 3, 3 to RANDOM, and back
        // to 3.
        foreach (int step in new[] { 1, 1, -1 })
        {
            Assert.True(bomb.OnWheelScrollCombination(board, At(4, 4), step));
            turned.Add(bomb.Colors[1].Value);
        }

        // This bomb has two colours, so Y has no third one to turn and the scroll is not taken.
        Hold('Y');
        Assert.False(bomb.OnWheelScrollCombination(board, At(4, 4), 1));
        Assert.Equal([3, ColorIndex.RANDOM.Value, 3], turned);
        Assert.Equal("- R/T/Y + Wheel : Edit Color", bomb.GetTooltipComment());
    }

    /// <summary>
    /// Each call replaces the previous one, so just the latest key counts as held.
    /// </summary>
    private static void Hold(char key) => EditKeys.Source = held => held == key;

    private EditTile At(int x, int y) => board.GetTile(x, y)!;

    private void Drag(Entity brush, List<EditTile> path)
    {
        // The whole path is painted before DragFinished, which needs the pieces in place to link
        // them in path order.
        path.ForEach(tile => brush.Apply(board, tile));
        brush.DragFinished(board, path);
    }
}
