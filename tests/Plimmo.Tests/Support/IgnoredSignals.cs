using System.Globalization;

namespace Plimmo.Tests;

/// <summary>
/// Which signals this process ignores, as every process that it starts then ignores them as well: the hang-up under
/// <c>nohup</c>, the interrupt and quit in a job that a script runs in the background.
/// </summary>
internal static class IgnoredSignals
{
    private static readonly Dictionary<string, int> Numbers = new() { ["SIGHUP"] = 1, ["SIGINT"] = 2, ["SIGTERM"] = 15 };

    public static string Reason(string signal) =>
        $"{signal} is ignored here (as under nohup, or in a script's background job), and the game that the test starts "
        + "would ignore it too.";

    public static bool IsIgnored(string signal) =>
        OperatingSystem.IsLinux() && IsIgnoredIn(File.ReadAllLines("/proc/self/status"), signal);

    /// <summary>Reads the mask of ignored signals from a process's status, where signal n is bit n - 1.</summary>
    internal static bool IsIgnoredIn(IEnumerable<string> status, string signal) =>
        status.FirstOrDefault(line => line.StartsWith("SigIgn:", StringComparison.Ordinal)) is { } line
        && (ulong.Parse(line["SigIgn:".Length..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture)
            & (1UL << (Numbers[signal] - 1))) != 0;
}
