using Plimmo.Journeys.Boards;

namespace Plimmo.Tests.Board;

public sealed class HeadlessTableTests : LoopTest
{
    [Fact]
    public void ABoardThatNeverSettlesStopsWithWhereItHung()
    {
        using var table = new TextBoard("R Y").Start();
        table.Tile(1, 0).Lock();

        var hang = Assert.Throws<TimeoutException>(() => table.Run(new TaskCompletionSource().Task));

        Assert.StartsWith($"The board did not settle in 20000 frames. Seed {table.Controller.Seed}, move 0,", hang.Message);
        Assert.EndsWith("locked tiles [(1,0)].", hang.Message);
    }
}
