using System.Diagnostics;
using System.Globalization;

namespace Plimmo.Journeys;

/// <param name="Passed">Whether every sitting was told to its end with no unexpected error.</param>
/// <param name="Output">What the sittings printed.</param>
/// <param name="Templates">The templates that were built on the way.</param>
public sealed record JourneyResult(bool Passed, string Output, IReadOnlyList<string> Templates);

/// <summary>Where the player's machine is: how it writes numbers and dates, and its time zone.</summary>
/// <param name="Culture">A culture name such as "de-DE". The game's language stays English, so that stories can read the
/// screen.</param>
/// <param name="Zone">A time zone such as "America/Los_Angeles".</param>
public sealed record Locale(string Culture = "en-US", string Zone = "UTC");

/// <summary>Runs journeys, a few at a time, each sitting in a child process.</summary>
public static class JourneyRunner
{
    private const int KilledExitCode = 137;

    // A sitting's own work that it may take before it counts as hung: several times what the longest story takes, whatever
    // the load. And the time that it may wait, which only a process that hangs waiting reaches.
    private static readonly TimeSpan Work = TimeSpan.FromMinutes(10);
    private static readonly TimeSpan Waiting = TimeSpan.FromMinutes(60);
    private static readonly TimeSpan LookIn = TimeSpan.FromSeconds(1);
    private static readonly SemaphoreSlim Seats = new(Math.Max(1, Environment.ProcessorCount * 3 / 4));

    /// <param name="amongMany">True where the journey is one of many that fill the machine at once, as the suite runs them:
    /// its processes then compile their code as <see cref="CompileAsOneOfMany"/> says, which such a run is short of the
    /// processor time for.</param>
    public static async Task<JourneyResult> RunAsync(
        Journey journey, string? shots = null, Locale? locale = null, bool amongMany = false)
    {
        var runs = journey.Sittings.Index().Chunk(journey.SittingsInARun);
        var parts = await Task.WhenAll(runs.Select(run => RunAsync(journey, run, shots, locale, amongMany)))
            .ConfigureAwait(false);
        return new JourneyResult(parts.All(part => part.Passed), string.Concat(parts.Select(part => part.Output)),
            [.. parts.SelectMany(part => part.Templates)]);
    }

    private static async Task<JourneyResult> RunAsync(
        Journey journey, IReadOnlyList<(int Index, Sitting Sitting)> sittings, string? shots, Locale? locale, bool amongMany)
    {
        // A rehearsal plays no game and ends in a moment: in a run whose journeys took every seat before it, it would wait for
        // most of them to end first.
        var seat = journey is Rehearsal ? null : Seats;
        if (seat is not null)
            await seat.WaitAsync().ConfigureAwait(false);
        var folder = Directory.CreateTempSubdirectory("plimmo-journey-").FullName;
        try
        {
            var output = "";
            foreach (var (index, sitting) in sittings)
            {
                locale ??= new Locale();
                string[] arguments =
                [
                    "sitting", journey.Name, $"{index}", folder, "--culture", locale.Culture, "--zone", locale.Zone,
                    .. shots is null ? [] : new[] { "--shots", shots },
                ];
                var ending = SittingProcess.EndingFile(folder, index);
                var (exitCode, printed) = await RunChildAsync(arguments, ending, amongMany).ConfigureAwait(false);
                output += printed;
                if (!Passed(sitting, exitCode, folder, index))
                    return new JourneyResult(false, output, []);
            }

            return new JourneyResult(true, output, File.ReadAllLines(Path.Combine(folder, SittingProcess.TemplatesFile)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
            seat?.Release();
        }
    }

    /// <summary>
    /// Whether a sitting's process ended as its story does: with 0, or for one that ends with a kill, killed after marking that
    /// its story was told. A story that failed stays failed, whatever ended its process after.
    /// </summary>
    internal static bool Passed(Sitting sitting, int exitCode, string folder, int index) =>
        sitting.EndsWithKill
            ? (exitCode is -1 or KilledExitCode) && File.Exists(SittingProcess.ToldFile(folder, index))
            : exitCode == 0;

    /// <summary>Draws the templates that no player meets, as the gallery does, in a process of its own.</summary>
    public static async Task<JourneyResult> DrawSparesAsync()
    {
        var folder = Directory.CreateTempSubdirectory("plimmo-spares-").FullName;
        try
        {
            var (exitCode, output) = await RunChildAsync(["spares", folder]).ConfigureAwait(false);
            return new JourneyResult(exitCode == 0, output, []);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Runs the journeys' program in a process of its own, and kills it once it has spent the patience in work of its own,
    /// as its processor time counts it, or has waited the longer bound without ending. A busy machine stretches a sitting's
    /// wall time many times over but not the work it does, so the one bound that the load cannot reach is the work; the
    /// wall bound is there for a process that hangs waiting. A process that has left the mark given, that it is ending, has
    /// either bound again before it counts as hung: under the coverage collector a process that ends writes what it counted
    /// under a lock that every process of the run shares, and a kill then would leave the lock held against every process
    /// that ends after it.
    /// </summary>
    private static async Task<(int ExitCode, string Output)> RunChildAsync(
        string[] arguments, string? ending = null, bool amongMany = false)
    {
        var start = new ProcessStartInfo("dotnet", [typeof(Journey).Assembly.Location, .. arguments])
        {
            RedirectStandardOutput = true, RedirectStandardError = true,
        };
        if (amongMany)
            CompileAsOneOfMany(start.Environment);
        using var child = Process.Start(start)!;
        var printed = Task.WhenAll(child.StandardOutput.ReadToEndAsync(), child.StandardError.ReadToEndAsync());
        var ended = child.WaitForExitAsync();
        var hang = await WatchAsync(child, ended, ending, Work, Waiting, TimeProvider.System).ConfigureAwait(false);
        var output = await printed.ConfigureAwait(false);
        await ended.ConfigureAwait(false);
        return hang is null ? (child.ExitCode, string.Concat(output)) : (1, hang);
    }

    /// <summary>
    /// Has a sitting's process compile again, fully optimised, only the code that it calls most, unless whoever runs the
    /// journeys has chosen how their code is compiled. A process as short as a sitting wins back neither the round of compiling
    /// that measures hot code first (about a seventh of its processor time), nor compiling again every method that it called
    /// thirty times: one that plays the first four levels spends about a twelfth less when only those called three hundred
    /// times are, and the longest about a thirtieth less. Compiling none again costs the longest more, as what they call most
    /// then stays slow.
    /// </summary>
    internal static void CompileAsOneOfMany(IDictionary<string, string?> environment)
    {
        environment.TryAdd("DOTNET_TieredPGO", "0");
        environment.TryAdd("DOTNET_TC_CallCountThreshold", "300");
    }

    /// <summary>
    /// Looks in on a process until it ends, and kills it once it has spent <paramref name="work"/> of processor time or waited
    /// <paramref name="waiting"/> on <paramref name="clock"/>, or twice each where it has left the mark
    /// <paramref name="ending"/>. Gives the bound it passed, or null.
    /// </summary>
    internal static async Task<string?> WatchAsync(
        Process child, Task ended, string? ending, TimeSpan work, TimeSpan waiting, TimeProvider clock)
    {
        var (workBound, waitBound) = (work, waiting);
        var since = clock.GetTimestamp();
        using var look = new PeriodicTimer(LookIn, clock);
        while (await Task.WhenAny(ended, look.WaitForNextTickAsync().AsTask()).ConfigureAwait(false) != ended)
        {
            var passed = BoundPassed(child, clock.GetElapsedTime(since), workBound, waitBound);
            if (passed is null)
                continue;
            if (ending is not null && File.Exists(ending) && workBound == work)
            {
                (workBound, waitBound) = (work + work, waiting + waiting);
                continue;
            }

            child.Kill();
            return passed;
        }

        return null;
    }

    // Which bound a running process has passed, if any. A process that has just ended reads as having done no work.
    private static string? BoundPassed(Process child, TimeSpan waited, TimeSpan work, TimeSpan waiting)
    {
        try
        {
            child.Refresh();
            if (child.TotalProcessorTime > work)
                return string.Create(
                    CultureInfo.InvariantCulture, $"No end after {work.TotalMinutes:0.##} minutes of its own processor time.");
        }
        catch (Exception error) when (error is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return null;
        }

        return waited > waiting
            ? string.Create(CultureInfo.InvariantCulture, $"No end after {waiting.TotalMinutes:0.##} minutes.")
            : null;
    }
}
