using System.Collections.Concurrent;
using KorvoModule.Spherion;

namespace Plimmo.Tests.Board;

public class RandomPlayTests(Xunit.Abstractions.ITestOutputHelper output) : RulesTest
{
    // A random level can bury a climbing marker for good. The game logs that and plays on.
    private const string MarkerIsWalledIn = "빈 자리를 만들 수 없음";

    /// <summary>Set PLIMMO_RANDOM_LEVELS to play more levels, and PLIMMO_RANDOM_SEED to start at another.</summary>
    [Fact]
    public void RandomShotsAtBoardsOfEveryKindEndWithNoErrorHangOrLock()
    {
        var (first, levels) = (Setting("PLIMMO_RANDOM_SEED", 0), Setting("PLIMMO_RANDOM_LEVELS", 70));
        var failures = new ConcurrentBag<string>();
        var players = Enumerable.Range(first, levels).ToDictionary(seed => seed, seed => new RandomPlayer(seed));
        Parallel.For(first, first + levels, new ParallelOptions { MaxDegreeOfParallelism = 4 }, seed =>
        {
            var player = players[seed];
            if (Record.Exception(player.Play) is { } failure)
                failures.Add($"seed {seed}, shot {player.Trace.Count}: {failure}");
        });

        var shots = players.Values.Sum(player => player.Trace.Count);
        var wins = players.Values.Select(player => player.WonMission).OfType<MissionIndex>().CountBy(kind => kind);
        var cleared = players.Values.SelectMany(player => player.ClearedKinds).ToHashSet();
        output.WriteLine($"{shots} shots over seeds {first} to {first + levels - 1}, {failures.Count} failures");
        output.WriteLine($"Wins: {string.Join(' ', wins)}");
        output.WriteLine($"Never cleared: {string.Join(' ', Enum.GetValues<EntityIndex>().Except(cleared))}");
        ForgiveErrors(MarkerIsWalledIn);
        Assert.True(failures.IsEmpty, string.Join("\n\n", failures.Order()));
        Assert.True(shots > 10 * levels, $"Only {shots} shots were played.");
        Assert.True(levels < 70 || cleared.Count > 45, $"Only {cleared.Count} kinds were cleared.");
    }

    // Each of these once ended a turn while an effect that nobody awaited was still under way, and locked a tile a little later.
    [Theory]
    [InlineData(40311)]
    [InlineData(41247)]
    [InlineData(46577)]
    public void PlaysThatOnceLeftALockBehindNowEndEveryTurnWithNone(int seed) => new RandomPlayer(seed).Play();

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var value) ? value : fallback;
}
