using System.Diagnostics;

namespace Plimmo.Tests;

/// <summary>
/// Ends a process that a test started and is done with by asking first: the termination signal, as the system asks a
/// program at a shutdown, and then the hang bound to end by itself before it is killed with all that it started. Under the
/// coverage collector a process that ends writes what it counted under a lock that every process of the run shares, and a
/// kill then would leave the lock held against all that end after it.
/// </summary>
internal static class Ending
{
    public static void End(Process process)
    {
        if (!process.HasExited)
        {
            using (var ask = Process.Start("kill", ["-TERM", $"{process.Id}"]))
                ask.WaitForExit();
            if (!process.WaitForExit(XSession.HangBound))
                process.Kill(entireProcessTree: true);
        }

        process.WaitForExit();
    }
}
