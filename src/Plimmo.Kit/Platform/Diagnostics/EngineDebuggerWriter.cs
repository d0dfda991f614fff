/*
 * Passes console lines from the logger to the runtime's log, folding the logger's levels into the
 * three methods used there: Error, Warning and Info.
 */
namespace KorvoPlatform.Diagnostics;

/// <summary>Where the logger's console lines go.</summary>
public interface IDebuggerWriter
{
    void Log(LogLevel level, string message);

    void SetStackTraceLogType(LogLevel level, StackTraceLogType stackTrace);
}

/// <summary>Writes the logger's lines to the runtime's log.</summary>
public sealed class EngineDebuggerWriter : IDebuggerWriter
{
    public void Log(LogLevel level, string message)
    {
        if (level is LogLevel.Error or LogLevel.Assert)
            Plimmo.Runtime.Log.Error(message);
        else if (level is LogLevel.Warning)
            Plimmo.Runtime.Log.Warning(message);
        else
            Plimmo.Runtime.Log.Info(message);
    }

    /// <summary>
    /// Verbose, Debug and Info share one runtime type, so a setting for any of them applies to all
    /// three.
    /// </summary>
    public void SetStackTraceLogType(LogLevel level, StackTraceLogType stackTrace) =>
        Plimmo.Runtime.Log.SetStackTrace(level.ToLogType(), stackTrace);
}
