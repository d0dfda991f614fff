/*
 * Checks how the goal's counter and the end of the game wait for pieces that fly to the goal icon.
 * An achievement leaves a pending difference in the mission view, and the shown count takes it
 * over when the task of that flight's AnimateAchieveMission ends. FlyingPiece lets a test choose
 * that moment with Land. The last test uses a real fly-away flight instead and calls the view's
 * handlers itself, from take-off to finish.
 */
using Custom;
using KorvoModule.Spherion;
using KorvoModule.Spherion.View;
using Plimmo.Journeys;

namespace Plimmo.Tests.Game.BoardView;

public sealed class MissionViewTests() : PlayViewTest(new TextBoard(Row) { Launcher = "R" })
{
    private const string Row = "R R R R R R R R R R R";

    private MissionView Goal => BoardStage.View.GetMissionView();

    [Fact]
    public void EachCountFallsWhenItsPieceLandsInWhateverOrder()
    {
        var (first, second) = (Flight(), Flight());
        Achieve(first, -1);
        Achieve(second, -2);
        Step();
        Assert.Equal((11, 2), (Goal.DisplayCount, Goal.PendingMissionDiffs.Count));

        // The later flight lands first: its own 2 comes off, 11 to 9, and the 1 of the first stays
        // pending until it lands and leaves 8.
        second.Land();
        Step();
        Assert.Equal("9", Goal.goalCount.Text);
        first.Land();
        Step();
        Assert.Equal((8, 0), (Goal.DisplayCount, Goal.PendingMissionDiffs.Count));
    }

    [Fact]
    public void TheWinWaitsForTheLastPieceToLand()
    {
        var last = Flight();
        // A difference of 0 changes no number, yet the flight still has to hold back the win.
        Achieve(last, 0);
        Assert.True(BoardStage.Shoot(90));
        StepUntil(() => BoardStage.Controller.IsMissionCompleted);
        StepSeconds(3);
        Assert.True(BoardStage.View.IsLockedRestoreReadyState(BoardStage.Controller));
        Assert.False(BoardStage.IsOver);

        last.Land();
        StepUntil(() => BoardStage.IsOver, limitSeconds: 10);
        Assert.Equal(GameStateIndex.SUCCESS, BoardStage.Controller.GetCurrentStateIndex());
    }

    [Fact]
    public void AFlightCutShortByTheLevelsEndHoldsNothingInTheNext()
    {
        var cut = Flight();
        Achieve(cut, -1);
        BoardStage.Load(2, new TextBoard(Row) { Launcher = "R" }.Load);
        Assert.Empty(Goal.PendingMissionDiffs);

        // The old level's flight ends only now; its -1 must not reach the new count of 11.
        cut.Land();
        Step();
        Assert.Equal(11, Goal.DisplayCount);
        Assert.False(BoardStage.View.IsLockedRestoreReadyState(BoardStage.Controller));
    }

    [Fact]
    public void AFlightWithNowhereToLandCountsItsPiecesAndDropsThem()
    {
        var ufo = () => new MatchableOnDropMovePiece(CustomColorIndex.RED);
        BoardStage.Load(1, new TextBoard("R R R R R U R R R R R") { Launcher = "R", Legend = { ['U'] = ufo } }.Load);
        var (start, view) =
            (BoardStage.Controller.GetTile(5, 0)!, BoardStage.Controller.Subscribers<IFlyAwayAbilityEvent>().Single());
        var flyer = start.GetEntity<MatchableOnDropMovePiece>()!;
        var flight = new FlyAwayAbility(start, [flyer], flyer);
        view.OnFlyAway(start, BoardStage.Controller.GetTile(0, 0)!, flight, [flyer], 0);
        // Once the flight has the piece, the board view no longer finds a view for it on its tile.
        Assert.Null(BoardStage.View.FindView(start, flyer));
        var count = Goal.DisplayCount;

        // The piece in the flight shows its way to the goal; one that is not in it counts at once.
        var goal = BoardStage.Controller.Missions[0]!;
        view.OnAchievedMissionByCancelFly(flight, goal, flyer, -1);
        Assert.Equal((count, 1), (Goal.DisplayCount, Goal.PendingMissionDiffs.Count));
        // Another piece of the same type and colour is not the flyer: the flight is asked for the
        // object, not for its kind.
        view.OnAchievedMissionByCancelFly(flight, goal, new MatchableOnDropMovePiece(CustomColorIndex.RED), -2);
        Assert.Equal((count - 2, 1), (Goal.DisplayCount, Goal.PendingMissionDiffs.Count));

        // With no destination the pending -1 is still counted, which makes -3 with the -2 from
        // before.
        view.OnFlyFinished(null, flight);
        StepSeconds(3);
        Assert.Equal((count - 3, 0), (Goal.DisplayCount, Goal.PendingMissionDiffs.Count));
        var loose = BoardStage.View.CameraOffset.Children.Concat(BoardStage.View.EffectParent.Children);
        Assert.DoesNotContain(loose, node => node.Name == "temp fly away container");
    }

    private void Achieve(EntityView flight, int diff) =>
        BoardStage.View.AnimateAchieveMissionAndUpdateMissionView(BoardStage.Controller.Missions[0]!, flight, diff);

    private FlyingPiece Flight() => BoardStage.Node.AddChild("flight").Add<FlyingPiece>();

    /// <summary>A goal piece on its way to the icon, until the test lands it.</summary>
    private sealed class FlyingPiece : EntityView
    {
        /// <summary>
        /// Completes once per flight: a second Land would throw, as SetResult accepts one result.
        /// </summary>
        private readonly TaskCompletionSource landed = new();

        public void Land() => landed.SetResult();

        public override Task AnimateAchieveMission(PlayGameView view, MissionView missionView) => landed.Task;
    }
}
