/*
 * Checks two promises of the headless table on small drawn boards: waiting for work that never
 * ends stops with a message saying where, and a homing shot holds the turn until it has landed.
 */
using KorvoModule.Spherion;
using Plimmo.Journeys.Boards;

namespace Plimmo.Tests.Board;

public sealed class HeadlessTableTests : LoopTest
{
    [Fact]
    public void ABoardThatNeverSettlesStopsWithWhereItHung()
    {
        using var table = new TextBoard("R Y").Start();
        table.Tile(1, 0).Lock();

        // Nothing completes this source, so only the frame limit can end the run.
        var hang = Assert.Throws<TimeoutException>(() => table.Run(new TaskCompletionSource().Task));

        Assert.StartsWith($"The board did not settle in 20000 frames. Seed {table.Controller.Seed}, move 0,", hang.Message);
        Assert.EndsWith("locked tiles [(1,0)].", hang.Message);
    }

    // The screen's view holds the turn while a homing shot flies, since nothing else does for a colour bomb; so must this one.
    [Fact]
    public void AHomingShotHoldsTheTurnFromItsLaunchUntilItHasLanded()
    {
        using var table = new TextBoard("Y Y Y Y") { AnimationFrames = 3 }.Start();
        var view = table.Controller.View!;
        var paint = new ChangeColorAroundAbility(null, 1, TextBoard.Color('B'), cascadable: false);

        new GuidedColorBombAbility(table.Tile(0, 0), 1, paint).Run(table.Controller);
        // The table has not been run since the launch, so the launch itself must have taken the
        // hold, with the board still unpainted.
        Assert.Equal(1, view.LockRestoreReadyStateCount);
        Assert.Equal("Y Y Y Y", table.Controller.Draw());

        table.Run(Wait.Until(() => view.LockRestoreReadyStateCount == 0));
        Assert.Contains('B', table.Controller.Draw());
    }
}
