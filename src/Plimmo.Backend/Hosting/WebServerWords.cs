using Microsoft.Extensions.Logging;

namespace Plimmo.Backend;

/// <summary>
/// The console's loggers, but for one word of the web server's under the servers: that a connection's processing ended
/// abnormally because a read was still in progress, which it says with a whole trace whenever a connection is cut at the
/// moment it reads from it. Under a flood of bodies that the servers keep cutting that is dozens a second, so it is counted
/// among the servers' cuts instead; any other word of the web server's goes to the console as it is.
/// </summary>
internal sealed class WebServerWords(ILoggerProvider console, Func<CutLog?> cuts) : ILoggerProvider
{
    private const string WebServer = "Microsoft.AspNetCore.Server.Kestrel";

    public ILogger CreateLogger(string categoryName) => categoryName == WebServer
        ? new Sifted(console.CreateLogger(categoryName), cuts)
        : console.CreateLogger(categoryName);

    public void Dispose() => console.Dispose();

    private sealed class Sifted(ILogger console, Func<CutLog?> cuts) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => console.BeginScope(state);

        public bool IsEnabled(LogLevel logLevel) => console.IsEnabled(logLevel);

        public void Log<TState>(
            LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (exception is InvalidOperationException && IsCut(formatter(state, exception)) && cuts() is { } tally)
                tally.Tell("A connection ended as the web server read from it, as one that is cut at that moment does.");
            else
                console.Log(logLevel, eventId, state, exception, formatter);
        }

        private static bool IsCut(string said) =>
            said.StartsWith("Connection processing ended abnormally", StringComparison.Ordinal);
    }
}
