namespace KorvoPlatform.Diagnostics;

/// <summary>How much a line matters, in filter order.</summary>
public enum LogLevel { Verbose, Debug, Info, Warning, Error, Assert, Silent }

/// <summary>Maps the logger's levels to the runtime's log types and back.</summary>
public static class LogLevelMethods
{
    public static LogLevel FromLogType(LogKind type) => type switch
    {
        LogKind.Error => LogLevel.Error,
        LogKind.Assert or LogKind.Exception => LogLevel.Assert,
        LogKind.Warning => LogLevel.Warning,
        LogKind.Info => LogLevel.Info,
        _ => LogLevel.Verbose,
    };

    public static LogKind ToLogType(this LogLevel level) => level switch
    {
        LogLevel.Warning => LogKind.Warning,
        LogLevel.Error => LogKind.Error,
        LogLevel.Assert => LogKind.Assert,
        _ => LogKind.Info,
    };

    public static char ToPrefix(this LogLevel level) => level.ToString()[0];
}
