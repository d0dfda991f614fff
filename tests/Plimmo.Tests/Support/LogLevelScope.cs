using Logger = KorvoPlatform.Diagnostics.Debugger;
using LogLevel = KorvoPlatform.Diagnostics.LogLevel;

namespace Plimmo.Tests;

/// <summary>
/// How much the game logs is the process's: a test turns it, and a start of the game or a new user level chooses it for a
/// tester or a player. Whatever turns it inside this scope is put back as the scope found it when it ends, so that no test's
/// lines depend on the tests run before it.
/// </summary>
public sealed class LogLevelScope : IDisposable
{
    private readonly (bool IsLocal, LogLevel Level) before = (Logger.EnableLocalLog, Logger.CurrentLogLevel);

    private LogLevelScope()
    {
    }

    /// <summary>Keeps the level as it is now.</summary>
    public static LogLevelScope Keep() => new();

    /// <summary>Logs at this level until the scope ends, for a test that reads lines a player's start would leave out.</summary>
    public static LogLevelScope At(LogLevel level)
    {
        var scope = new LogLevelScope();
        Logger.SetCurrentLogLevel(level);
        return scope;
    }

    public void Dispose()
    {
        // Setting the switch derives the level again, so the level is put back after it.
        if (Logger.EnableLocalLog != before.IsLocal)
            Logger.EnableLocalLog = before.IsLocal;
        Logger.SetCurrentLogLevel(before.Level);
    }
}
