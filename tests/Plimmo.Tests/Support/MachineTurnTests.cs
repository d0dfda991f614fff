using System.Diagnostics;

namespace Plimmo.Tests;

public sealed class MachineTurnTests : IDisposable
{
    private readonly string path = Path.Combine(Directory.CreateTempSubdirectory("plimmo-turn-").FullName, "turn.lock");

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);

    /// <summary>
    /// Another process finds the turn taken for as long as its holder holds it, even while a program that the holder started
    /// lives on, and free once the holder lets it go.
    /// </summary>
    [UnixFact]
    public void ATurnIsTakenFromOtherProcessesUntilItsHolderLetsItGoWhateverItStarted()
    {
        var turn = new MachineTurn(path);
        using var started = Process.Start(new ProcessStartInfo("sleep", ["600"]))!;
        try
        {
            Assert.False(IsFree("--nonblock"), "a turn held was free to another process");
            turn.Dispose();
            // A program that another test of this process starts holds all its files for the moment before it runs, the turn's
            // among them: so another process waits for the turn, as a timed test would, for as long as the program lives.
            Assert.True(IsFree("--wait", "60"), "a turn let go was still held, by the program that its holder started");
        }
        finally
        {
            started.Kill();
            started.WaitForExit();
        }
    }

    private bool IsFree(params string[] waiting)
    {
        using var probe = Process.Start(new ProcessStartInfo("flock", [.. waiting, path, "true"]))!;
        probe.WaitForExit();
        return probe.ExitCode == 0;
    }
}
