using Plimmo.Backend;

namespace Plimmo.Tests;

/// <summary>
/// A turn handed out with a refusal counts once, only when it is brought back as the refusal said, and only as the servers
/// that gave it made it: a loop that asks again at once, or makes up or copies its turns, gains nothing by them.
/// </summary>
public sealed class TurnsTests
{
    private static readonly TimeSpan After = TimeSpan.FromSeconds(1);

    [Theory]
    [InlineData(1.0, true)]
    [InlineData(1.5, true)]
    [InlineData(3.9, true)]
    [InlineData(7.5, true)]
    [InlineData(10.9, true)]
    [InlineData(0.0, false)]
    [InlineData(0.5, false)]
    [InlineData(11.2, false)]
    [InlineData(60.0, false)]
    public void ATurnCountsOnlyWhenBroughtBackAfterItsPauseAndWithinSecondsOfIt(double seconds, bool counts)
    {
        var clock = new Clock();
        var turns = new Turns(After, clock);
        var turn = turns.Give();

        clock.Now += TimeSpan.FromSeconds(seconds);
        Assert.Equal(counts, turns.TryTake(turn, out _));
    }

    [Fact]
    public void ATurnCountsOnceAndOneBroughtTooEarlyIsNotSpent()
    {
        var clock = new Clock();
        var turns = new Turns(After, clock);
        var turn = turns.Give();

        Assert.False(turns.TryTake(turn, out _));
        clock.Now += After;
        Assert.True(turns.TryTake(turn, out _));
        Assert.False(turns.TryTake(turn, out _));
    }

    [Fact]
    public void TurnsRankInTheOrderTheyWereGivenAndOneGivenAgainKeepsItsRank()
    {
        var clock = new Clock();
        var turns = new Turns(After, clock);
        var (first, second) = (turns.Give(), turns.Give());
        clock.Now += After;
        Assert.True(turns.TryTake(second, out var secondRank));
        Assert.True(turns.TryTake(first, out var firstRank));
        Assert.True(firstRank < secondRank);

        // Refused all the same, the second is handed a turn that keeps its place ahead of one given since.
        var (again, later) = (turns.Give(secondRank), turns.Give());
        clock.Now += After;
        Assert.True(turns.TryTake(later, out var laterRank));
        Assert.True(turns.TryTake(again, out var againRank));
        Assert.Equal(secondRank, againRank);
        Assert.True(againRank < laterRank);
    }

    [Fact]
    public void OnlyATurnTheseServersGaveCounts()
    {
        var clock = new Clock();
        var (turns, others) = (new Turns(After, clock), new Turns(After, clock));
        var turn = turns.Give();
        clock.Now += After;

        var changed = (turn[5] == 'A' ? "B" : "A") is var letter ? turn[..5] + letter + turn[6..] : turn;
        string?[] madeUp = [null, "", "x", turn[..^1], turn + "A", changed, new string('A', turn.Length), others.Give()];
        Assert.All(madeUp, made => Assert.False(turns.TryTake(made, out _)));
        Assert.True(turns.TryTake(turn, out _));
    }

    private sealed class Clock : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = new(2027, 1, 1, 10, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
