namespace KorvoModule.Spherion;

/// <summary>
/// The engine's developer trace. Its lines are compiled out unless BOARD_TRACE is defined, and callers test the switches
/// before they build a costly one.
/// </summary>
public static class EditorLogger
{
    private const string Symbol = "BOARD_TRACE";

    public static LogKind Filter { get; set; } = LogKind.Warning;

    public static bool EnableLog => Filter == LogKind.Info;
    public static bool EnableLogWarning => Filter is LogKind.Warning or LogKind.Info;
    public static bool EnableLogError => Filter != LogKind.Exception;

    [System.Diagnostics.Conditional(Symbol)]
    public static void Log(string message) => Plimmo.Runtime.Log.Info(message);

    [System.Diagnostics.Conditional(Symbol)]
    public static void LogWarning(string message) => Plimmo.Runtime.Log.Warning(message);

    [System.Diagnostics.Conditional(Symbol)]
    public static void LogError(string message) => Plimmo.Runtime.Log.Error(message);
}
