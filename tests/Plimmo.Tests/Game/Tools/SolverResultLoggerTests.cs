/*
 * Checks how solver results reach a spreadsheet, first through the logger alone and then through
 * whole solver runs. Logger tests create a sheet, set rows or ranges and read the stored cells
 * back; run tests give the manager a fake handler and a block size and compare the rows written.
 * The manager is a static instance that is cleared around a test. Rows and columns passed to the
 * logger count from 1, while the lists read back count from 0.
 */
using KorvoModule.CheatPad;
using KorvoModule.GoogleSpreadSheet;
using Plimmo.Backend.Spreadsheets;
using Plimmo.Game;

namespace Plimmo.Tests.Game.Tools;

public class SolverResultLoggerTests : BackendTest
{
    private const string SheetId = "1Qw3Er5Ty7Ui9Op2As4Df6Gh8Jk0LzXcVbNm-_PlOkIj";
    /// <summary>
    /// The name holds #, &amp; and @ so that the tests also cover escaping: the file on disk
    /// carries %23, %26 and %40 instead.
    /// </summary>
    private const string SheetName = "20261228#3&night@kim";

    public SolverResultLoggerTests() => SolverManager.instance = null;

    private List<List<string>> Sheet => Servers.Get<SpreadsheetService>().ReadSheet(SheetId, SheetName);

    public override void Dispose()
    {
        SolverManager.instance = null;
        base.Dispose();
    }

    [Fact]
    public void ANewSheetGetsTheHeaderAndTheRowsBelowIt()
    {
        var logger = new SolverResultLogger(SheetId);
        // No sheet has been created yet, so the call completes at once and its row for level 1 is
        // not found in the sheet later.
        Assert.True(logger.SetRow(2, 1, Result(1, cleared: true)).IsCompleted);
        var create = logger.Create(SheetName, new SheetHeader());
        // Called before the creation is awaited: the row has to wait for the sheet and must still
        // arrive under the header.
        var row = logger.SetRow(2, 1, Result(12, cleared: true));
        Finish(create);
        Finish(row);

        Assert.Equal(["LevelIndex", "IsCleared", "TryNumber"], Sheet[0][..3]);
        Assert.Equal(["12", "True", "0", "16", "9", "25", "0", "40"], Sheet[1]);
        Assert.True(File.Exists(Path.Combine(Servers.DataFolder, "spreadsheets", SheetId, "20261228%233%26night%40kim.csv")));
    }

    /// <summary>
    /// The caller asks for row 2, but the row lands after the last one in use: 7 gives 8, and 1
    /// gives 2. The header goes into row 1 even where "old" stood there.
    /// </summary>
    [Theory]
    [InlineData(7, 8)]
    [InlineData(1, 2)]
    public void AnExistingSheetIsContinuedBelowItsLastRow(int lastRow, int landsIn)
    {
        var manager = new GoogleSheetManager(SheetId);
        Finish(manager.CreateSheet(SheetName));
        Finish(manager.SetRow(SheetName, lastRow, 1, ["old"]));

        var logger = new SolverResultLogger(SheetId);
        Finish(logger.Create(SheetName, new SheetHeader()));
        Finish(logger.SetRow(2, 1, Result(5, cleared: false)));

        Assert.Equal(landsIn, Sheet.Count);
        Assert.Equal("LevelIndex", Sheet[0][0]);
        Assert.Equal(["5", "False"], Sheet[landsIn - 1][..2]);
        Assert.Equal(landsIn + 1, Finish(manager.GetFirstEmptyRow(SheetName)));
    }

    [Fact]
    public void ASheetThatCannotBePreparedDropsItsRowsInsteadOfHoldingThem()
    {
        var logger = new SolverResultLogger(SheetId);
        var tooLong = new string('x', 300);
        var create = logger.Create(tooLong, new SheetHeader());
        var row = logger.SetRow(2, 1, Result(1, cleared: true));

        // Both tasks must complete although the sheet failed; a row that kept waiting for it would
        // hold up its caller.
        Finish(create);
        Finish(row);
        ExpectError("cannot be prepared");
        Assert.Empty(Directory.EnumerateFiles(Servers.DataFolder, "*.csv", SearchOption.AllDirectories));
    }

    [Fact]
    public void ABlockTakesTheWidthOfItsFirstRow()
    {
        var logger = new SolverResultLogger(SheetId);
        Finish(logger.Create(SheetName));
        // The first row has five cells, so the second is cut from eight to five.
        IBaseSheetData[] rows = [new SolverResult { LevelIndex = 4, EndResult = "WIN" }, Result(6, cleared: false)];

        Finish(logger.SetRange(3, 2, rows));

        // The block starts at row 3 and column 2, so row 2 stays blank and the rows below begin
        // with an empty cell.
        Assert.Equal([""], Sheet[1]);
        Assert.Equal(["", "4", "WIN", "0", "0", "0"], Sheet[2]);
        Assert.Equal(["", "6", "False", "0", "16", "9"], Sheet[3]);
    }

    [Fact]
    public void SolverRowsAreWrittenInBlocksOfLevels()
    {
        var handler = new FakeSolverHandler();
        SolverManager.Instance.SetSolverHandler(handler);
        // Levels 1 and 2 form one block; level 3 is left over and must be written although its
        // block is not full.
        SolverManager.Instance.SendLogLevelCount = 2;
        SolverManager.Instance.SheetHeader = new SheetHeader();

        SolverManager.Instance.StartSolver(new SolverSetting(SheetName, "1-3", false, 0, false, 3, 1));
        // An inactive run is not enough to end the wait: the loop's clock must also be released
        // before the sheet is read.
        StepUntil(() => !SolverManager.Instance.IsActive && !Loop.IsClockHeld, limitSeconds: 5);
        var sheet = Servers.Get<SpreadsheetService>().ReadSheet(handler.GetGoogleSheetId(), SheetName);

        Assert.Equal(["LevelIndex", "1", "1", "1", "2", "2", "2", "3", "3", "3"], sheet.Select(row => row[0]));
        // A block's try numbers are read when it is written, at the last play of its last level.
        Assert.All(sheet.Skip(1), row => Assert.Equal("3", row[2]));
        Assert.All(sheet, row => Assert.Equal(8, row.Count));
    }

    // Levels 1 to 3, three plays each in blocks of two levels, moving on at a win: the levels that win, and the rows written.
    [Theory]
    [InlineData("3", "1 1 1 2 2 2 3")]
    [InlineData("1 3", "1 2 2 2 3")]
    [InlineData("2", "1 1 1 2 3 3 3")]
    [InlineData("1 2 3", "1 2 3")]
    public void AWinThatMovesTheRunOnWritesEveryRowOfItsBlock(string wins, string written)
    {
        // The winning levels get one row and the others three. With "1 3" that is one row for
        // level 1, three for level 2 and one for level 3.
        var handler = new FakeSolverHandler { Wins = [.. wins.Split(' ').Select(int.Parse)] };
        SolverManager.Instance.SetSolverHandler(handler);
        SolverManager.Instance.SendLogLevelCount = 2;
        SolverManager.Instance.SheetHeader = new SheetHeader();

        SolverManager.Instance.StartSolver(new SolverSetting(SheetName, "1-3", false, 0, true, 3, 1));
        StepUntil(() => !SolverManager.Instance.IsActive && !Loop.IsClockHeld, limitSeconds: 5);
        var sheet = Servers.Get<SpreadsheetService>().ReadSheet(handler.GetGoogleSheetId(), SheetName);

        Assert.Equal(written, string.Join(' ', sheet.Skip(1).Select(row => row[0])));
        // A block cut short by a win must not leave rows waiting in the manager.
        Assert.Empty(SolverManager.Instance.LogDataList);
    }

    /// <summary>
    /// The try number is not set, so it is written as 0.
    /// </summary>
    private static CustomSolverResult Result(int level, bool cleared) => new()
    {
        LevelIndex = level, isCleared = cleared, UsedMoveCount = 16, remainMoveCount = 9, InitialMoveCount = 25,
        originMissionCount = 40,
    };
}
