using System.Globalization;

namespace KorvoModule.CheatPad;

/// <summary>
/// Runs the solver unattended when launched with "RunGroup" and "Levels": it keeps a log file at
/// "&lt;RunGroup&gt;/&lt;guid&gt;.txt", reports every play and the run's total to the solver-log server, and quits at the end.
/// </summary>
public class VantroSolverEnvironmentArgumentHandler(
    IBaseSheetData sheetHeader, ISolverHandler solverHandler, float timeScale = 100)
    : IEnvironmentArgumentHandler, ISolverLogHandler
{
    private static readonly RealStopwatch playTime = new();
    private static readonly RealStopwatch executionTime = new();
    private static string? tempFileName;

    protected IReadOnlyDictionary<string, string> parameters = new Dictionary<string, string>();

    /// <summary>The run's log file; null before a run begins.</summary>
    public static string? LogFileName => tempFileName;

    public virtual string ExtraParameter => Read("ExtraParameter") ?? "";

    public virtual bool IsValidArgument(IReadOnlyDictionary<string, string> arguments) =>
        arguments.ContainsKey("rungroup") && arguments.ContainsKey("levels");

    public virtual void Activate(IReadOnlyDictionary<string, string> arguments)
    {
        parameters = arguments;
        InitializeAutoStartSolver();
        StartSolver();
    }

    public string GetRunGroup() => Read("RunGroup") ?? "RunGroup";

    public string GetLevels() => Read("Levels") ?? "1";

    public int GetPlayCount() => Read("PlayCount") is { } text ? int.Parse(text, CultureInfo.InvariantCulture) : 1;

    /// <summary>Written as the machine that starts the run writes numbers: "1,5" on a German one.</summary>
    public float GetMoveMultiplier() =>
        Read("MoveMultiplier") is { } text ? float.Parse(text, CultureInfo.CurrentCulture) : 3.0f;

    public virtual void StartSolver()
    {
        playTime.Restart();
        var setting = new SolverSetting(
            GetRunGroup(), GetLevels(), randomMode: false, randomModeCount: 0, advanceAfterWinning: false, GetPlayCount(),
            GetMoveMultiplier());
        Clock.TimeScale = timeScale;
        var manager = SolverManager.Instance;
        manager.SheetHeader = sheetHeader;
        manager.SetSolverHandler(new VantroSolverHandler(solverHandler, this));
        manager.StartSolver(setting);
        manager.SetSolverLogHandler(this);
    }

    public virtual void InitializeAutoStartSolver()
    {
        executionTime.Restart();
        Directory.CreateDirectory(GetRunGroup());
        tempFileName = $"{GetRunGroup()}/{Guid.NewGuid():D}.txt";
        Log($"StartApplication: {Clock.Now:G}");
        foreach (var (key, value) in parameters)
            Log($"Parameter: {key}: {value}");
        Display.RequestedWindowSize = new Vector2(90, 160);
    }

    /// <summary>One play's report.</summary>
    public virtual void OnEndGame(IBaseSheetData row)
    {
        SolverWebRequest.SendLog(new DefaultSolverWebRequestParameter
        {
            RunGroup = GetRunGroup(),
            LevelIndex = row.LevelIndex,
            EndResult = row.EndResult,
            InitialMoveCount = row.InitialMoveCount,
            UsedMoveCount = row.UsedMoveCount,
            ExecutionTime = playTime.Elapsed,
            Values = row.GetValue(),
        });
        Log($"OnEndGame: {playTime.Elapsed.TotalSeconds}");
        playTime.Restart();
    }

    /// <summary>The run's total, and the end of the app; the report is not waited for.</summary>
    public void OnStopSolver()
    {
        SolverWebRequest.SendLog(new DefaultSolverWebRequestParameter
        {
            RunGroup = GetRunGroup(),
            LevelIndex = 0,
            ExecutionTime = executionTime.Elapsed,
            EndResult = "TOTAL",
        });
        Log($"OnEndSolver: {executionTime.Elapsed.TotalSeconds}");
        QuitApplication();
    }

    public static void Log(string text) => File.AppendAllText(tempFileName!, text + "\n");

    public static void QuitApplication() => Lifecycle.RequestQuit();

    private string? Read(string key) => parameters.TryGetValue(key.ToLowerInvariant(), out var value) ? value : null;
}
