using System.Text.RegularExpressions;

namespace Plimmo.Runtime;

public enum LogKind { Error, Assert, Warning, Info, Exception }

/// <summary>How much of the stack a line carries: nothing, only the frames with a source file, or all of it.</summary>
public enum StackTraceLogType { None, ScriptOnly, Full }

public readonly partial record struct LogLine(LogKind Kind, string Message, string StackTrace)
{
    public bool IsError => Kind is LogKind.Error or LogKind.Assert or LogKind.Exception;

    /// <summary>
    /// The line as a console shows it, without the colour marks that some messages carry, which it cannot show.
    /// </summary>
    public override string ToString()
    {
        var message = ColourMarks().Replace(Message, "");
        return Kind == LogKind.Exception ? $"{Kind}: {message}\n{StackTrace}" : $"{Kind}: {message}";
    }

    [GeneratedRegex("</?color(=[^>]*)?>")]
    private static partial Regex ColourMarks();
}

/// <summary>The process's log console. Safe from any thread.</summary>
public static class Log
{
    private static readonly StackTraceLogType[] StackTraces =
        [.. Enum.GetValues<LogKind>().Select(kind => kind <= LogKind.Assert ? StackTraceLogType.Full : StackTraceLogType.None)];

    [ThreadStatic]
    private static bool isNotifying;

    /// <summary>Raised on the logging thread for every line, except those that a listener itself logs.</summary>
    public static event Action<LogLine>? Written;

    /// <summary>Where every line ends up. A host may replace it; by default only errors are shown.</summary>
    public static Action<LogLine> Output { get; set; } = line =>
    {
        if (line.IsError)
            Console.Error.WriteLine(line);
    };

    public static void Info(string message) => Write(LogKind.Info, message);

    public static void Warning(string message) => Write(LogKind.Warning, message);

    public static void Error(string message) => Write(LogKind.Error, message);

    public static void Assert(string message) => Write(LogKind.Assert, message);

    public static void Exception(Exception exception) =>
        Write(new LogLine(LogKind.Exception, $"{exception.GetType().Name}: {exception.Message}", exception.ToString()));

    public static void SetStackTrace(LogKind kind, StackTraceLogType type) => StackTraces[(int)kind] = type;

    private static void Write(LogKind kind, string message) => Write(new LogLine(kind, message, StackTraces[(int)kind] switch
    {
        StackTraceLogType.None => "",
        StackTraceLogType.ScriptOnly => string.Join(
            '\n', Environment.StackTrace.Split('\n').Where(frame => frame.Contains(".cs:"))),
        _ => Environment.StackTrace,
    }));

    private static void Write(LogLine line)
    {
        Output(line);
        if (isNotifying || Written is null)
            return;

        isNotifying = true;
        foreach (var listener in Delegate.EnumerateInvocationList(Written))
        {
            try
            {
                listener(line);
            }
            catch (Exception exception)
            {
                Exception(exception);
            }
        }

        isNotifying = false;
    }
}
