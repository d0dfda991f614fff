/*
 * Adds the damaged-starts command, which plays one profile and then starts the game on damaged
 * forms of it. Build declares the options, and its action gives them to Run inside
 * StartupBench.OnADisplay, which supplies the game's path, a scratch folder and a display. Run
 * checks the filters, has DamagedStarts.RunAll start the chosen rows with Print as the callback
 * for each, and sums up the results. It returns 0 when no tried start has a fault, 1 when one has,
 * and 2 when a filter names something unknown.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;

namespace Plimmo.Journeys;

/// <summary>
/// The damaged starts' whole table: every name of the profile with every kind of damage, in the release window.
/// </summary>
internal static class DamagedStartsCommand
{
    public static Command Build()
    {
        var names = new Option<string[]>("--names")
        {
            Description = "Only these names of the profile, or of values in its save, separated by spaces or commas.",
            Arity = ArgumentArity.OneOrMore,
            AllowMultipleArgumentsPerToken = true,
        };
        var kinds = new Option<string[]>("--kinds")
        {
            Description = "Only these kinds of damage, separated by commas (or by spaces, each in quotes).",
            Arity = ArgumentArity.OneOrMore, AllowMultipleArgumentsPerToken = true,
        };
        // The default is a third of the processors but at least one: 16 processors give 5 games,
        // while 2 would give 0 and are raised to 1.
        var atOnce = new Option<int>("--at-once")
        {
            Description = "How many games start side by side.",
            DefaultValueFactory = _ => Math.Max(1, Environment.ProcessorCount / 3),
        };
        var logs = new Option<string?>("--logs") { Description = "A folder for what each start wrote on its console." };
        Command command = new(
            "damaged-starts",
            "Starts the release window on a played profile with each name damaged in each way, and says how each start went. "
            + "Build it with -c Release.")
        {
            names, kinds, atOnce, logs,
        };
        command.SetAction(parsed => StartupBench.OnADisplay("damaged starts", StartupBench.GamePath(), (game, scratch, display) =>
            Run(game, scratch, display, parsed.GetValue(names), parsed.GetValue(kinds), parsed.GetValue(atOnce),
                parsed.GetValue(logs))));
        return command;
    }

    private static int Run(
        string game, string scratch, string display, string[]? givenNames, string[]? givenKinds, int atOnce, string? logs)
    {
        // An option left out becomes an empty list, which the filter below reads as no
        // restriction.
        var (names, kinds) = (Split(givenNames), Split(givenKinds));
        // Kinds are checked before the profile is played, so a mistyped one ends the run at once.
        // Names have to wait, because some are known only from the played save.
        if (kinds.Except(DamagedStarts.AllKinds).ToList() is { Count: > 0 } unknownKinds)
            return Unknown(unknownKinds, "values' names in the save, and the save's rows of its own");

        var clock = Stopwatch.StartNew();
        var played = Path.Combine(scratch, "played");
        DamagedStarts.Play(played);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"damaged starts: the profile was played in {clock.Elapsed.TotalSeconds:F0} s"));

        // A name that is not one of the profile's files is a value's in the save, which only the played profile can say.
        var saved = DamagedStarts.SavedNames(Path.Combine(played, "player"));
        // Kept as a list because the rows are used twice, for the known names and for the table.
        var valueRows = DamagedStarts.ValueRows(played).ToList();
        var known = DamagedStarts.Names.Concat(valueRows.Select(row => row.Name));
        if (names.Except(known).ToList() is { Count: > 0 } unknownNames)
            return Unknown(unknownNames, $"{string.Join(", ", saved)}, and the save's own rows such as \"prefs.db byte 18\"");
        // A row must pass both filters: with one name and one kind given, only that name's row of
        // that kind is left.
        var chosen = DamagedStarts.Table.Concat(valueRows)
            .Where(start => (names.Count == 0 || names.Contains(start.Name))
                && (kinds.Count == 0 || kinds.Contains(start.Kind)));
        // The first start is on the profile as it was played, to measure the rest against.
        var results = DamagedStarts.RunAll(game, played, scratch, display, [("prefs.db", DamagedStarts.AsPlayed), .. chosen],
            atOnce, DamagedStarts.PlayersPatience, start => Print(Timed(start)), logs is null ? null : Path.GetFullPath(logs));
        // The Timed result in the callback goes only to Print, so the returned starts pass through
        // Timed again before their faults are counted. Skipped ones are left out of the passes,
        // the failures and the maxima.
        var tried = results.Where(result => !result.IsSkipped).Select(Timed).ToList();
        var failed = tried.Count(result => result.Fault is not null);
        // The clock was started before the profile was played, so this total includes the playing.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"damaged starts: {tried.Count} starts of {results.Count} ({results.Count - tried.Count} not tried) in "
            + $"{clock.Elapsed.TotalSeconds:F0} s, {atOnce} at once; the slowest first page or refusal at "
            + $"{tried.Max(result => result.Seconds):F1} s, the most processor time to it "
            + $"{tried.Max(result => result.ProcessorSeconds):F1} s, "
            + $"the most memory {tried.Max(result => result.PeakKiB) / 1024} MB, "
            + $"the most scratch {tried.Max(result => result.ScratchBytes) / 1024} KB"));
        Console.WriteLine($"{tried.Count - failed} passed, {failed} failed");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Judges by the same patience that RunAll is given, so the printed lines and the final count
    /// agree.
    /// </summary>
    private static DamagedStart Timed(DamagedStart start) => DamagedStarts.Timed(start, DamagedStarts.PlayersPatience);

    /// <summary>The values given, each of which may hold several separated by commas.</summary>
    private static List<string> Split(string[]? given) => [.. (given ?? []).SelectMany(value =>
        value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))];

    /// <summary>
    /// Returns 2, to tell a wrong argument from the 1 of a failed start. The caller words the
    /// values' names, since the save's own are not yet read when kinds are checked.
    /// </summary>
    private static int Unknown(IEnumerable<string> unknown, string values)
    {
        Console.Error.WriteLine($"Not a name or a kind of the table: {string.Join(", ", unknown)}. Names: "
            + $"{string.Join(", ", DamagedStarts.Names)}, and the {values}; kinds: "
            + string.Join(", ", DamagedStarts.AllKinds));
        return 2;
    }

    /// <summary>
    /// Guards Print, which RunAll is given as a callback while several games may be running.
    /// </summary>
    private static readonly Lock Gate = new();

    private static void Print(DamagedStart start)
    {
        lock (Gate)
        {
            // Being skipped is tested before the fault, so a start that was not tried never shows
            // as ok or FAIL. Each verdict is four characters wide, which keeps the names aligned.
            var verdict = start.IsSkipped ? "--  " : start.Fault is null ? "ok  " : "FAIL";
            var cost = string.Create(CultureInfo.InvariantCulture,
                $"{start.Seconds:F1} s, {start.ProcessorSeconds:F1} s of processor, {start.PeakKiB / 1024} MB, "
                + $"scratch {start.ScratchBytes / 1024} KB");
            Console.WriteLine($"{verdict} {start.Name}, {start.Kind}: {start.Outcome} ({cost})"
                + (start.Fault is null ? "" : $": {start.Fault}"));
        }
    }
}
