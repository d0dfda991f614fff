using KorvoModule.CommonLog;

namespace Plimmo.Tests.Kit;

/// <summary>Stands in for the business logs' way out: it keeps the last log and sends nothing.</summary>
public sealed class MockAnalytics : IAnalyticsTemplate
{
    public LastLog? lastLog { get; private set; }

    public void LogEvent(string logName, string[] parameters) => lastLog = new LastLog(logName, parameters);

    public sealed record LastLog(string logName, string[] parameters);
}
