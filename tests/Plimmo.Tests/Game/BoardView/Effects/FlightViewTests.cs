/*
 * Drives the fly-away view of a running board by hand, through its event interface rather than
 * through play. A text row supplies one kite among reds; the test starts a flight, redirects it
 * midway and times its arrival in stepped seconds. The calls follow the order of a flight:
 * OnFlyAway, OnTargetChanged, IsArrived, then OnFlyFinished, which also removes the container.
 */
using Custom;
using KorvoModule.Spherion;
using Plimmo.Game;
using Plimmo.Journeys;

namespace Plimmo.Tests.Game.BoardView;

public sealed class FlightViewTests : PlayViewTest
{
    public FlightViewTests()
        : base(new TextBoard("R R R R R F R R R R R") { Launcher = "R", Legend = { ['F'] = () => new OnDropMovePiece() } })
    {
    }

    private CustomPlayGameController Board => BoardStage.Controller;

    // A kite has no flight of its own: it takes the loose curve, 1.25 s a leg, and each new destination starts a leg afresh.
    [Fact]
    public void EachNewDestinationStartsAWholeLegFromWhereTheKiteIs()
    {
        var start = Board.GetTile(5, 0)!;
        var kite = start.GetEntity<OnDropMovePiece>()!;
        var view = Board.Subscribers<IFlyAwayAbilityEvent>().Single();
        var flight = new FlyAwayAbility(start, [kite], kite);

        view.OnFlyAway(start, Board.GetTile(0, 0)!, flight, [kite], 0);
        var container = BoardStage.View.CameraOffset.Child("temp fly away container");
        StepSeconds(0.5f);
        var (midway, last) = (container.LocalPosition, BoardStage.View.GetTileView(Board.GetTile(10, 0)!).Node);
        view.OnTargetChanged(Board.GetTile(10, 0)!, flight);
        Step();
        Assert.InRange(Vector2.Distance(container.LocalPosition, midway), 0, 0.3f);

        // About 1.1 s into the new 1.25 s leg the kite is still under way, though 1.6 s have
        // passed since take-off; 0.25 s more takes it past the end.
        StepSeconds(1.1f);
        Assert.False(view.IsArrived(flight));
        StepSeconds(0.25f);
        Assert.True(view.IsArrived(flight));
        Assert.Equal(last.LocalPosition, container.LocalPosition);

        view.OnFlyFinished(Board.GetTile(10, 0), flight);
        Assert.False(container.IsAlive());
    }
}
