using System.Runtime.InteropServices;

namespace Plimmo.Tests;

/// <summary>
/// The turn of this process's timed tests, held from the first of them to the last: a lock on a file of the source tree
/// that the tests were built from, which the system lets go when the process ends, however it ends.
/// </summary>
internal sealed partial class MachineTurn : IDisposable
{
    private const int Exclusive = 2, Interrupted = 4;

    // Read and write, made if missing, and closed in the programs that the tests start, lest one that outlives its test
    // hold the turn.
    private static readonly int Flags = OperatingSystem.IsLinux() ? 0x2 | 0x40 | 0x80000 : 0x2 | 0x200 | 0x1000000;

    private readonly int descriptor = -1;

    public MachineTurn()
        : this(Path.Combine(Folder(), "timed-against-the-machine.lock"))
    {
    }

    /// <summary>Waits for the turn that this file stands for, and takes it.</summary>
    internal MachineTurn(string path)
    {
        // Elsewhere the assemblies' timed tests may overlap; the suite runs on Linux.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return;
        descriptor = open(path, Flags, 0x1B6);
        var taken = descriptor >= 0 && flock(descriptor, Exclusive) == 0;
        while (!taken && descriptor >= 0 && Marshal.GetLastPInvokeError() == Interrupted)
            taken = flock(descriptor, Exclusive) == 0;
        if (taken)
            return;
        var error = Marshal.GetLastPInvokeError();
        if (descriptor >= 0)
            _ = close(descriptor);
        throw new IOException($"The timed tests' turn at {path} was not taken: error {error}.");
    }

    /// <summary>
    /// Where the turn's file lies: in the source tree, which every test assembly built from it shares, or else beside this one.
    /// </summary>
    private static string Folder()
    {
        try
        {
            return Directory.CreateDirectory(Path.Combine(SourceTree.Root, "artifacts", "tests")).FullName;
        }
        catch (Exception outside) when (outside is DirectoryNotFoundException
            or TypeInitializationException { InnerException: DirectoryNotFoundException })
        {
            return AppContext.BaseDirectory;
        }
    }

    public void Dispose()
    {
        if (descriptor >= 0)
            _ = close(descriptor);
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(int descriptor, int operation);

    [LibraryImport("libc")]
    private static partial int close(int descriptor);
}
