/*
 * Forwards to the logger in KorvoPlatform.Diagnostics and holds no state, so callers of either
 * class share one level and one sink. The alias is needed because both classes are called
 * Debugger.
 */
using Logger = KorvoPlatform.Diagnostics.Debugger;

namespace Zelmora.Diagnostics;

/// <summary>The logger under its older name; every call is passed on.</summary>
public static class Debugger
{
    /// <summary>
    /// Setting it derives the level anew, so a level given to SetCurrentLogLevel lasts only if that
    /// call comes afterwards.
    /// </summary>
    public static bool EnableLocalLog
    {
        get => Logger.EnableLocalLog;
        set => Logger.EnableLocalLog = value;
    }

    public static void SetCurrentLogLevel(LogLevel level) => Logger.SetCurrentLogLevel(level);

    /// <summary>
    /// Logs as Verbose, which the console leaves out at the Info level.
    /// </summary>
    public static void Log(object? message) => Logger.Verbose(message);

    public static void Verbose(object? message) => Logger.Verbose(message);

    public static void Debug(object? message) => Logger.Debug(message);

    public static void Info(object? message) => Logger.Info(message);

    public static void Warning(object? message) => Logger.Warning(message);

    public static void LogWarning(object? message) => Logger.Warning(message);

    public static void Error(object? message) => Logger.Error(message);

    public static void LogError(object? message) => Logger.Error(message);

    public static void Assert(bool condition, string? message = "") => Logger.Assert(condition, message);
}
