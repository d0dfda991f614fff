/*
 * Covers launch arguments from parsing to a finished solver run. Parsing fills a static table,
 * each handler decides from that table whether it is meant, and activation starts the work. The
 * full run uses a fake game handler, steps frames until quitting is requested, and then compares
 * the reported rows with the log file in the group's directory. The argument table and the solver
 * instance are static, so both are cleared before and after each test.
 */
using System.Globalization;
using KorvoModule.CheatPad;
using Plimmo.Backend.SolverLog;
using Plimmo.Game;

namespace Plimmo.Tests.Game.Tools;

public class LaunchArgumentTests : BackendTest
{
    /// <summary>
    /// Run groups are paths below this temporary directory, so log files written during a test go
    /// away with it in Dispose.
    /// </summary>
    private readonly DirectoryInfo runs = Directory.CreateTempSubdirectory("plimmo-runs-");

    public LaunchArgumentTests()
    {
        EnvironmentArgumentHelper.Reset();
        SolverManager.instance = null;
    }

    public override void Dispose()
    {
        EnvironmentArgumentHelper.Reset();
        SolverManager.instance = null;
        runs.Delete(recursive: true);
        base.Dispose();
    }

    [Fact]
    public void KeysAreLowerCaseAndTheLastOfThemWins()
    {
        EnvironmentArgumentHelper.ParseArguments(
            ["/opt/plimmo", "RUNGROUP=Night", "Levels=1-5=7", "--Profile=x", "LevelEditor", "PlayCount=2", "playcount=3"]);

        // The value ends at a second equals sign, so Levels=1-5=7 gives 1-5. Leading dashes stay
        // part of the key, a bare word gets an empty value, and the later playcount replaces the
        // earlier one.
        Assert.Equal(
            "/opt/plimmo=|rungroup=Night|levels=1-5|--profile=x|leveleditor=|playcount=3",
            string.Join("|", EnvironmentArgumentHelper.Arguments.Select(pair => $"{pair.Key}={pair.Value}")));
    }

    [Theory]
    [InlineData("RunGroup=x", false, false, false)]
    [InlineData("Levels=2", false, false, false)]
    [InlineData("RunGroup=x Levels=3", true, false, false)]
    [InlineData("--RunGroup=x Levels=3", false, false, false)]
    [InlineData("LevelEditor", false, true, false)]
    [InlineData("MLAgent", false, false, true)]
    [InlineData("mlagent=on LevelEditor", false, true, true)]
    public void EachHandlerKnowsTheArgumentsMeantForIt(string line, bool solver, bool editor, bool agent)
    {
        EnvironmentArgumentHelper.ParseArguments(line.Split(' '));
        var table = EnvironmentArgumentHelper.Arguments;

        // The solver needs both a run group and levels, and a dashed key does not count as the
        // plain one. The other two look for their own key, with or without a value.
        Assert.Equal(solver, new CustomVantroSolverEnvironmentArgumentHandler().IsValidArgument(table));
        Assert.Equal(editor, new EditSceneEnvironmentArgumentHandler().IsValidArgument(table));
        Assert.Equal(agent, new Agent().IsValidArgument(table));
    }

    [Theory]
    [InlineData("en-US", "MoveMultiplier=1.5", 1.5f)]
    [InlineData("de-DE", "MoveMultiplier=1,5", 1.5f)]
    [InlineData("de-DE", "MoveMultiplier=2", 2f)]
    [InlineData("de-DE", "PlayCount=2", 3f)]
    public void TheMoveMultiplierIsReadAsTheMachineWritesNumbers(string culture, string argument, float multiplier)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            EnvironmentArgumentHelper.ParseArguments(["RunGroup=x", "Levels=1", argument]);
            // German writes the decimal separator as a comma, so 1,5 is read as one and a half
            // there. Without the argument the multiplier is 3.
            Assert.Equal(multiplier, new Run(EnvironmentArgumentHelper.Arguments).GetMoveMultiplier());
        }
        finally
        {
            // The culture belongs to the running thread, so it is restored even when the assertion
            // fails.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void ArgumentsPassedAsTheEditorsAreIgnoredOutsideTheEditor()
    {
        EnvironmentArgumentHelper.SetEditorDebugArgument(["RunGroup=x", "Levels=3"]);
        Assert.Empty(EnvironmentArgumentHelper.Arguments);
    }

    [Fact]
    public void ARunReportsEveryPlayAndItsTotalThenQuits()
    {
        // The name holds a # that must survive both as a directory name and as the key under which
        // the reports are read back.
        var group = Path.Combine(runs.FullName, "night#1");
        var handler = new FakeSolverHandler();
        EnvironmentArgumentHelper.AddHandler(
            new VantroSolverEnvironmentArgumentHandler(new SheetHeader(), handler, timeScale: 4));
        EnvironmentArgumentHelper.ParseArguments([$"RunGroup={group}", "Levels=3-4", "PlayCount=2"]);

        EnvironmentArgumentHelper.ActivateHandler();
        Assert.Equal(4, Clock.TimeScale);
        StepUntil(() => Lifecycle.IsQuitRequested, limitSeconds: 5);
        var reports = Servers.Get<SolverLogService>();
        // Six rows are expected: one header, two plays each of levels 3 and 4, and one total. They
        // may arrive after the quit request, so this waits separately.
        StepUntil(() => reports.ReadAll(group).Count == 6, limitSeconds: 5);

        Assert.Equal([3, 3, 4, 4], handler.Started);
        var rows = reports.ReadAll(group);
        // One header names every field of a played level's row: the report's own, then the game's sheet's cells.
        Assert.Equal([.. SolverLogService.Columns, .. new SheetHeader().GetValue()], rows[0]);
        Assert.Equal(rows[1].Count, rows[0].Count);
        // The fake handler lists no wins, so the play is a loss, with its fixed 20 initial and 5
        // used moves. The filter leaves out the cell right after the level.
        Assert.Equal(["3", "LOSE", "20", "5", "3", "False", "1"], rows[1][3..].Where((_, i) => i != 1).Take(7));
        Assert.Equal(["0", "TOTAL", "0", "0"], [rows[5][3], rows[5][5], rows[5][6], rows[5][7]]);
        // The total row stops after eight cells, while a played level's row is as long as the
        // header.
        Assert.Equal(8, rows[5].Count);

        var file = Directory.GetFiles(group, "*.txt").Single();
        Assert.Equal(file, VantroSolverEnvironmentArgumentHandler.LogFileName);
        // The file is named by a lower-case GUID, so the test matches its shape and not a fixed
        // name.
        Assert.Matches(@"/[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}\.txt$", file);
        var log = File.ReadAllLines(file);
        Assert.StartsWith("StartApplication: ", log[0]);
        // Parameters are logged in the order given, with their keys already in lower case.
        Assert.Equal([$"Parameter: rungroup: {group}", "Parameter: levels: 3-4", "Parameter: playcount: 2"], log[1..4]);
        Assert.Equal(4, log.Count(line => line.StartsWith("OnEndGame: ")));
        Assert.StartsWith("OnEndSolver: ", log[^1]);
    }

    [Theory]
    [InlineData("1-2147483647")]
    [InlineData("-2147483647")]
    [InlineData("5-999999")]
    public void ARangeOfMoreLevelsThanAnyGameHasIsRefusedBeforeItTakesAllMemory(string levels)
    {
        // The range must be refused before its levels are listed, since a list of two billion
        // numbers would exhaust memory.
        Assert.Throws<ArgumentOutOfRangeException>(() => SolverManager.ReadLevels(levels, lastLevel: 60));
    }

    [Fact]
    public void APlayCountThatIsNoNumberFailsAfterTheLogIsBegun()
    {
        var group = Path.Combine(runs.FullName, "bad");
        var handler = new FakeSolverHandler();
        var solver = new VantroSolverEnvironmentArgumentHandler(new SheetHeader(), handler);
        EnvironmentArgumentHelper.ParseArguments([$"RunGroup={group}", "Levels=1", "PlayCount=two"]);

        // Activate is called directly so that the exception reaches the test. The log file already
        // exists by then, but no level has started and the solver is not active.
        Assert.Throws<FormatException>(() => solver.Activate(EnvironmentArgumentHelper.Arguments));

        Assert.Single(Directory.GetFiles(group, "*.txt"));
        Assert.Empty(handler.Started);
        Assert.False(SolverManager.Instance.IsActive);
    }

    private sealed class Run : VantroSolverEnvironmentArgumentHandler
    {
        /// <summary>
        /// Fills the inherited parameters directly, so the multiplier can be read without
        /// activating a run.
        /// </summary>
        public Run(IReadOnlyDictionary<string, string> arguments)
            : base(new SheetHeader(), new FakeSolverHandler()) => parameters = arguments;
    }

    private sealed class Agent : MLAgentEnvironmentArgumentHandler
    {
        /// <summary>
        /// Activation does nothing because the test only asks whether the arguments are valid.
        /// </summary>
        public override void Activate(IReadOnlyDictionary<string, string> arguments) { }
    }
}
