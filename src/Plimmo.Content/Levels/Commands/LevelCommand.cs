/*
 * Gives the level verbs their common options, source library, range parser and worker threads. The
 * constructor sets an action that stores the parse result in Given and then calls the derived
 * class's Run, whose answer becomes exit code 0 or 1. Run usually parses a range, passes the
 * numbers to InParallel and lets Report consume the results, which is what drives the work.
 */
using System.CommandLine;

namespace Plimmo.Content.Levels;

/// <summary>What the level commands share: the folder of sources, ranges, threads, progress and failing clearly.</summary>
internal abstract class LevelCommand : Command
{
    private readonly Option<DirectoryInfo> levels = new("--levels") { Description = "The folder of level sources." };
    private readonly Option<int> threads = new("--threads") { DefaultValueFactory = _ => Environment.ProcessorCount };

    protected LevelCommand(string name, string description) : base(name, description)
    {
        Add(levels);
        Add(threads);
        SetAction(given =>
        {
            Given = given;
            try
            {
                return Run() ? 0 : 1;
            }
            catch (Exception error) when (error.GetBaseException()
                is LevelSourceException or FormatException or IOException or InvalidDataException or UnauthorizedAccessException)
            {
                // The filter looks at the innermost exception, so an expected error is recognised
                // even when wrapped. Other kinds pass through as program errors.
                var cause = error.GetBaseException();
                Console.Error.WriteLine(cause is LevelSourceException ? cause.Message : $"error: {cause.Message}");
                return 1;
            }
        });
    }

    /// <summary>
    /// Null until the action runs, so neither this nor Library can be used in a constructor.
    /// </summary>
    protected ParseResult Given { get; private set; } = null!;

    /// <summary>
    /// Created on first use and without a lock, so the first read has to come before the workers
    /// start; CheckCommand compares libraries by reference and relies on there being one.
    /// </summary>
    protected LevelLibrary Library => field ??= new LevelLibrary(Given.GetValue(levels)?.FullName ?? FindSources());

    /// <summary>The repository's "content/levels", looked for above the working folder and then above the program.</summary>
    public static string FindSources()
    {
        foreach (var start in (string[])[Environment.CurrentDirectory, AppContext.BaseDirectory])
        {
            for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
            {
                if (Path.Combine(folder.FullName, "content", "levels") is var path && Directory.Exists(path))
                    return path;
            }
        }
        throw new DirectoryNotFoundException("There is no content/levels here; name the sources with --levels.");
    }

    /// <summary>Reads "3,7,10-12" or "all".</summary>
    public static List<int> ParseRange(string text, int last)
    {
        // Every number passes here, so a range can't reach outside 1 to last, and an empty part
        // fails as well.
        int Number(string digits) => int.TryParse(digits, out var number) && number >= 1 && number <= last
            ? number
            : throw new FormatException($"\"{digits}\" in \"{text}\" is not a level from 1 to {last}.");

        // "3,7,10-12" gives 3, 7, 10, 11, 12 in the order written, with repeats dropped. "5-3" and
        // "1-2-3" match neither of the first two arms and throw.
        var parts = (text == "all" ? $"1-{last}" : text).Split(',');
        return [.. parts.SelectMany(part => part.Split('-').Select(Number).ToList() switch
        {
            [var only] => [only],
            [var from, var to] when from <= to => Enumerable.Range(from, to - from + 1),
            _ => throw new FormatException($"\"{part}\" is not a range such as 10-12."),
        }).Distinct()];
    }

    /// <summary>Answers whether all went well.</summary>
    protected abstract bool Run();

    protected Argument<T> AddArgument<T>(string name, string description)
    {
        var argument = new Argument<T>(name) { Description = description };
        Add(argument);
        return argument;
    }

    protected Argument<string> AddRange() => AddArgument<string>("RANGE", "Level numbers such as 3,7,10-12, or \"all\".");

    /// <summary>Works on the threads asked for and yields the results in the items' order, each as soon as it is due.</summary>
    protected IEnumerable<TResult> InParallel<T, TResult>(IReadOnlyList<T> items, Func<T, TResult> work)
    {
        // As an iterator this starts no thread until the caller enumerates it. Each item has its
        // own completion source, so results can finish in any order and still be yielded in the
        // items' order.
        var results = items.Select(_ => new TaskCompletionSource<TResult>()).ToList();
        // The first increment gives index 0.
        var next = -1;
        // Background threads don't keep the process alive if the caller stops early.
        for (var count = Math.Clamp(Given.GetValue(threads), 1, 64); count > 0; count--)
            new Thread(Work) { IsBackground = true }.Start();

        foreach (var (index, result) in results.Index())
        {
            // Blocks until this item is done and rethrows the exception of its work, if any,
            // without an AggregateException around it.
            yield return result.Task.GetAwaiter().GetResult();
            if (!Console.IsErrorRedirected)
                Console.Error.Write($"{index + 1}/{items.Count}\r");
        }

        void Work()
        {
            // The atomic increment hands each index to exactly one thread.
            for (int index; (index = Interlocked.Increment(ref next)) < items.Count;)
            {
                try
                {
                    results[index].SetResult(work(items[index]));
                }
                catch (Exception error)
                {
                    // An exception that escaped a thread would end the process; stored here, it
                    // reaches the consumer instead.
                    results[index].SetException(error);
                }
            }
        }
    }

    /// <summary>Prints each problem as it comes and answers how many there were.</summary>
    protected static int Report(IEnumerable<string?> problems)
    {
        var count = 0;
        // OfType drops the nulls, by which work reports success.
        foreach (var problem in problems.OfType<string>())
        {
            Console.Error.WriteLine(problem);
            count++;
        }
        return count;
    }
}
