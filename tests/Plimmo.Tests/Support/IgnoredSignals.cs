using System.Globalization;

namespace Plimmo.Tests;

/// <summary>Whether this process ignores the hang-up signal, which every process that it starts then ignores as well.</summary>
internal static class HangUpSignal
{
    public const string IgnoredReason =
        "The hang-up signal is ignored here (as under nohup), and the game that the test starts would ignore it too.";

    public static bool IsIgnored => OperatingSystem.IsLinux() && IsIgnoredIn(File.ReadAllLines("/proc/self/status"));

    /// <summary>Reads the mask of ignored signals from a process's status, where signal n is bit n - 1.</summary>
    internal static bool IsIgnoredIn(IEnumerable<string> status) =>
        status.FirstOrDefault(line => line.StartsWith("SigIgn:", StringComparison.Ordinal)) is { } line
        && (ulong.Parse(line["SigIgn:".Length..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture) & 1) != 0;
}
