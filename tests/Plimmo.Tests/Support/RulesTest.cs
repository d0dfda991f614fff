namespace Plimmo.Tests;

/// <summary>
/// A test of the rules alone. They play on tables of their own, each the frame loop of its thread, and change nothing that
/// the whole process shares, so such a test runs beside the others. Any error that its own work logs, on whichever thread,
/// fails it, and only it.
/// </summary>
public abstract class RulesTest : IDisposable
{
    private static readonly AsyncLocal<RulesTest?> Running = new();

    private readonly List<LogLine> errors = [];

    protected RulesTest()
    {
        Running.Value = this;
        Log.Written += Record;
    }

    /// <summary>Whether the line being logged comes from the work of a rules test, which hears it itself.</summary>
    internal static bool IsHeardByARulesTest => Running.Value is not null;

    public virtual void Dispose()
    {
        Log.Written -= Record;
        Running.Value = null;
        lock (errors)
            Assert.True(errors.Count == 0, $"Unexpected errors:\n{string.Join('\n', errors)}");
    }

    /// <summary>Forgives any errors with this text that were logged.</summary>
    protected void ForgiveErrors(string text)
    {
        lock (errors)
            errors.RemoveAll(line => line.Message.Contains(text));
    }

    /// <summary>Asserts that errors with this text were logged, and forgives them.</summary>
    protected void ExpectError(string text)
    {
        lock (errors)
            Assert.True(errors.RemoveAll(line => line.Message.Contains(text)) > 0, $"No error mentions \"{text}\".");
    }

    private void Record(LogLine line)
    {
        if (!line.IsError || Running.Value != this)
            return;
        lock (errors)
            errors.Add(line);
    }
}
