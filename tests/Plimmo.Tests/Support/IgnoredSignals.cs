using System.Diagnostics;
using System.Globalization;

namespace Plimmo.Tests;

/// <summary>
/// Which signals a process ignores. Every process that one starts ignores them as well, as the hang-up under <c>nohup</c>
/// and the interrupt and quit in a job that a script runs in the background, so a game that a test stops by a signal is
/// started with them at their defaults, whatever the test host was started from.
/// </summary>
internal static class IgnoredSignals
{
    private static readonly Dictionary<string, int> Numbers = new() { ["SIGHUP"] = 1, ["SIGINT"] = 2, ["SIGTERM"] = 15 };

    /// <summary>
    /// Starts the program with the signals that the tests send at their defaults. The program is found on this process's
    /// search path, as it would be without them, since a test may give the program another.
    /// </summary>
    public static ProcessStartInfo Restored(string program, IEnumerable<string> arguments)
    {
        var found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, program)).FirstOrDefault(File.Exists);
        return new ProcessStartInfo("env", ["--default-signal=HUP,INT,TERM", found ?? program, .. arguments]);
    }

    /// <summary>Reads the mask of ignored signals from a process's status, where signal n is bit n - 1.</summary>
    internal static bool IsIgnoredIn(IEnumerable<string> status, string signal) =>
        status.FirstOrDefault(line => line.StartsWith("SigIgn:", StringComparison.Ordinal)) is { } line
        && (ulong.Parse(line["SigIgn:".Length..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture)
            & (1UL << (Numbers[signal] - 1))) != 0;
}
