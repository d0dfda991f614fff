namespace KorvoModule.CheatPad;

/// <summary>Records every level a tester plays by hand, one sheet row a finished level, while a recording is on.</summary>
public sealed class PlayRecordManager : Singleton<PlayRecordManager>
{
    private IPlayRecordHandler? playRecordHandler;
    private SolverResultLogger? solverResultLogger;
    private int recordRow;

    public bool IsActive { get; private set; }

    public IBaseSheetData? SheetHeader { get; set; }

    public void SetPlayRecordHandler(IPlayRecordHandler handler) => playRecordHandler = handler;

    /// <summary>Starts afresh: a sheet of that name that exists already is continued below its last row.</summary>
    public void StartRecord(string sheetName)
    {
        recordRow = 2;
        IsActive = true;
        var logger = solverResultLogger = new SolverResultLogger(playRecordHandler!.GetGoogleSheetId());
        logger.Create(sheetName, SheetHeader).Forget();
    }

    public void StopRecord()
    {
        solverResultLogger = null;
        IsActive = false;
    }

    /// <summary>A failed write leaves the row number where it was, so the next row takes its place.</summary>
    public async Task SendLog(IBaseSheetData row)
    {
        if (!IsActive || solverResultLogger is not { } logger)
            return;

        await logger.SetRow(recordRow, 1, row);
        recordRow++;
    }
}
