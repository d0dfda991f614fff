using System.Runtime.CompilerServices;
using RuntimeLog = Plimmo.Runtime.Log;

namespace KorvoPlatform.Diagnostics;

/// <summary>Decides whether log lines may leave the device.</summary>
public interface IDebuggerInitializer
{
    bool IsDebuggerBlocked();
}

/// <summary>The program's one logger: a level for the console, and a sink that gets every line. Safe on any thread.</summary>
public static class Debugger
{
    public const string debuggerAllowedCategories = "DEBUGGER_ALLOWED_CATEGORIES";
    public const string AssertPrefix = "[ASSERT]_";

    private static readonly IDebuggerWriter debuggerWriter = new EngineDebuggerWriter();
    private static IDebuggerInitializer? debuggerInitializer;
    private static HashSet<string>? allowedCategories;
    private static bool enableLocalLog;

    [ThreadStatic]
    private static bool isForwarding;

    /// <summary>The remote sink. Raised on whatever thread logged.</summary>
    public static event Action<LogLevel, string>? OnSendAllowedLog;

    public static int mainThreadId { get; private set; }

    public static bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    public static LogLevel CurrentLogLevel { get; internal set; }

    /// <summary>Setting it derives the level again, replacing one that was chosen before.</summary>
    public static bool EnableLocalLog
    {
        get => enableLocalLog;
        set
        {
            enableLocalLog = value;
            InitializeLogLevel();
        }
    }

    /// <summary>Installing an initializer starts forwarding and derives the level again.</summary>
    public static IDebuggerInitializer? DebuggerInitializer
    {
        set
        {
            debuggerInitializer = value;
            InitializeLogLevel();
            RuntimeLog.Written -= OnLogCallbackHandler;
            RegisterLogCallback(OnLogCallbackHandler);
            allowedCategories = [];
        }
    }

    public static void SetCurrentLogLevel(LogLevel level) => CurrentLogLevel = level;

    public static void SetStackTraceLogType(LogLevel level, StackTraceLogType stackTrace) =>
        debuggerWriter.SetStackTraceLogType(level, stackTrace);

    public static void RegisterLogCallback(Action<LogLine>? handler)
    {
        if (handler is null)
            RuntimeLog.Error("Zelmora.Diagnostics.Debugger.Application::RegisterLogCallback - invalid handle");
        else
            RuntimeLog.Written += handler;
    }

    public static void Log(LogLevel level, object? message)
    {
        // A console line reaches the sink too, by way of the runtime's log.
        if (level >= CurrentLogLevel)
            debuggerWriter.Log(level, Prefix() + message);
        else if (OnSendAllowedLog is not null)
            InvokeSendAllowedLog(level, Prefix() + message);
    }

    public static void Log(object? message) => Log(LogLevel.Verbose, message);

    public static void Verbose(object? message) => Log(LogLevel.Verbose, message);

    public static void Debug(object? message) => Log(LogLevel.Debug, message);

    public static void Info(object? message) => Log(LogLevel.Info, message);

    public static void Warning(object? message) => Log(LogLevel.Warning, message);

    public static void Error(object? message) => Log(LogLevel.Error, message);

    public static void LogWarning(object? message) => Warning(message);

    public static void LogError(object? message) => Error(message);

    public static void LogWithCategory(string category, LogLevel level, object? message)
    {
        if (level >= CurrentLogLevel && allowedCategories?.Contains(category) == true)
            Log(level, message);
    }

    /// <summary>Reports a broken assumption with a stack trace. It never throws: the caller goes on.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Assert(bool condition, string? message = "")
    {
        if (condition)
            return;

        // The trace's first two lines are its own getter and this method.
        var trace = Environment.StackTrace.Split('\n', 3)[^1];
        var line = $"{AssertPrefix}{message?.Replace(' ', '_')}\n{trace}";
        if (CurrentLogLevel <= LogLevel.Assert)
            debuggerWriter.Log(LogLevel.Assert, line);
        InvokeSendAllowedLog(LogLevel.Assert, line);
    }

    /// <summary>Asserts that a text argument, named as in <c>Class.Method argument</c>, was given.</summary>
    public static void AssertNotEmpty(string? text, string argument) =>
        Assert(!string.IsNullOrEmpty(text), $"{argument} instance is null or empty");

    [StartupHook(StartupStage.BeforeSplashScreen)]
    internal static void OnRuntimeMethodLoad() => mainThreadId = Environment.CurrentManagedThreadId;

    private static void InitializeLogLevel() => CurrentLogLevel = enableLocalLog ? LogLevel.Verbose : LogLevel.Info;

    private static string Prefix() =>
        IsMainThread ? $"M|{FrameLoop.CurrentOrNull?.FrameCount ?? 0}|" : $"T{Environment.CurrentManagedThreadId}|";

    private static void OnLogCallbackHandler(LogLine line) =>
        InvokeSendAllowedLog(LogLevelMethods.FromLogType(line.Kind), line.Message);

    private static void InvokeSendAllowedLog(LogLevel level, string text)
    {
        // The initializer and the subscribers may log in their turn; such a line must not come round again.
        if (isForwarding || OnSendAllowedLog is not { } sink || debuggerInitializer is not { } initializer)
            return;

        isForwarding = true;
        try
        {
            if (!initializer.IsDebuggerBlocked())
                sink(level, text);
        }
        finally
        {
            isForwarding = false;
        }
    }
}
