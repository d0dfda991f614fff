namespace KorvoModule.Spherion;

/// <summary>
/// The engine's developer trace. Its lines are compiled out unless BOARD_TRACE is defined, and then each is written only
/// when the filter lets its kind through; callers test the switches themselves before they build a costly one.
/// </summary>
public static class EditorLogger
{
    private const string Symbol = "BOARD_TRACE";

    public static LogKind Filter { get; set; } = LogKind.Warning;

    public static bool EnableLog => Filter == LogKind.Info;
    public static bool EnableLogWarning => Filter is LogKind.Warning or LogKind.Info;
    public static bool EnableLogError => Filter != LogKind.Exception;

    [System.Diagnostics.Conditional(Symbol)]
    public static void Log(string message)
    {
        if (EnableLog)
            Plimmo.Runtime.Log.Info(message);
    }

    [System.Diagnostics.Conditional(Symbol)]
    public static void LogWarning(string message)
    {
        if (EnableLogWarning)
            Plimmo.Runtime.Log.Warning(message);
    }

    [System.Diagnostics.Conditional(Symbol)]
    public static void LogError(string message)
    {
        if (EnableLogError)
            Plimmo.Runtime.Log.Error(message);
    }
}
