/*
 * Passes an adapter's message first to the sink set for its level, if there is one, and then to
 * the platform's Debugger.
 */
using KorvoPlatform.Diagnostics;

namespace Zelmora.Promotion;

/// <summary>A log for adapters, whose lines can also be copied to sinks of one's own.</summary>
public static class PromotionLog
{
    public static Action<string>? LogVerboseAction { get; set; }
    public static Action<string>? LogWarningAction { get; set; }
    public static Action<string>? LogErrorAction { get; set; }

    public static void Verbose(string message) => Write(LogVerboseAction, LogLevel.Verbose, message);

    public static void Warning(string message) => Write(LogWarningAction, LogLevel.Warning, message);

    public static void Error(string message) => Write(LogErrorAction, LogLevel.Error, message);

    /// <summary>
    /// Goes to Debugger alone, so the sinks do not hear of a failed assert.
    /// </summary>
    public static void Assert(bool condition, string message) => Debugger.Assert(condition, message);

    /// <summary>
    /// The sink gets the bare text, so only the property it was set on tells it the level.
    /// </summary>
    private static void Write(Action<string>? sink, LogLevel level, string message)
    {
        sink?.Invoke(message);
        Debugger.Log(level, message);
    }
}
