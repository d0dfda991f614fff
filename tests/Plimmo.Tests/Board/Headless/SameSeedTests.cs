namespace Plimmo.Tests.Board;

/// <summary>
/// A seed plays one game however its tables are run. These compare whole plays, which the rules' shared settings would tell
/// apart (the chance of a launcher colour that the queue avoids, the tuning read), so they take their turns with the tests
/// that change those settings for a moment, rather than playing while one of them has.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class SameSeedTests : RulesTest
{
    [Fact]
    public void TheSameSeedPlaysTheSameGameAloneAndOnEightThreadsAtOnce()
    {
        var alone = Enumerable.Range(0, 8).Select(seed => new RandomPlayer(seed).Play().Trace).ToList();

        var together = new List<string>[8];
        var threads = Enumerable.Range(0, 8)
            .Select(seed => new Thread(() => together[seed] = new RandomPlayer(seed).Play().Trace))
            .ToList();
        threads.ForEach(thread => thread.Start());
        threads.ForEach(thread => thread.Join());

        Assert.Equal(alone, together);
        Assert.NotEqual(alone[0], alone[7]);
    }

    // A rehearsal, a solver or a level tool may play a table while another is open on the same thread. Turn by turn, each
    // table's waits, continuations and unseeded draws must stay its own.
    [Fact]
    public void TwoTablesTakingTurnsOnOneThreadEachPlayTheGameItPlaysAlone()
    {
        var seeds = Enumerable.Range(0, 16).ToList();
        var alone = seeds.Select(seed => new RandomPlayer(seed).Play().Trace).ToList();

        var beside = seeds.Select(seed => new RandomPlayer(seed)).ToList();
        for (var pair = 0; pair < seeds.Count; pair += 2)
        {
            using var first = beside[pair].Turns().GetEnumerator();
            using var second = beside[pair + 1].Turns().GetEnumerator();
            while (first.MoveNext() | second.MoveNext())
            {
            }
        }

        Assert.Equal(alone, beside.Select(player => player.Trace));
    }
}
