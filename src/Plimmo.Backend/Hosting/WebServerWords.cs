using Microsoft.Extensions.Logging;

namespace Plimmo.Backend;

/// <summary>
/// The console's loggers, but for the web server's words under the servers that a read was still in progress as a
/// connection ended, which it says with a whole trace whenever a connection is cut at the moment it reads from it: that the
/// connection's processing ended abnormally, or, where the cut came as a request's body was read, that what was left of
/// the body could not be drained. Under a flood of bodies that the servers keep cutting that is dozens a second, so it is
/// counted among the servers' cuts instead; any other word of the web server's goes to the console as it is.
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
            if (exception is InvalidOperationException && IsCut(eventId, formatter(state, exception)) && cuts() is { } tally)
                tally.Tell("A connection ended as the web server read from it, as one that is cut at that moment does.");
            else
                console.Log(logLevel, eventId, state, exception, formatter);
        }

        private static bool IsCut(EventId eventId, string said) =>
            said.StartsWith("Connection processing ended abnormally", StringComparison.Ordinal)
            || eventId.Name == "RequestBodyDrainBodyReaderInvalidState";
    }
}
