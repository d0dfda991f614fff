using System.Diagnostics;

namespace Plimmo.Tests;

/// <summary>The game started by a test, with what it has written on its console so far.</summary>
internal sealed class UnsavedGame(Process process, string filler) : IDisposable
{
    public Process Process { get; } = process;

    /// <summary>The file that fills the disk; deleting it makes room for the save.</summary>
    public string Filler { get; } = filler;

    public ConsoleLines Lines { get; } = new();

    public string Window { get; set; } = "";

    public string Console => Lines.ToString();

    public void Dispose()
    {
        Ending.End(Process);
        Process.Dispose();
    }
}
