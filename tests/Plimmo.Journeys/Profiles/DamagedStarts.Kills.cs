using System.Diagnostics;
using System.Globalization;

namespace Plimmo.Journeys;

// The rows of the table whose damage is a kill: the profile is played on and killed, rather than one of its names changed.
public static partial class DamagedStarts
{
    public const string KilledInAWin = "a kill at each second of a win";

    /// <summary>How many seconds from a win's declaration a kill is tried at, one kill at each: the clear to the map.</summary>
    public const int WinKillSeconds = 20;

    /// <summary>The kinds that stand in rows of their own, each at the save's name, rather than with every name.</summary>
    public static readonly string[] RowKinds = [KilledInAWin];

    /// <summary>
    /// Every kind of the table: those with every name, those in rows of their own and those done to the values in the save.
    /// </summary>
    public static IReadOnlyList<string> AllKinds => [.. Kinds, .. RowKinds, .. ValueKinds];

    private static readonly TimeSpan SittingPatience = TimeSpan.FromMinutes(3);

    /// <summary>
    /// The played profile wins its next level and is killed at each second from the win's declaration to the map, each time
    /// on a copy of its own; the release window starts on what the kill left, as any start of the table does, and then a
    /// sitting finds the level cleared and its coins and the episode's chest paid exactly once.
    /// </summary>
    private static DamagedStart KillsInAWin(string game, string played, string folder, string display, TimeSpan patience)
    {
        var faults = new List<string>();
        var (slowest, peak, scratch, processor) = (0.0, 0L, 0L, 0.0);
        for (var second = 0; second < WinKillSeconds; second++)
        {
            var at = Path.Combine(folder, $"kill-{second}");
            Copy(played, at);
            try
            {
                if (Sitting(at, 0, second) is { } died)
                {
                    faults.Add($"{second} s: {died}");
                    continue;
                }

                // The window takes its servers' data from beside the profiles; the sitting after it from its own folder.
                var servers = Path.Combine(at, "data", "Plimmo", "servers");
                Tool("mv", Path.Combine(at, "servers"), Directory.CreateDirectory(Path.GetDirectoryName(servers)!).FullName);
                var watch = Run(game, Path.Combine(at, "player"), Path.Combine(at, "data"), display, asNobody: false, patience);
                (slowest, peak, scratch, processor) = (Math.Max(slowest, watch.Seconds), Math.Max(peak, watch.PeakKiB),
                    Math.Max(scratch, watch.ScratchBytes), Math.Max(processor, watch.ProcessorSeconds));
                Tool("mv", servers, at);
                if (Judge(watch, "prefs.db", patience).Fault is { } fault)
                    faults.Add($"{second} s: the window's start: {fault}");
                else if (Sitting(at, 1, second) is { } unpaid)
                    faults.Add($"{second} s: {unpaid}");
            }
            finally
            {
                Clear(at);
            }
        }

        var kept = WinKillSeconds - faults.Count;
        var outcome = $"{kept} of {WinKillSeconds} kills from the clear to the map left the level cleared and paid once";
        return new DamagedStart(
            "prefs.db", KilledInAWin, faults.Count == 0 ? null : string.Join("; ", faults), outcome, slowest, peak, scratch,
            processor);
    }

    /// <summary>Runs a sitting of the win that is killed; null when it ended as it should, else what it said.</summary>
    private static string? Sitting(string folder, int index, int second)
    {
        var journey = new WinKilledOnThePlayedProfile();
        string[] arguments = [typeof(Journey).Assembly.Location, "sitting", journey.Name, $"{index}", folder];
        var start = new ProcessStartInfo("dotnet", arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment[WinKilledOnThePlayedProfile.KillAtVariable] = second.ToString(CultureInfo.InvariantCulture);
        using var child = Process.Start(start)!;
        var said = Task.WhenAll(child.StandardOutput.ReadToEndAsync(), child.StandardError.ReadToEndAsync());
        if (!child.WaitForExit(SittingPatience))
        {
            child.Kill(entireProcessTree: true);
            return "the sitting hung";
        }

        child.WaitForExit();
        if (JourneyRunner.Passed(journey.Sittings[index], child.ExitCode, folder, index))
            return null;

        var last = string.Concat(said.Result).Split('\n').Where(line => line.Length > 0).TakeLast(3);
        return $"the sitting ended with {child.ExitCode}: {string.Join(" | ", last)}";
    }
}
