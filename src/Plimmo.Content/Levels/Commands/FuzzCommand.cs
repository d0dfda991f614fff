/*
 * Feeds mutated levels to LevelFuzzer and sorts the outcomes into loaded, refused and faults. With
 * --case, Run tries a single input and stops there. Otherwise the worker threads try the inputs
 * and note in a shared dictionary when each one began, while a timer calls StopIfHung to look for
 * one that takes too long. The verb fails if any fault is found.
 */
using System.Collections.Concurrent;
using System.CommandLine;
using System.Diagnostics;

namespace Plimmo.Content.Levels;

/// <summary>
/// The <c>fuzz</c> verb: loads many mutated levels through the game's and the editor's loaders and lists the faults.
/// </summary>
internal sealed class FuzzCommand : LevelCommand
{
    private readonly Option<int> count = new("--count") { Description = "How many inputs.", DefaultValueFactory = _ => 100_000 };
    private readonly Option<int> seed =
        new("--seed") { Description = "Makes the same inputs again.", DefaultValueFactory = _ => 1 };
    private readonly Option<int?> only = new("--case") { Description = "Tries only this input, and shows where a fault arose." };

    public FuzzCommand() : base("fuzz", "Load mutated levels, binary and JSON, and report every crash or hang.")
    {
        Add(count);
        Add(seed);
        Add(only);
    }

    protected override bool Run()
    {
        var total = Math.Max(1, Given.GetValue(count));
        var fuzzer = LevelFuzzer.FromBoards(ParseRange("all", Library.MaxLevel).Select(Library.BoardOf), Given.GetValue(seed));
        // This path comes before the log is silenced and the watchdog started, so a single case
        // keeps its log output and may run for as long as it likes, for instance under a debugger.
        if (Given.GetValue(only) is { } number)
        {
            var alone = fuzzer.Try(number, traced: true);
            Console.WriteLine(
                $"case {number}, {alone.Form}: "
                    + $"{(alone.Fault is null ? alone.Loaded ? "loaded" : "refused clearly" : alone.Detail)}");
            return alone.Fault is null;
        }

        // Maps each case now being loaded to its starting timestamp; a worker removes its entry
        // when the case is done.
        ConcurrentDictionary<int, long> running = [];
        Log.Output = _ => { }; // a refused level logs why, thousands of times
        // The timer runs on its own pool thread, so it works even while this thread waits for a
        // hung case.
        using var watchdog = new Timer(_ => StopIfHung(running), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));

        var (loaded, refused) = (0, 0);
        Dictionary<string, List<FuzzOutcome>> faults = [];
        // Only the lambda runs on the workers. The loop body runs on this thread, in case order,
        // so its counters and lists need no lock and cases[0] is the earliest case of its fault.
        foreach (var outcome in InParallel([.. Enumerable.Range(0, total)], number =>
        {
            running[number] = Stopwatch.GetTimestamp();
            var outcome = fuzzer.Try(number);
            running.TryRemove(number, out long _);
            return outcome;
        }))
        {
            if (outcome.Case % 10_000 == 9_999)
                Console.Error.WriteLine($"{outcome.Case + 1} of {total}");
            // Faults are grouped by form and fault text; the first of a kind stores a new list and
            // is added to it in the same expression.
            if (outcome.Fault is { } fault)
                (faults.TryGetValue($"{outcome.Form}: {fault}", out var cases) ? cases : faults[$"{outcome.Form}: {fault}"] = [])
                    .Add(outcome);
            else if (outcome.Loaded)
                loaded++;
            else
                refused++;
        }

        foreach (var (fault, cases) in faults)
            Console.Error.WriteLine($"{cases.Count} x {fault}, first case {cases[0].Case}: {cases[0].Detail}");
        Console.WriteLine($"fuzzed {total} levels: {loaded} loaded, {refused} refused clearly, "
            + $"{faults.Values.Sum(cases => cases.Count)} faults of {faults.Count} kinds");
        return faults.Count == 0;
    }

    /// <summary>
    /// A hung loader cannot be interrupted from here, so the whole process ends, without the
    /// summary. The check runs once a second, so a case can exceed the bound by about that much
    /// before it is noticed.
    /// </summary>
    private static void StopIfHung(ConcurrentDictionary<int, long> running)
    {
        foreach (var (number, start) in running)
        {
            if (Stopwatch.GetElapsedTime(start) > HangWatch.Bound)
            {
                Console.Error.WriteLine($"case {number} has been loading for more than {HangWatch.Bound.TotalSeconds} s");
                Console.WriteLine("fuzzing stopped: a level hangs the loader");
                Environment.Exit(1);
            }
        }
    }
}
