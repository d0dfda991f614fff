/*
 * Exercises tile views, piece views and the play view on a small board with a covered bubble at
 * (0, 0) and an empty bottom row. Most tests start a motion, step the loop part of the way, check
 * a value between start and end, then step past the end and check the final state. Others replace
 * the level and watch for leaks, or call the play view's notifications directly and inspect which
 * views a tile holds afterwards. TileViewAt is the usual way in, and the timing checks depend on
 * the steps being run in the order written.
 */
using System.Runtime.CompilerServices;
using KorvoModule.Spherion;
using KorvoModule.Spherion.View;
using Plimmo.Journeys;

namespace Plimmo.Tests.Game.BoardView;

/// <summary>The tiles of the board in play, and the moves that a piece's view and the play view make on their own.</summary>
public sealed class TileViewTests() : PlayViewTest(new TextBoard(Rows) { Legend = { ['c'] = () => new HideCover() } })
{
    // A red bubble under a cover, and an empty bottom row.
    private const string Rows = "Rc G B Y R G B Y R G B\n G B Y R G B Y R G B\n. . . . . . . . . . .";

    // The rules never show a combo themselves; a caller that does finds the game's board shows it at once and plays on.
    [Fact]
    public void AComboOnTheGamesBoardScoresAndIsOverAtOnce()
    {
        var board = BoardStage.Controller;
        var score = board.Score;

        board.AddMatchScore(5, 2, 50, null, null);
        // No step runs between this push and the check, so the state has to be back at READY
        // before the call returns.
        board.PushState(GameStateIndex.SHOW_COMBO, 2);

        Assert.Equal((score + 150, GameStateIndex.READY), (board.Score, board.GetCurrentStateIndex()));
        BoardStage.Settle();
    }

    // A tile's view goes back to the pool with the level; idle there it must not keep that level's board alive.
    [Fact]
    public void ABoardThatHasEndedIsNotKeptByTheTileViewsInThePool()
    {
        // Only a weak reference is kept, since a local holding the tile would itself keep the old
        // board alive.
        var ended = WeakTile();
        BoardStage.Load(2, new TextBoard(TwoRows).Load);
        AssertCollectedAfterTearDown(ended);
    }

    // Nor by the views of its pieces that the next level does not take again: a holder knows its tile, a bomb that
    // went off the tiles that it swept, and through them the whole board.
    [Fact]
    public void ABoardThatHasEndedIsNotKeptByThePieceViewsInThePool()
    {
        BoardStage.Load(2, new TextBoard("Rh G B Y R G B Y R G B\n G B Y R G B Y R G B")
        {
            Legend = { ['h'] = () => new FixedHolder() },
        }.Load);
        // Taken after the second load, so it follows a tile of the board with the holder and not
        // of the first one.
        var ended = WeakTile();
        // Proves that a holder view was really made; without it the leak check could pass with
        // nothing to test. The next level has no holder, so that view is not taken again.
        Assert.Contains(TileViewAt(0, 0).EntityViews, view => view is Plimmo.Game.FixedHolderView);

        BoardStage.Load(3, new TextBoard(TwoRows).Load);
        AssertCollectedAfterTearDown(ended);
    }

    // The first collection may leave objects waiting for their finalizers, and these keep alive
    // what they refer to. Once the finalizers have run, the second collection can free the rest,
    // so a target still alive is held by a real reference.
    private void AssertCollectedAfterTearDown(WeakReference ended)
    {
        BoardStage.TearDown();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(ended.IsAlive);
    }

    // Must not be inlined: the strong reference to the tile then ends with this method's frame,
    // instead of lingering in the calling test during the collection.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference WeakTile() => new(BoardStage.Controller.GetTile(0, 0));

    // A lock drops off the board by itself as it goes; back in its pool it no longer knows its piece, and still leaves its tile.
    [Fact]
    public void APieceThatDropsItselfOffTheBoardLeavesItsTile()
    {
        BoardStage.Load(2, new TextBoard("R@ G B Y R G B Y R G B\n G B Y R G B Y R G B")
        {
            Legend = { ['@'] = () => new NormalLocker(NormalLocker.LockerType.Lock) },
        }.Load);
        var tile = BoardStage.Controller.GetTile(0, 0)!;
        var locker = tile.Entities.OfType<NormalLocker>().Single();
        // The view is fetched before the removal starts, because the tile can no longer supply it
        // afterwards. Of the two views on the tile, the bubble's is the one that remains.
        var view = TileViewAt(0, 0).GetEntityView(locker)!;

        var dropping = BoardStage.View.DestroyEntityViewAsync(tile, locker, ignoreEffect: false);
        StepUntil(() => dropping.IsCompleted);

        Assert.True(view.IsDestroySelfInvoked);
        Assert.DoesNotContain(view, TileViewAt(0, 0).EntityViews);
        Assert.Single(TileViewAt(0, 0).EntityViews);
    }

    // The callback must wait for the whole stack: it has not run at 0.15 seconds, with both views
    // part way down, and has run once by 0.35 seconds, with both at zero.
    [Fact]
    public void AShrinkingTileTakesAllItsPiecesDownTogetherAndThenNamesItselfToTheCaller()
    {
        var tileView = TileViewAt(0, 0);
        EntityView[] stack = [tileView.GetEntityView(Layer.PIECE)!, tileView.GetEntityView(Layer.COVER)!];
        var called = new List<PlayTile>();

        tileView.Shrink(called.Add);
        StepSeconds(0.15f);
        Assert.Empty(called);
        Assert.All(stack, view => Assert.InRange(view.Node.Scale.X, 0.05f, 0.95f));
        StepSeconds(0.2f);

        Assert.Equal([tileView.Tile], called);
        Assert.All(stack, view => Assert.Equal(Vector2.Zero, view.Node.Scale));

        // A tile without pieces still reports to its caller, within two frames, and a null
        // callback is accepted. The list keeps the earlier entry, so the final check also shows
        // that the first tile was not named twice.
        var empty = TileViewAt(0, 2);
        empty.Shrink(called.Add);
        empty.Shrink(null);
        Step(2);
        Assert.Equal([tileView.Tile, empty.Tile], called);
    }

    // The views stand at full size beforehand, so a scale below 0.95 at 0.15 seconds shows that
    // growing first shrank them to nothing.
    [Fact]
    public void AGrowingTileBringsAllItsPiecesBackTogetherFromItsCentre()
    {
        var tileView = TileViewAt(0, 0);
        EntityView[] stack = [tileView.GetEntityView(Layer.PIECE)!, tileView.GetEntityView(Layer.COVER)!];
        // Moves the bubble off centre so that the later check can tell whether growing puts it
        // back. The position is already zero while the scale is still on its way.
        stack[0].Node.At(0.2f, 0.1f);

        var growing = tileView.Enlarge();
        StepSeconds(0.15f);
        Assert.All(stack, view => Assert.InRange(view.Node.Scale.X, 0.05f, 0.95f));
        Assert.Equal(Vector2.Zero, stack[0].Node.LocalPosition);
        StepSeconds(0.2f);

        Assert.True(growing.IsCompletedSuccessfully);
        Assert.All(stack, view => Assert.Equal(Vector2.One, view.Node.Scale));
        Assert.True(TileViewAt(0, 2).Enlarge().IsCompletedSuccessfully);
    }

    [Fact]
    public void APieceShrinksInAThirdOfASecondAndACancelledShrinkStopsQuietlyWhereItStood()
    {
        var view = TileViewAt(1, 0).EntityViews[0];
        var shrink = view.Shrink();
        StepSeconds(0.2f);
        Assert.False(shrink.IsCompleted);
        StepSeconds(0.15f);
        Assert.True(shrink.IsCompletedSuccessfully);
        Assert.Equal(Vector2.Zero, view.Node.Scale);

        // The finished shrink left the scale at zero; with an offset and a turn added, the reset
        // has three values to restore. The second shrink below relies on the full size this gives
        // back.
        view.Node.At(0.3f, -0.2f).Turned(60);
        view.ResetEntityView();
        Assert.Equal((Vector2.Zero, 0f, Vector2.One), (view.Node.LocalPosition, view.Node.Rotation, view.Node.Scale));

        using var cancel = new CancellationTokenSource();
        var cut = view.Shrink(cancel.Token);
        StepSeconds(0.1f);
        cancel.Cancel();
        Step(2);
        // Read two frames after the cancellation, so that the loop has had time to act on it. The
        // further 0.3 seconds would have carried an uncancelled shrink past its end, so an equal
        // scale means that it stopped. The task ends as completed, not as cancelled, and awaiting
        // it does not throw.
        var stood = view.Node.Scale.X;
        StepSeconds(0.3f);

        Assert.True(cut.IsCompletedSuccessfully);
        Assert.InRange(stood, 0.1f, 0.9f);
        Assert.Equal(stood, view.Node.Scale.X);
    }

    [Fact]
    public void APieceWithoutMotionsOfItsOwnFliesItsShotLegByLegAndLandsOnTheTileRatherThanTheRaysEnd()
    {
        var view = ViewFactory.CreateEntityView(null, null, new NewLineModifier(), DrawMode.GAME, Layer.END);
        Vector2[] ray = [new(0, 0), new(3.5f, 0), new(3.5f, 7)];
        // The landing is 0.1 to the left of the ray's last point and 0.2 short of it, so the
        // second leg leans from x 3.5 to x 3.4. A reported point therefore lies either at y 0 or
        // at x 3.4 and above, less a little for rounding.
        var (landing, passed, start) = (new Vector2(3.4f, 6.8f), new List<Vector2>(), Clock.Time);

        Finish(view.OnShoot(ray[0], new RayResult(ray, null, null, null, true), landing, passed.Add, default));

        // 3.5 and then 7 units, at 35 units a second slowed by a fifth; each leg's wait ends on the frame after it.
        Assert.Equal(0.36f + (2 * FrameLoop.FixedStep), Clock.Time - start, tolerance: 0.03f);
        Assert.Equal(landing, view.Node.Position);
        Assert.All(passed, point => Assert.True(point.Y == 0 || point.X >= 3.4f - 1e-4f, $"{point} is off the legs"));
        // The check on the legs would also pass for an empty list; this one demands a report from
        // well along the second leg.
        Assert.Contains(passed, point => point.Y > 3);
    }

    // The target tile's distance picks the motion. From (0, 0) to (1, 0) the view keeps its full
    // scale and its offset runs down from 0.5 to zero; to (6, 0) the offset is zero before a frame
    // has passed, and the view grows from small instead.
    [Fact]
    public void APieceWithoutMotionsOfItsOwnSlidesToANeighbourButReappearsOnAFartherTile()
    {
        var view = ViewFactory.CreateEntityView(null, null, new NewLineModifier(), DrawMode.GAME, Layer.END);
        var (from, beside, far) = (BoardStage.Controller.GetTile(0, 0)!, BoardStage.Controller.GetTile(1, 0)!,
            BoardStage.Controller.GetTile(6, 0)!);

        view.Node.At(0.5f, 0);
        var slide = view.OnMoveEntity(from, beside, default);
        StepSeconds(0.15f);
        Assert.InRange(view.Node.LocalPosition.X, 0.05f, 0.45f);
        Assert.Equal(Vector2.One, view.Node.Scale);
        Finish(slide);
        Assert.Equal(Vector2.Zero, view.Node.LocalPosition);

        view.Node.At(0.5f, 0);
        var reappear = view.OnMoveEntity(from, far, default);
        Assert.Equal(Vector2.Zero, view.Node.LocalPosition);
        AssertGrowsToFullSize(view, reappear);
    }

    // The match calls only have to return without throwing, and the collect call has to be
    // complete on return. Making the piece sets its scale to zero within the call, so it is not
    // seen at full size before it grows.
    [Fact]
    public void APieceWithoutMotionsOfItsOwnGrowsFromNothingWhenMadeAndIgnoresTheOtherNews()
    {
        var view = ViewFactory.CreateEntityView(null, null, new NewLineModifier(), DrawMode.GAME, Layer.END);
        var tile = BoardStage.Controller.GetTile(0, 2)!;
        view.OnMatch(BoardStage.View, tile, tile);
        view.OnMatchFailed(BoardStage.View, tile);
        Assert.True(view.OnCollectEntity(tile, view.Entity, tile, 1).IsCompletedSuccessfully);
        Assert.Same(view.Node, view.TransformCache);

        var growing = view.OnMakeEntity(tile, MakeEntityReason.CREATE, default);
        Assert.Equal(Vector2.Zero, view.Node.Scale);
        AssertGrowsToFullSize(view, growing);
    }

    [Fact]
    public void ATileTellsEachOfItsPiecesThatTheCameraMovesAndWhenTheBoardIsRedrawn()
    {
        var tileView = TileViewAt(0, 2);
        Assert.Same(tileView, BoardStage.View.GetTileView(tileView.Tile.Index));
        // Two watchers on an otherwise empty tile show that the news goes past the first view. The
        // exact list compared below also fixes the order and rules out a repeated call.
        var watchers = new[] { new CameraWatcher(), new CameraWatcher() };
        foreach (var watcher in watchers)
        {
            Stage.Root.AddChild("watcher").Add(watcher);
            tileView.AddEntityViewWithoutChangeParent(watcher);
        }

        tileView.OnStartMoveCamera();
        tileView.OnEndMoveCamera();
        BoardStage.View.UpdateAllEntities(Layer.COVER);
        Assert.All(watchers, watcher => Assert.Equal(["start", "end", $"update {tileView.Tile.Index} COVER"], watcher.Heard));
        foreach (var watcher in watchers)
            tileView.RemoveEntityView(watcher);
    }

    // Writes down the calls it receives, in order, together with the tile index and layer that an
    // update brings.
    private sealed class CameraWatcher : EntityView
    {
        public List<string> Heard { get; } = [];

        public override void OnStartMoveCamera() => Heard.Add("start");

        public override void OnEndMoveCamera() => Heard.Add("end");

        public override Task OnUpdateEntity(Tile? tile, Layer visibleMaxLayer)
        {
            Heard.Add($"update {tile?.Index} {visibleMaxLayer}");
            return Task.CompletedTask;
        }
    }

    [Fact]
    public void ThePlayViewSlidesAPieceToAPointOfItsTileInAThirdOfASecondAndStopsWhenThePieceDoes()
    {
        var view = TileViewAt(2, 0).EntityViews[0];
        var target = new Vector2(0.4f, -0.3f);

        var slide = PlayGameView.MoveEntityView(view, target);
        StepSeconds(0.15f);
        Assert.InRange(view.Node.LocalPosition.X, 0.05f, 0.35f);
        StepSeconds(0.2f);
        Assert.Equal(target, view.Node.LocalPosition);
        Assert.False(slide.IsActive);

        // The slide is one of the piece's own tweens, which stop when it changes tile or goes back to its pool.
        PlayGameView.MoveEntityView(view, Vector2.Zero);
        StepSeconds(0.1f);
        // The slide is found through the view's node, so no handle to it is needed. Together 0.1
        // and 0.3 seconds exceed its usual length; a resting place other than zero thus shows that
        // it was cut short.
        Tweens.Kill(view.Node);
        var stopped = view.Node.LocalPosition;
        StepSeconds(0.3f);
        Assert.Equal(stopped, view.Node.LocalPosition);
        Assert.NotEqual(Vector2.Zero, stopped);
    }

    // The cover is asked for first, yet the piece comes first in the answer, and the entity from
    // the neighbouring tile is left out. Two calls return two separate collections, and a request
    // with no match gives an empty one.
    [Fact]
    public void ATileFindsTheViewsOfTheEntitiesAskedForInItsOwnOrderAndIgnoresOthers()
    {
        var tileView = TileViewAt(0, 0);
        var (piece, cover) = (tileView.Tile.Piece!, tileView.Tile.GetEntity(Layer.COVER)!);
        var elsewhere = TileViewAt(1, 0).Tile.Piece!;

        var found = tileView.GetEntityViews([cover, elsewhere, piece]);

        Assert.Equal([piece, cover], found.Select(view => view.Entity));
        Assert.NotSame(found, tileView.GetEntityViews([cover, elsewhere, piece]));
        Assert.Empty(tileView.GetEntityViews([elsewhere]));
    }

    // Without a label the request is accepted and has no effect. Hiding ignores the numbers passed
    // with it: the text stays "(3,12)" although 5 and 6 are given.
    [Fact]
    public void TheCoordinatesShowOnlyOnATileWithALabelForThem()
    {
        var (bare, labelled) = (TileViewAt(3, 0), TileViewAt(4, 0));
        bare.ShowCoordinateText(true, 3, 0);
        Assert.False(bare.IsCoordinateTextOn());

        labelled.coordinateText = labelled.Node.AddLabel("", 24).Hidden();
        labelled.ShowCoordinateText(true, 3, 12);
        Assert.Equal((true, "(3,12)"), (labelled.IsCoordinateTextOn(), labelled.coordinateText.Text));

        labelled.ShowCoordinateText(false, 5, 6);
        Assert.Equal((false, "(3,12)"), (labelled.IsCoordinateTextOn(), labelled.coordinateText.Text));
    }

    [Fact]
    public void APieceThatChangesTileSitsAtOnceOnTheNewOneAndOneWithoutAViewChangesNothing()
    {
        var (from, to) = (TileViewAt(1, 0), TileViewAt(0, 2));
        var view = from.EntityViews[0];
        view.Node.At(0.3f, 0.2f);

        BoardStage.View.OnChangeEntity(from.Tile, to.Tile, view.Entity);
        // This piece belongs to (2, 0), so the tile named as its source has no view for it. The
        // call must leave both named tiles alone and not fetch the view from where it really is.
        BoardStage.View.OnChangeEntity(from.Tile, to.Tile, TileViewAt(2, 0).Tile.Piece!);

        Assert.Empty(from.EntityViews);
        Assert.Equal([view], to.EntityViews);
        Assert.Equal((to.Node, Vector2.Zero), (view.Node.Parent, view.Node.LocalPosition));
        Assert.Single(TileViewAt(2, 0).EntityViews);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AConvertedPieceDropsTheOldViewAndGrowsWhetherOrNotTheOldOneHadAView(bool asBooster)
    {
        var tileView = TileViewAt(0, 0);
        var (piece, cover) = (tileView.Tile.Piece!, tileView.Tile.GetEntity(Layer.COVER)!);
        var grown = tileView.GetEntityView(piece)!;

        // The second argument is the entity that grows and the third the one whose view goes. The
        // cover's view has left the tile as soon as the call returns, before the growth has taken
        // a step.
        var growing = asBooster
            ? BoardStage.View.OnCreateBooster(tileView.Tile, piece, cover, CreateBoosterReason.BOOSTER_STEP)
            : BoardStage.View.OnConvert(tileView.Tile, piece, cover);
        Assert.Equal([grown], tileView.EntityViews);
        StepSeconds(0.15f);
        Assert.InRange(grown.Node.Scale.X, 0.05f, 0.95f);
        Finish(growing);
        Assert.Equal(Vector2.One, grown.Node.Scale);

        // The old entity now has no view on this tile. The growth must still run, and the view
        // that the entity has on (1, 0) must stay there.
        var again = BoardStage.View.OnConvert(tileView.Tile, piece, TileViewAt(1, 0).Tile.Piece!);
        Assert.False(again.IsCompleted);
        Finish(again);
        Assert.Single(TileViewAt(1, 0).EntityViews);
    }

    // A path of one tile has no leg to walk and completes at once. Three tiles make two legs,
    // still under way at 0.45 seconds and finished by 0.7. The walk moves the view but does not
    // hand it over to another tile.
    [Fact]
    public void APieceWalksAConveyorPathOneLegAfterAnotherAndStaysOnItsOwnTile()
    {
        var path = new[] { TileViewAt(1, 0), TileViewAt(2, 0), TileViewAt(3, 0) };
        var piece = path[0].Tile.Piece!;

        Assert.True(BoardStage.View.OnConveyorEntity(path[0].Tile, piece, [path[0].Tile]).IsCompletedSuccessfully);
        var walk = BoardStage.View.OnConveyorEntity(path[0].Tile, piece, [.. path.Select(tile => tile.Tile)]);
        StepSeconds(0.45f);
        Assert.False(walk.IsCompleted);
        StepSeconds(0.25f);
        Assert.True(walk.IsCompletedSuccessfully);

        Assert.Same(path[0].GetEntityView(piece), path[0].EntityViews.Single());
    }

    [Fact]
    public void ACollectedPieceFliesLateByItsTurnToTheMiddleOfTheRectangleThatCollectsIt()
    {
        var view = BoardStage.View;
        var (start, corner, far) = (TileViewAt(1, 0).Tile, TileViewAt(3, 0).Tile, TileViewAt(4, 1).Tile);
        // Copied into a list before the flight starts, so that Except leaves just the node that
        // the call adds.
        var before = view.CameraOffset.Children.ToList();

        var flight = view.OnCollectEntity(start, start.Piece!, corner, new Crate { X = 3, Y = 0 }, 1, order: 3);
        var copy = Assert.Single(view.CameraOffset.Children.Except(before));
        var from = copy.Position;
        StepSeconds(0.25f);
        Assert.Equal(from, copy.Position);

        StepSeconds(1.03f);
        // The collector covers two by two tiles from (3, 0), so its far corner is (4, 1) and its
        // middle is the average of those two tile positions.
        var middle = (view.GetTilePosition(corner) + view.GetTilePosition(far)) / 2;
        Assert.True(Vector2.Distance(middle, copy.LocalPosition) < 0.01f, $"{copy.LocalPosition} is not near {middle}");
        Finish(flight);
        // The filter allows for a node that stays among the children but is switched off.
        Assert.DoesNotContain(copy, view.CameraOffset.Children.Where(node => node.IsActive));
    }

    /// <summary>A collector two tiles wide and two high.</summary>
    private sealed class Crate() : Piece<ZeroParameter>(EntityIndex.NONE), IRect, ICoordinate
    {
        public int Width => 2;

        public int Height => 2;

        public int X { get; set; }

        public int Y { get; set; }
    }

    /// <summary>Part way through, the piece is neither gone nor whole; at the end it stands at its full size.</summary>
    private void AssertGrowsToFullSize(EntityView view, Task growing)
    {
        StepSeconds(0.15f);
        Assert.InRange(view.Node.Scale.X, 0.05f, 0.95f);
        Finish(growing);
        Assert.Equal(Vector2.One, view.Node.Scale);
    }

    // Here x counts along a row and y counts rows from the top, so (0, 2) is in the empty bottom
    // row. The tile must exist on the current board.
    private PlayTileView TileViewAt(int x, int y) => BoardStage.View.GetTileView(BoardStage.Controller.GetTile(x, y)!);
}
