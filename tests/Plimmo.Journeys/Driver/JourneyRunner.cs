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

    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(10), EndingPatience = TimeSpan.FromMinutes(30);
    private static readonly TimeSpan Look = TimeSpan.FromSeconds(5);
    private static readonly SemaphoreSlim Seats = new(Math.Max(1, Environment.ProcessorCount * 3 / 4));

    public static async Task<JourneyResult> RunAsync(Journey journey, string? shots = null, Locale? locale = null)
    {
        if (!journey.SittingsStandApart)
            return await RunAsync(journey, journey.Sittings.Index().ToList(), shots, locale).ConfigureAwait(false);

        var parts = await Task.WhenAll(journey.Sittings.Index().Select(sitting => RunAsync(journey, [sitting], shots, locale)))
            .ConfigureAwait(false);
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
                var (ending, alive) = (SittingProcess.EndingFile(folder, index), SittingProcess.AliveFile(folder, index));
                var (exitCode, printed) = await RunChildAsync(arguments, ending, alive).ConfigureAwait(false);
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
    /// Runs the journeys' program in a process of its own, and kills it once it has been silent for the patience: a sitting
    /// that plays touches its mark of being alive every ten seconds of game time, however slowly a busy machine runs them,
    /// and one that has stopped touches it no more. A sitting that has left its mark of ending has only its process's end
    /// left, which under the coverage collector writes what it counted, in turn with every other process that ends, and is
    /// given far longer: a kill while it writes would leave the collector's lock to the next process that ends.
    /// </summary>
    private static async Task<(int ExitCode, string Output)> RunChildAsync(
        string[] arguments, string? ending = null, string? alive = null)
    {
        var start = new ProcessStartInfo("dotnet", [typeof(Journey).Assembly.Location, .. arguments])
        {
            RedirectStandardOutput = true, RedirectStandardError = true,
        };
        var started = DateTime.UtcNow;
        using var child = Process.Start(start)!;
        var printed = Task.WhenAll(child.StandardOutput.ReadToEndAsync(), child.StandardError.ReadToEndAsync());
        var exited = child.WaitForExitAsync();
        var isCut = false;
        while (!exited.IsCompleted)
        {
            await Task.WhenAny(exited, Task.Delay(Look)).ConfigureAwait(false);
            if (!exited.IsCompleted && IsSilent(started, ending, alive))
            {
                isCut = true;
                child.Kill();
                break;
            }
        }

        var said = await printed.ConfigureAwait(false);
        await child.WaitForExitAsync().ConfigureAwait(false);
        return isCut ? (1, $"No sign of life for {Patience.TotalMinutes} minutes.") : (child.ExitCode, string.Concat(said));
    }

    private static bool IsSilent(DateTime started, string? ending, string? alive)
    {
        if (ending is not null && File.Exists(ending))
            return DateTime.UtcNow - File.GetLastWriteTimeUtc(ending) > EndingPatience;

        var last = alive is not null && File.Exists(alive) ? File.GetLastWriteTimeUtc(alive) : started;
        return DateTime.UtcNow - (last > started ? last : started) > Patience;
    }
}
