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
            Assert.False(IsFreeToAnother(), "a turn held was free to another process");
            turn.Dispose();
            Assert.True(IsFreeToAnother(), "a turn let go was still held, by the program that its holder started");
        }
        finally
        {
            started.Kill();
            started.WaitForExit();
        }
    }

    private bool IsFreeToAnother()
    {
        using var probe = Process.Start(new ProcessStartInfo("flock", ["--nonblock", path, "true"]))!;
        probe.WaitForExit();
        return probe.ExitCode == 0;
    }
}
