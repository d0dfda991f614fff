using System.Diagnostics;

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

    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(10);
    private static readonly SemaphoreSlim Seats = new(Math.Max(1, Environment.ProcessorCount * 3 / 4));

    public static async Task<JourneyResult> RunAsync(Journey journey, string? shots = null, Locale? locale = null)
    {
        var runs = journey.Sittings.Index().Chunk(journey.SittingsInARun);
        var parts = await Task.WhenAll(runs.Select(run => RunAsync(journey, run, shots, locale))).ConfigureAwait(false);
        return new JourneyResult(parts.All(part => part.Passed), string.Concat(parts.Select(part => part.Output)),
            [.. parts.SelectMany(part => part.Templates)]);
    }

    private static async Task<JourneyResult> RunAsync(
        Journey journey, IReadOnlyList<(int Index, Sitting Sitting)> sittings, string? shots, Locale? locale)
    {
        await Seats.WaitAsync().ConfigureAwait(false);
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
                var (exitCode, printed) = await RunChildAsync(arguments, ending).ConfigureAwait(false);
                output += printed;
                if (!Passed(sitting, exitCode, folder, index))
                    return new JourneyResult(false, output, []);
            }

            return new JourneyResult(true, output, File.ReadAllLines(Path.Combine(folder, SittingProcess.TemplatesFile)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
            Seats.Release();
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
    /// Runs the journeys' program in a process of its own, and kills it if it has not ended within the patience; unless it
    /// has left the mark given, that it is ending, when it has that long again before it counts as hung. Under the coverage
    /// collector a process that ends writes what it counted under a lock that every process of the run shares, and a kill
    /// then would leave the lock held against every process that ends after it.
    /// </summary>
    private static async Task<(int ExitCode, string Output)> RunChildAsync(string[] arguments, string? ending = null)
    {
        var start = new ProcessStartInfo("dotnet", [typeof(Journey).Assembly.Location, .. arguments])
        {
            RedirectStandardOutput = true, RedirectStandardError = true,
        };
        using var child = Process.Start(start)!;
        var isCut = false;
        using var hung = new CancellationTokenSource();
        using var patience = new CancellationTokenSource(Patience);
        using var cut = hung.Token.Register(() =>
        {
            isCut = true;
            child.Kill();
        });
        using var waited = patience.Token.Register(() => hung.CancelAfter(
            ending is not null && File.Exists(ending) ? Patience : TimeSpan.Zero));
        var printed =
            await Task.WhenAll(child.StandardOutput.ReadToEndAsync(), child.StandardError.ReadToEndAsync()).ConfigureAwait(false);
        await child.WaitForExitAsync().ConfigureAwait(false);
        return Volatile.Read(ref isCut)
            ? (1, $"No end after {Patience.TotalMinutes} minutes.")
            : (child.ExitCode, string.Concat(printed));
    }
}
