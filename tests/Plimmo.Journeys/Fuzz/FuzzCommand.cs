using System.CommandLine;
using Plimmo.Content.Levels;

namespace Plimmo.Journeys;

/// <summary>The <c>fuzz</c> verb: mutated input of one kind, at full size, with every fault listed.</summary>
internal static class FuzzCommand
{
    public static Command Build()
    {
        var count =
            new Option<int>("--count") { Description = "How many inputs.", DefaultValueFactory = _ => 10_000, Recursive = true };
        var seed = new Option<int>("--seed")
        {
            Description = "Makes the same inputs again.", DefaultValueFactory = _ => 1, Recursive = true,
        };
        var port = new Option<int>("--port") { Description = "The servers' loopback port; a free one for 0." };
        Command backend = new("backend", "Mutated requests to the servers, with another player's session and ids.") { port };
        backend.SetAction(
            parsed => Report(() => BackendRun(parsed.GetValue(count), parsed.GetValue(seed), parsed.GetValue(port))));
        Command archives = new("archives", "Mutated level archives and gzip streams, unpacked as after a download.");
        archives.SetAction(parsed => Report(() => Run(parsed.GetValue(count), new ArchiveFuzzer(parsed.GetValue(seed)).Try)));
        Command chat = new("chat", "Mutated chat packets, read as the game's socket reads them.");
        chat.SetAction(parsed => Report(() => Run(parsed.GetValue(count), new ChatFuzzer(parsed.GetValue(seed)).Try)));
        Command launch = new("launch", "Mutated links that open the game, and mutated launch arguments.");
        launch.SetAction(parsed => Report(() => Run(parsed.GetValue(count), new LaunchFuzzer(parsed.GetValue(seed)).Try)));
        Command replies = new("replies", "Whole sittings in which one kind of the servers' replies comes well formed but wrong.");
        replies.SetAction(parsed => Report(() => RepliesRun(parsed.GetValue(count), parsed.GetValue(seed))));
        Command fuzz = new("fuzz", "Feeds the game and its servers mutated input and reports every crash, hang and leak.")
        {
            count, seed, backend, archives, chat, launch, replies,
        };
        // Alone, it says what it can feed rather than that something is missing.
        fuzz.SetAction(parsed =>
        {
            parsed.InvocationConfiguration.Error.WriteLine(
                $"Name what to feed mutated input to: {string.Join(", ", fuzz.Subcommands.Select(verb => verb.Name))}, "
                + "such as fuzz chat --count 1000.");
            return 2;
        });
        return fuzz;
    }

    /// <summary>Runs <paramref name="count"/> requests, a few at a time, and returns the faults found.</summary>
    public static (int Count, List<string> Faults) BackendRun(int count, int seed, int port = 0)
    {
        using var fuzzer = new BackendFuzzer(seed, port);
        fuzzer.PrepareAsync().Wait();
        List<string> faults = [];
        using var seats = new SemaphoreSlim(8);
        var outcomes = Enumerable.Range(0, count).Select(async number =>
        {
            await seats.WaitAsync();
            try
            {
                return await fuzzer.TryAsync(number);
            }
            finally
            {
                seats.Release();
            }
        }).ToArray();
        Task.WaitAll(outcomes);
        faults.AddRange(outcomes.Select(outcome => outcome.Result).OfType<string>());
        faults.AddRange(fuzzer.ServerFaults.Select(fault => $"the servers reported {fault}"));
        faults.AddRange(fuzzer.CheckAfterAsync().Result);
        return (count, faults);
    }

    /// <summary>
    /// Plays at least <paramref name="count"/> sittings of <see cref="RepliesMutated"/>, the same number of each kind of reply,
    /// and returns what went wrong in each.
    /// </summary>
    public static (int Count, List<string> Faults) RepliesRun(int count, int seed)
    {
        var rounds = Math.Max(1, (count + RepliesMutated.Kinds.Length - 1) / RepliesMutated.Kinds.Length);
        Environment.SetEnvironmentVariable(RepliesMutated.SizeVariable, $"{rounds},{seed}");
        var journey = Journey.Named(nameof(RepliesMutated))!;
        var result = JourneyRunner.RunAsync(journey).Result;
        var lines = result.Output.Split('\n');
        List<string> faults =
        [
            .. lines.Where(line => line.StartsWith("Sitting ", StringComparison.Ordinal) && line.Contains(':'))
                .Select(line => $"case {line["Sitting ".Length..line.IndexOf(':')]}:{line[(line.IndexOf(':') + 1)..]}"),
        ];
        if (!result.Passed && faults.Count == 0)
            faults.Add(result.Output);
        var told = WriteReport(seed, result.Output);
        Console.WriteLine(
            $"{lines.Count(line => line.EndsWith(" replies mutated", StringComparison.Ordinal))} sittings told to their end; "
                + $"all they said is in {told}");
        return (journey.Sittings.Count, faults);
    }

    /// <summary>
    /// Writes what a run of the replies said to a file of its own in the temporary folder, and gives its path: two runs at
    /// once, even with one seed, never write into each other.
    /// </summary>
    internal static string WriteReport(int seed, string output)
    {
        while (true)
        {
            var path = Path.Combine(Path.GetTempPath(), $"plimmo-replies-{seed}-{Guid.NewGuid():N}.txt");
            try
            {
                using var file = new StreamWriter(new FileStream(path, FileMode.CreateNew, FileAccess.Write));
                file.Write(output);
                return path;
            }
            catch (IOException) when (File.Exists(path))
            {
                // Another run took the name first; draw another.
            }
        }
    }

    /// <summary>
    /// Tries inputs 0 to <paramref name="count"/> - 1 on all cores and returns the faults found, with any input that hangs.
    /// </summary>
    public static (int Count, List<string> Faults) Run(int count, Func<int, string?> attempt)
    {
        var (outcomes, hung) = HangWatch.Run(count, attempt);
        List<string> faults =
        [
            .. hung.Select(number => $"case {number}: still running after {HangWatch.Bound.TotalSeconds:F0} s, a hang"),
            .. outcomes.OfType<string>(),
        ];
        return (count, faults);
    }

    private static int Report(Func<(int Count, List<string> Faults)> fuzz)
    {
        Log.Output = _ => { }; // the game logs each refused input, thousands of times
        var run = fuzz();
        foreach (var group in run.Faults.GroupBy(Kind))
            Console.Error.WriteLine($"{group.Count()} x {group.First()}");
        Console.WriteLine($"fuzzed {run.Count} inputs: {run.Faults.Count} faults");
        return run.Faults.Count == 0 ? 0 : 1;
    }

    // "case 12: POST /x answered 500" and "case 40: POST /x answered 500" are one kind.
    private static string Kind(string fault) =>
        fault.StartsWith("case ", StringComparison.Ordinal) ? fault[(fault.IndexOf(':') + 1)..] : fault;
}
