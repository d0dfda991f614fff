namespace Plimmo.Runtime;

public enum LogKind { Error, Assert, Warning, Info, Exception }

public readonly record struct LogLine(LogKind Kind, string Message, string StackTrace)
{
    public bool IsError => Kind is LogKind.Error or LogKind.Assert or LogKind.Exception;

    public override string ToString() => Kind == LogKind.Exception ? $"{Kind}: {Message}\n{StackTrace}" : $"{Kind}: {Message}";
}

/// <summary>The process's log console. Safe from any thread.</summary>
public static class Log
{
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

    public static void Info(string message) => Write(new LogLine(LogKind.Info, message, ""));

    public static void Warning(string message) => Write(new LogLine(LogKind.Warning, message, ""));

    public static void Error(string message) => Write(new LogLine(LogKind.Error, message, Environment.StackTrace));

    public static void Assert(string message) => Write(new LogLine(LogKind.Assert, message, Environment.StackTrace));

    public static void Exception(Exception exception) =>
        Write(new LogLine(LogKind.Exception, $"{exception.GetType().Name}: {exception.Message}", exception.ToString()));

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
