using System.Diagnostics;
using System.Runtime;
using Plimmo.Content.Levels;

namespace Plimmo.Journeys;

/// <summary>
/// The solver over the same plays on one thread and on several: plays a second, the processor time they took and the bytes
/// a play allocates. The plays must come out the same on every number of threads.
/// </summary>
internal static class SolverBench
{
    private const int FirstLevel = 41, LastLevel = 60, Seeds = 4;

    private static readonly int[] ThreadCounts = [1, 4, 8];

    // The collector of the level tool, where the solver plays on many threads: a heap for each core from the start (its
    // project file says why). The game, and with it this program, collects on one heap and stops every thread for it.
    private static readonly (string Name, string Value)[] LevelToolCollector =
    [
        ("DOTNET_gcServer", "1"), ("DOTNET_gcConcurrent", "0"), ("DOTNET_GCDynamicAdaptationMode", "0"),
        ("DOTNET_GCConserveMemory", "0"),
    ];

    /// <summary>Measures in a copy of this program that collects as the level tool does, unless this is that copy.</summary>
    public static int Run() => GCSettings.IsServerGC ? Measure() : MeasureWithLevelToolCollector();

    private static int MeasureWithLevelToolCollector()
    {
        Console.WriteLine("solver: measured in a process that collects as the level tool does");
        var start = new ProcessStartInfo("dotnet");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Plimmo.Journeys.dll"));
        start.ArgumentList.Add("bench");
        start.ArgumentList.Add("solver");
        foreach (var (name, value) in LevelToolCollector)
            start.Environment[name] = value;
        using var process = Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode;
    }

    private static int Measure()
    {
        var library = new LevelLibrary(LevelCommand.FindSources());
        var plays = Enumerable.Range(FirstLevel, LastLevel - FirstLevel + 1)
            .Select(library.BytesOf)
            .SelectMany(level => Enumerable.Range(1, Seeds).Select(seed => (Level: level, Seed: seed)))
            .ToList();
        // The first plays of a process also compile the rules, and compile them again faster once they are seen to be hot;
        // that must not count against whichever thread count comes first. One pass leaves some of that still to do.
        for (var pass = 0; pass < 2; pass++)
            Measure(plays, ThreadCounts[^1]);

        string[]? firstRows = null;
        var onOneThread = 0.0;
        foreach (var threads in ThreadCounts)
        {
            var (rows, seconds, processor, allocated) = Measure(plays, threads);
            var perSecond = plays.Count / seconds;
            onOneThread = threads == 1 ? perSecond : onOneThread;
            Console.WriteLine(
                $"solver: {threads} threads, {perSecond:F1} plays/s ({perSecond / onOneThread:F2} times one thread), "
                + $"{processor:F1} s of processor time, {allocated / plays.Count / 1e6:F1} MB allocated a play");

            firstRows ??= rows;
            if (!rows.SequenceEqual(firstRows))
            {
                Console.WriteLine($"solver: the plays on {threads} threads differ from those on {ThreadCounts[0]}.");
                return 1;
            }
        }

        return 0;
    }

    private static (string[] Rows, double Seconds, double Processor, long Allocated) Measure(
        List<(byte[] Level, int Seed)> plays, int threads)
    {
        var rows = new string[plays.Count];
        var next = -1;
        var process = Process.GetCurrentProcess();
        var (processorBefore, allocatedBefore) = (process.TotalProcessorTime, GC.GetTotalAllocatedBytes(precise: true));
        var clock = Stopwatch.StartNew();

        var workers = Enumerable.Range(0, threads).Select(_ => new Thread(() =>
        {
            for (int index; (index = Interlocked.Increment(ref next)) < plays.Count;)
                rows[index] = SolverPlay.Run(plays[index].Level, plays[index].Seed).ToString();
        })).ToList();
        workers.ForEach(worker => worker.Start());
        workers.ForEach(worker => worker.Join());

        var seconds = clock.Elapsed.TotalSeconds;
        process.Refresh();
        return (rows, seconds, (process.TotalProcessorTime - processorBefore).TotalSeconds,
            GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore);
    }
}
