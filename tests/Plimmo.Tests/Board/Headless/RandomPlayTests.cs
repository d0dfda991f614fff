using System.Collections.Concurrent;
using KorvoModule.Spherion;

namespace Plimmo.Tests.Board;

public class RandomPlayTests(Xunit.Abstractions.ITestOutputHelper output) : LoopTest
{
    /// <summary>Set PLIMMO_RANDOM_LEVELS to play more levels, and PLIMMO_RANDOM_SEED to start at another.</summary>
    [Fact]
    public void Random_shots_at_boards_of_every_kind_end_with_no_error_hang_or_lock()
    {
        var (first, levels) = (Setting("PLIMMO_RANDOM_SEED", 0), Setting("PLIMMO_RANDOM_LEVELS", 70));
        var failures = new ConcurrentBag<string>();
        var shots = 0;
        Parallel.For(first, first + levels, new ParallelOptions { MaxDegreeOfParallelism = 4 }, seed =>
        {
            var player = new RandomPlayer(seed);
            if (Record.Exception(player.Play) is { } failure)
                failures.Add($"seed {seed}, shot {player.Trace.Count}: {failure}");
            Interlocked.Add(ref shots, player.Trace.Count);
        });

        output.WriteLine($"{shots} shots over seeds {first} to {first + levels - 1}, {failures.Count} failures");
        Assert.True(failures.IsEmpty, string.Join("\n\n", failures.Order()));
        Assert.True(shots > 10 * levels, $"Only {shots} shots were played.");
    }

    [Fact]
    public void The_same_seed_plays_the_same_game_alone_and_on_eight_threads_at_once()
    {
        var alone = Enumerable.Range(0, 8).Select(seed => new RandomPlayer(seed).Play().Trace).ToList();

        var together = new List<string>[8];
        var threads = Enumerable.Range(0, 8).Select(seed => new Thread(() => together[seed] = new RandomPlayer(seed).Play().Trace)).ToList();
        threads.ForEach(thread => thread.Start());
        threads.ForEach(thread => thread.Join());

        Assert.Equal(alone, together);
        Assert.NotEqual(alone[0], alone[7]);
    }

    private static int Setting(string name, int fallback) => int.TryParse(Environment.GetEnvironmentVariable(name), out var value) ? value : fallback;
}
