/*
 * Checks which levels a solver run plays, how often and when it stops, with a fake handler in
 * place of the game. Run starts the manager with a setting and steps the loop until the manager is
 * inactive; the tests then compare the levels the handler saw started. The manager is a static
 * instance, so the constructor replaces it and Dispose winds it down.
 */
using KorvoModule.CheatPad;

namespace Plimmo.Tests.Game.Tools;

public class SolverManagerTests : LoopTest
{
    private readonly FakeSolverHandler handler;

    public SolverManagerTests()
    {
        SolverManager.instance = null;
        // Level 3 is the one that counts as won, which decides the cases that move on after a win.
        handler = new FakeSolverHandler { Wins = [3] };
        Manager.SetSolverHandler(handler);
    }

    private static SolverManager Manager => SolverManager.Instance;

    // Plays scheduled for the next frame must not reach the next test's manager.
    public override void Dispose()
    {
        // The stop has to come before the instance is cleared, or Manager would return another
        // object and the running one would go on.
        Manager.StopSolver();
        Step(3);
        SolverManager.instance = null;
        base.Dispose();
    }

    /// <summary>
    /// An open end is filled in: "5-" runs up to level 7 and "-4" begins at 1. Duplicates are kept,
    /// an entry that is no number is dropped, and "4-3" leaves an empty list.
    /// </summary>
    [Theory]
    [InlineData("1-5", "1,2,3,4,5")]
    [InlineData("3,7,10-12", "3,7,10,11,12")]
    [InlineData("2,2", "2,2")]
    [InlineData("5-", "5,6,7")]
    [InlineData("-4", "1,2,3,4")]
    [InlineData(" 4-4 ", "4")]
    [InlineData("4-3", "")]
    [InlineData("x, 2", "2")]
    [InlineData("", "")]
    public void ALevelListPlaysItsLevelsInOrder(string levels, string played)
    {
        Run(levels, playCount: 1);

        Assert.Equal(played, string.Join(",", handler.Started));
        Assert.False(Manager.IsActive);
        // This holds for the empty lists too: a run with nothing to play still ends with one stop.
        Assert.Equal(1, handler.Stops);

        // The list stays as it was until the next run.
        Assert.Equal(played, string.Join(",", Manager.Levels));
        Assert.Equal(handler.Started.Count, Manager.TotalLevelCount);
    }

    /// <summary>
    /// Level 2 is not won, so it takes its full three plays even when a win moves on; level 3 wins
    /// its first play and is left after it, giving 2,2,2,3. A count of 0 still plays a level once.
    /// </summary>
    [Theory]
    [InlineData(false, 3, "2,2,2,3,3,3")]
    [InlineData(true, 3, "2,2,2,3")]
    [InlineData(false, 0, "2,3")]
    public void EachLevelIsPlayedItsCountUnlessAWinMovesOn(bool advanceAfterWinning, int playCount, string played)
    {
        Run("2-3", playCount, advanceAfterWinning);

        Assert.Equal(played, string.Join(",", handler.Started));
    }

    /// <summary>
    /// "4-3" has a length of 3 - 4 + 1 = 0 and gives an empty list above, while "5-3" comes to -1
    /// and throws. The throw must leave the manager inactive.
    /// </summary>
    [Fact]
    public void ARangeThatRunsBackwardsStartsNothing()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Manager.StartSolver(Setting("5-3", 1)));

        Assert.False(Manager.IsActive);
        Assert.Empty(handler.Started);
    }

    /// <summary>
    /// The count is capped by the list, so 9 out of five levels gives 5, and 0 plays nothing.
    /// </summary>
    [Theory]
    [InlineData(9, 5)]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    public void RandomModePlaysAShuffledSelection(int count, int expected)
    {
        Run("1-5", 1, randomMode: true, randomCount: count);

        Assert.Equal(expected, handler.Started.Count);
        // As many distinct levels as plays means that no level was drawn twice.
        Assert.Equal(expected, handler.Started.Distinct().Count());
        Assert.All(handler.Started, level => Assert.InRange(level, 1, 5));
    }

    /// <summary>
    /// The first run is stopped partway through the three plays of level 1. Progress carried over
    /// from it would shorten level 1 in the second run.
    /// </summary>
    [Fact]
    public void AStopBetweenPlaysLeavesTheNextRunItsFullCount()
    {
        Manager.StartSolver(Setting("1-2", 3));
        Step();
        Manager.StopSolver();
        Step(3);
        handler.Started.Clear();

        Run("1-2", 3);

        Assert.Equal("1,1,1,2,2,2", string.Join(",", handler.Started));
    }

    [Fact]
    public void APlayReportedAfterAStopIsIgnored()
    {
        // This handler leaves its play open until FinishPlay is called, so the report can be made
        // to arrive after the stop.
        var holding = new FakeSolverHandler { FinishesByItself = false };
        Manager.SetSolverHandler(holding);
        Manager.StartSolver(Setting("1-2", 1));
        Manager.StopSolver();

        holding.FinishPlay();
        Step(3);

        // Had the late report counted, level 2 would have started and the play count would have
        // risen.
        Assert.Equal([1], holding.Started);
        Assert.Equal(0, Manager.CurrentPlayCount);
        Assert.False(WasLogged("OnLevelFinished"));
    }

    [Fact]
    public void ALogHandlerTakesEveryRowInPlaceOfTheSheet()
    {
        var rows = new RowCollector();
        Manager.SetSolverLogHandler(rows);

        Run("1-2", 2);

        Assert.Equal(["1", "1", "2", "2"], rows.Rows.Select(row => row.GetValue()[0]));
        // The third cell is the try number, which starts again at 1 for the next level.
        Assert.Equal(["1", "2", "1", "2"], rows.Rows.Select(row => row.GetValue()[2]));
    }

    private void Run(string levels, int playCount, bool advanceAfterWinning = false, bool randomMode = false, int randomCount = 0)
    {
        Manager.StartSolver(Setting(levels, playCount, advanceAfterWinning, randomMode, randomCount));
        StepUntil(() => !Manager.IsActive, limitSeconds: 5);
    }

    private bool WasLogged(string text) => Lines.Exists(line => line.Message.Contains(text));

    private static SolverSetting Setting(
        string levels, int playCount, bool advanceAfterWinning = false, bool randomMode = false, int randomCount = 0) =>
        new("", levels, randomMode, randomCount, advanceAfterWinning, playCount, 1);

    /// <summary>Takes the cells at once, as the command-line run's report does.</summary>
    private sealed class RowCollector : ISolverLogHandler
    {
        public List<IBaseSheetData> Rows { get; } = [];

        /// <summary>
        /// The cells are read at this moment because a row held by reference can show a later try
        /// number when it is read afterwards.
        /// </summary>
        public void OnEndGame(IBaseSheetData row) => Rows.Add(new Cells(row.GetValue()));
    }

    private sealed record Cells(string[] Values) : IBaseSheetData
    {
        public int LevelIndex => 0;
        public string? EndResult => null;
        public int InitialMoveCount => 0;
        public int UsedMoveCount => 0;

        public string[] GetValue() => Values;
    }
}
