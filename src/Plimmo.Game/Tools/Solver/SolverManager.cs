using System.Globalization;
using Zelmora;

namespace KorvoModule.CheatPad;

/// <summary>
/// Drives a solver run: expands the level list, has the handler play each level the set number of times, and hands every
/// result row to the spreadsheet or, in unattended runs, to a log handler. The next play always starts a frame after the
/// last one ended.
/// </summary>
public sealed class SolverManager : Singleton<SolverManager>
{
    private int playCount;
    private ISolverHandler? solverHandler;
    private ISolverLogHandler? solverLogHandler;
    private SolverResultLogger? solverResultLogger;
    private List<int> levels = [];
    private int levelOrder;
    private int logRow;

    public SolverSetting? SolverSetting { get; private set; }

    /// <summary>The header written when a run's sheet is prepared.</summary>
    public IBaseSheetData? SheetHeader { get; set; }

    /// <summary>Rows are written in blocks of this many levels; below 2, one by one.</summary>
    public int SendLogLevelCount { get; set; } = 1;

    public List<IBaseSheetData> LogDataList { get; } = [];

    public bool IsActive { get; private set; }

    /// <summary>Plays finished of the current level.</summary>
    public int CurrentPlayCount => playCount;

    public int CurrentLevelIndex => levels[Math.Clamp(levelOrder, 0, levels.Count - 1)];

    public int TotalLevelCount => levels.Count;

    /// <summary>The level numbers of the run, in play order.</summary>
    public IReadOnlyList<int> Levels => levels;

    public void SetSolverHandler(ISolverHandler? handler) => solverHandler = handler;

    public void SetSolverLogHandler(ISolverLogHandler? handler) => solverLogHandler = handler;

    public int GetLastLevelIndex() => solverHandler?.GetLastLevelIndex() ?? -1;

    public void StartSolver(SolverSetting setting)
    {
        if (solverHandler is null)
        {
            NativeInterface.ShowAlert("Error", "Require ISolverHandler", "OK", null);
            return;
        }

        SolverSetting = setting;
        BuildLevelList(setting);
        // A run stopped between a level's plays must not shorten the next run's first level.
        playCount = 0;
        IsActive = true;
        if (string.IsNullOrWhiteSpace(setting.sheetName))
        {
            Log.Info("시트 이름을 적지 않으면 로그를 보내지 않습니다.");
        }
        else
        {
            solverResultLogger = new SolverResultLogger(solverHandler.GetGoogleSheetId());
            solverResultLogger.Create(setting.sheetName, SheetHeader).Forget();
        }

        StartSolver();
    }

    /// <summary>Plays the level at the current position, or ends the run when the list is done.</summary>
    public void StartSolver()
    {
        if (levelOrder >= levels.Count)
        {
            StopSolver();
            return;
        }

        solverHandler!.StartLevel(levels[levelOrder]);
        solverHandler.StartSolver();
    }

    public void StopSolver()
    {
        IsActive = false;
        solverHandler?.StopSolver();
    }

    public void OnLevelFinished(bool won, IBaseSheetData row)
    {
        if (!IsActive)
            return;

        Log.Info($"<color=lime>OnLevelFinished: {won}</color>");
        playCount++;
        var setting = SolverSetting!;
        var endsLevel = (won && setting.advanceAfterWinning) || playCount >= setting.playCount;
        SendRow(row, endsLevel);
        if (endsLevel)
            GoNextLevel();
        TaskManager.DoNextFrame(StartSolver);
    }

    public void GoNextLevel()
    {
        playCount = 0;
        levelOrder++;
    }

    private void BuildLevelList(SolverSetting setting)
    {
        levelOrder = 0;
        logRow = 2;
        var list = ReadLevels(setting.levels, GetLastLevelIndex());

        if (setting.randomMode)
        {
            Chance.Shared.Shuffle(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list));
            list = [.. list.Take(Math.Max(0, setting.randomModeCount))];
        }

        levels = list;
        LogDataList.Clear();
    }

    /// <summary>The levels of a list such as "3,7,10-12", "5-" or "-4", in its order.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A range runs backwards, or holds more levels than any game has.</exception>
    internal static List<int> ReadLevels(string levels, int lastLevel)
    {
        List<int> list = [];
        foreach (var piece in levels.Split(','))
        {
            if (piece.Contains('-'))
            {
                var ends = piece.Split('-');
                var start = ReadInteger(ends[0]) ?? 1;
                var end = ReadInteger(ends[1]) ?? lastLevel;
                if ((long)end - start >= LongestRange)
                    throw new ArgumentOutOfRangeException(
                        nameof(levels), piece, "The range holds more levels than any game has.");
                list.AddRange(Enumerable.Range(start, end - start + 1));
            }
            else if (ReadInteger(piece) is { } level)
            {
                list.Add(level);
            }
        }

        return list;
    }

    // A range of every number there is would take all memory before the first level was played.
    private const int LongestRange = 100_000;

    private static int? ReadInteger(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : null;

    private void SendRow(IBaseSheetData row, bool endsLevel)
    {
        if (solverLogHandler is not null)
        {
            solverLogHandler.OnEndGame(row);
            return;
        }

        if (string.IsNullOrWhiteSpace(SolverSetting!.sheetName) || solverResultLogger is not { } logger)
            return;

        if (SendLogLevelCount < 2)
        {
            logger.SetRow(logRow++, 1, row).Forget();
            return;
        }

        LogDataList.Add(row);
        var isFull = LogDataList.Count >= SendLogLevelCount * SolverSetting.playCount;
        // The last level may end before its play count is reached, by a win that moves the run on, and the run with it.
        var isLast = CurrentLevelIndex == levels[^1] && endsLevel;
        if (!isFull && !isLast)
            return;

        logger.SetRange(logRow, 1, [.. LogDataList]).Forget();
        logRow += LogDataList.Count;
        LogDataList.Clear();
    }
}
