using KorvoModule.GoogleSpreadSheet;

namespace KorvoModule.CheatPad;

/// <summary>
/// Writes result rows into one sheet of one spreadsheet. An existing sheet is continued below its last row: callers count
/// rows from 2 and the logger adds what the sheet already held.
/// </summary>
public sealed class SolverResultLogger(string sheetId)
{
    private readonly GoogleSheetManager sheetManager = new(sheetId);
    private int columnOffset;
    private bool busy;
    private bool failed;

    public string? SheetName { get; private set; }

    public bool IsValidSheet => !string.IsNullOrEmpty(SheetName);

    /// <summary>Prepares the sheet and writes the header row over row 1.</summary>
    public async Task Create(string sheetName, IBaseSheetData? header = null)
    {
        SheetName = sheetName;
        busy = true;
        try
        {
            if (await sheetManager.HasSheet(sheetName))
            {
                columnOffset = Math.Max(0, await sheetManager.GetLastRow(sheetName) - 1);
            }
            else
            {
                await sheetManager.CreateSheet(sheetName);
                columnOffset = 0;
            }
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            // Rows held back for a sheet that is not there would wait for ever; they are dropped instead.
            failed = true;
            Log.Error($"The sheet \"{sheetName}\" cannot be prepared, so its rows are dropped: {error.Message}");
            return;
        }
        finally
        {
            busy = false;
        }

        if (header is not null)
            await sheetManager.SetRow(sheetName, 1, 1, header.GetValue());
    }

    public async Task SetRow(int row, int column, IBaseSheetData result)
    {
        if (!await IsReady())
            return;

        await sheetManager.SetRow(SheetName!, row + columnOffset, column, result.GetValue());
    }

    public async Task SetRange(int row, int column, IReadOnlyList<IBaseSheetData> results)
    {
        if (!await IsReady() || results.Count == 0)
            return;

        var lines = results.Select(result => result.GetValue()).ToList();
        var grid = new string?[lines.Count, lines[0].Length];
        for (var line = 0; line < lines.Count; line++)
        {
            for (var cell = 0; cell < grid.GetLength(1); cell++)
                grid[line, cell] = lines[line][cell];
        }

        await sheetManager.SetRange(SheetName!, row + columnOffset, column, grid);
    }

    private async Task<bool> IsReady()
    {
        if (!IsValidSheet)
            return false;
        if (busy)
            await Wait.While(() => busy);
        return !failed;
    }
}
