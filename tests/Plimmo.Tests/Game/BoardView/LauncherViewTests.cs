/*
 * Exercises the queue of pieces to shoot and the views that show it. Some tests use the game's own
 * launcher, reached through BoardStage; others add a plain ShooterView with PlainLauncher and
 * drive it directly, so that its motions are seen apart from the game's. A call on a launcher
 * starts a motion or a clean-up, the test steps the clock through it, and then node positions,
 * scales or the number of active nodes are compared with what the slots ask for.
 */
using Custom;
using KorvoModule.Spherion;
using KorvoModule.Spherion.View;
using Plimmo.Journeys;

namespace Plimmo.Tests.Game.BoardView;

/// <summary>The launcher's queue and its views, in the moves that no piece of the game makes yet.</summary>
public sealed class LauncherViewTests() : PlayViewTest(new TextBoard(TwoRows))
{
    private IPlayGameController Board => BoardStage.Controller;

    /// <summary>A launcher of the plain kind with three slots, beside the game's own on the same board.</summary>
    private ShooterView PlainLauncher()
    {
        var plain = BoardStage.View.Node.AddChild<ShooterView>("plain launcher");
        plain.Node.AddChild("center");
        plain.View = BoardStage.View;
        plain.Initialize(3);
        return plain;
    }

    [Fact]
    public void TakingFromTheBackDropsTheLastPieceAndItsViewAndAnEmptyQueueStaysEmpty()
    {
        var shooter = BoardStage.Shooter;
        var (first, views) = (shooter.CurrentEntity, BoardStage.View.shooterView.CenterTf.Children.ToList());
        Assert.Equal((2, 2), (shooter.EntityCount, views.Count));

        shooter.PopBack();
        Step();

        Assert.Same(first, Assert.Single(shooter.Entities));
        // The filter on active nodes lets a dropped view remain in the tree as long as it is
        // switched off.
        Assert.Equal([views[0]], BoardStage.View.shooterView.CenterTf.Children.Where(node => node.IsActive));
        shooter.PopBack();
        // The second pop empties the queue and the third meets it empty, which must neither throw
        // nor take the count below zero.
        shooter.PopBack();
        Assert.Equal(0, shooter.EntityCount);
        Assert.DoesNotContain(BoardStage.View.shooterView.CenterTf.Children, node => node.IsActive);
    }

    [Fact]
    public void ThePlainLauncherSwingsEachViewRoundTheCentreIntoItsSlotAndSize()
    {
        var plain = PlainLauncher();
        foreach (var letter in "RGB")
            plain.PushBack(Board, TextBoard.Bubble($"{letter}")).Forget();
        StepSeconds(1);
        var views = plain.CenterTf.Children.ToList();

        // The loaded piece goes to the back by the long way round, not straight across the circle.
        var swap = plain.OnChangeOrder(Board, 0.5f);
        StepSeconds(0.25f);
        var midway = views[0].LocalPosition;
        var (from, to) = (plain.GetLocalPosition(0), plain.GetLocalPosition(2));
        var (chord, along) = (to - from, midway - from);
        // The cross product of chord and path, divided by the chord's length, is the distance from
        // the straight line; it would be 0 for a view that cut across.
        var offChord = MathF.Abs(chord.X * along.Y - chord.Y * along.X) / chord.Length();
        Assert.True(offChord > 0.1f, $"the swing keeps off the chord ({offChord})");
        StepSeconds(0.5f);

        Assert.True(swap.IsCompletedSuccessfully);
        // The index is the slot a view had, the value the slot it has now: the loaded view goes
        // from 0 to 2 and the others move up by one.
        int[] slots = [2, 0, 1];
        for (var index = 0; index < 3; index++)
        {
            Assert.Equal(plain.GetLocalPosition(slots[index]), views[index].LocalPosition);
            Assert.Equal(Board.TileScale * EntityView.GetScaleFactor(slots[index]), views[index].Scale.X, tolerance: 0.001f);
        }
    }

    [Fact]
    public void ThePlainLauncherFliesAShotToItsLandingAndGivesItsViewBack()
    {
        var plain = PlainLauncher();
        var ray = BoardStage.Shooter.Aim(float.DegreesToRadians(90));
        var shot = TextBoard.Bubble("R");
        List<Vector2> passed = [];
        // Taken before the shot, so that an equal count afterwards means that no extra node was
        // left active.
        var before = BoardStage.View.Node.Subtree().Count(node => node.IsActiveInTree);

        Finish(plain.Shoot(Board, (IShooterEntity)shot, ray, passed.Add));
        plain.OnShootEnd();

        Assert.NotEmpty(passed);
        var landing = Coordinate.TileToWorldPosition(Board, ray.LandingTile((IShooterEntity)shot)!);
        // The callback gets the points of the path, and the last must be at the height of the
        // landing tile.
        Assert.Equal(landing.Y, passed[^1].Y, tolerance: 0.01f);
        Step();
        Assert.Equal(before, BoardStage.View.Node.Subtree().Count(node => node.IsActiveInTree));
    }

    [Fact]
    public void TheGamesLauncherPutsEveryQueuedViewBackInItsSlotAtOnceAndKeepsItsSize()
    {
        var launcher = BoardStage.View.shooterView;
        var views = launcher.CenterTf.Children.Where(node => node.IsActive).ToList();
        var sizes = views.ConvertAll(view => view.Scale);
        // All views are put on the same wrong point, so that one the launcher skips shows up as
        // out of its slot.
        views.ForEach(view => view.At(1, 1));

        launcher.UpdateEntityViewsPositionInstant();

        Assert.Equal(views.Select((_, slot) => launcher.GetLocalPosition(slot)), views.Select(view => view.LocalPosition));
        Assert.Equal(sizes, views.ConvertAll(view => view.Scale));
    }

    [Fact]
    public void TheDebugRayIsDrawnOnlyWhileAimingAndForOneFrame()
    {
        var launcher = BoardStage.View.shooterView;
        static int Rays(ShooterView view) => view.Node.Children.Count(node => node.Name == "ray");
        // A ray result alone draws nothing: the launcher has one here, but no aiming is under way.
        launcher.SetRayResult(BoardStage.Shooter.Aim(float.DegreesToRadians(80)));
        BoardStage.View.DrawGizmos();
        Assert.Equal(0, Rays(launcher));

        // One line a leg of the ray, gone with the frame.
        BoardStage.Aim(80);
        BoardStage.View.DrawGizmos();
        // A ray of three points, with one bounce, has two legs and so two lines.
        Assert.Equal(launcher.RayResult!.Value.positions.Count - 1, Rays(launcher));
        Step(2);
        Assert.Equal(0, Rays(launcher));
    }

    [Fact]
    public void ARecolouringOutsideTheQueueIsLoggedAndChangesNothing()
    {
        var plain = PlainLauncher();
        plain.PushBack(Board, TextBoard.Bubble("R")).Forget();
        StepSeconds(1);
        var views = plain.CenterTf.Children.ToList();

        // With one piece queued only index 0 is valid, so these are the nearest misses on either
        // side.
        foreach (var idx in new[] { -1, 1 })
        {
            plain.OnChangeColor(idx, TextBoard.Bubble("G"));
            ExpectError("idx >= 0 && idx < entityViews.Count");
        }

        Step();
        Assert.Equal(views, plain.CenterTf.Children);
    }

    [Fact]
    public void TheLoadedBubbleCanBeRedrawnAsAnotherBubbleButABoosterKeepsItsLook()
    {
        var launcher = BoardStage.View.shooterView;
        var purple = TextBoard.Bubble("P");

        launcher.ChangeCurrentEntityView(purple);
        var current = launcher.CurrentEntityView!;
        Assert.Equal((purple, DrawMode.SHOOTER), (current.Entity, current.DrawMode));
        Assert.Contains("bbl_purple", current.Node.GetAllInChildren<SpriteView>().Select(sprite => sprite.Sprite?.Name));

        BoardStage.Equip(new FreeRemoveAllPiece());
        var booster = launcher.CurrentEntityView!;
        // The booster is loaded now, so the same call must leave both its entity and its view
        // object alone.
        launcher.ChangeCurrentEntityView(TextBoard.Bubble("R"));
        Assert.IsType<FreeRemoveAllPiece>(booster.Entity);
        Assert.Same(booster, launcher.CurrentEntityView);
    }
}
