/*
 * Checks the small building blocks used around the board: the heap, the reason, colour and
 * difficulty values, weighted picks, shuffling, the pool and the ranking of tiles. The tests are
 * independent of one another, and only the weighted pick needs a started board. Several pin
 * behaviour that differs from what the types suggest, such as the order of equal heap elements or
 * a null reason that does not equal null, so callers may depend on it. Token and TokenPool are the
 * least a pool needs to run.
 */
using KorvoModule.Spherion;

namespace Plimmo.Tests.Board;

public class ContainerTests : LoopTest
{
    [Fact]
    public void TheHeapPopsTheSmallestAndKeepsEqualsInOrder()
    {
        var heap = new HeapTree<string>(Comparer<string>.Create((a, b) => a.Length - b.Length));
        Array.ForEach(["ccc", "b", "dd", "a"], heap.Push);

        // Strings rank by length alone. Pushed last, "a" climbs above "ccc" but stops under its
        // equal "b", so "b" leaves first.
        Assert.Equal(["b", "a", "dd", "ccc"], Enumerable.Range(0, 4).Select(_ => heap.Pop()));
        Assert.Equal("empty", Assert.Throws<InvalidOperationException>(heap.Pop).Message);
    }

    // Equals are sifted by the heap's own rules, not kept in the order they came: worked out by hand from the places they
    // take, a child staying below an equal parent and a parent sinking below an equal child.
    [Theory]
    [InlineData("a b c", "a c b")]
    [InlineData("a1 b1 c1 d", "d a1 c1 b1")]
    [InlineData("a b c d", "a b c d")]
    [InlineData("a b", "a b")]
    [InlineData("5 3 8 1", "1 3 5 8")]
    [InlineData("x1 y a2 z b2", "y z x1 a2 b2")]
    public void TheHeapSiftsEqualElementsByItsOwnRules(string pushed, string popped)
    {
        // Letters are equal to one another; a digit after one ranks it, lower first, and a number stands for itself.
        var heap = new HeapTree<string>(Comparer<string>.Create((a, b) => Rank(a).CompareTo(Rank(b))));
        // Take "a1 b1 c1 d": d climbs past b1 and a1 to the top. Popping it moves b1 there, which
        // sinks below its equal a1; popping a1 moves c1 up, which stays above its only child b1.
        // Hence d a1 c1 b1.
        Array.ForEach(pushed.Split(' '), heap.Push);

        Assert.Equal(popped.Split(' '), Enumerable.Range(0, heap.Count).Select(_ => heap.Pop()));

        // Only the last character is read, so numbers in the test data must have a single digit; a
        // letter ranks 0, ahead of 1.
        static int Rank(string item) => char.IsAsciiDigit(item[^1]) ? int.Parse(item[^1..]) : 0;
    }

    [Fact]
    public void ReasonsCompareByValueAndAnAbsentReasonEqualsNothing()
    {
        MakeEntityReason? absent = null;
        var made = new MakeEntityReason(8);

        Assert.True(made == MakeEntityReason.CREATE && made.Equals(MakeEntityReason.CREATE));
        Assert.False(made != MakeEntityReason.CREATE);
        Assert.Equal(8, made.GetHashCode());
        // The overloaded operator makes null unequal even to null, so == null cannot detect an
        // absent reason; a pattern such as "is null" bypasses the operator.
        Assert.False(absent == null);
        Assert.True(absent != null);
        Assert.False(made == absent);
        Assert.True(made != absent);
        // The type counts as well as the number: both reasons hold 1 and still differ.
        Assert.False(new HideReason(1).Equals(new CreateBoosterReason(1)));
        Assert.True(new HideReason(1) == HideReason.BOSS_MOVE);
        // These two names stand for equal values, so code cannot tell them apart by comparing.
        Assert.Equal(ShooterEntityChangeReason.StartNewTurn, ShooterEntityChangeReason.StartGame);
        Assert.Equal(MatchReason.Cascading, new MatchReason(1));
        Assert.Equal(MoveReason.TurnMovableCreator, new MoveReason(MoveReason.TurnMovableCreator.Value));
        Assert.Equal(ShooterEntityChangeReason.Swap, new ShooterEntityChangeReason(ShooterEntityChangeReason.Swap.Value));
    }

    [Fact]
    public void ColoursCompareWithTheirNumbersAndADifficultyReadsAsANumberWithinItsRange()
    {
        Assert.True(ColorIndex.RANDOM == -2);
        Assert.False(ColorIndex.RANDOM != -2);
        Assert.True(ColorIndex.NO_COLOR != -2);

        // The conversion to int clamps to 1 to 3, so 7 reads as 3 and 0 as 1.
        int tooHard = (DynamicDifficulty)7, tooEasy = (DynamicDifficulty)0;
        Assert.Equal((3, 1), (tooHard, tooEasy));

        List<int> numbers = [.. Enumerable.Range(0, 30)];
        SpherionCommonUtility.ShuffleList(numbers);
        Assert.Equal(Enumerable.Range(0, 30), numbers.Order());
        // Thirty items make an unchanged order after a shuffle practically impossible, so this
        // does not fail by chance.
        Assert.NotEqual(Enumerable.Range(0, 30), numbers);
    }

    [Fact]
    public void WeightedPicksFollowTheirWeights()
    {
        using var table = new TextBoard("R").Start();
        var counter = new ProbabilityCounter<char>(table.Controller, [(1, 'a'), (0, 'b'), (3, 'c')]);

        var picks = string.Concat(Enumerable.Range(0, 2000).Select(_ => counter.Get()));

        Assert.DoesNotContain('b', picks);
        // Weight 1 of a total of 4 predicts 500 of 2000 picks. The band of 80 either way is about
        // four standard deviations, so chance failures are rare.
        Assert.InRange(picks.Count(pick => pick == 'a'), 420, 580);
    }

    [Fact]
    public void AShuffleDrawsOnceLessThanItHasItems()
    {
        // Two generators with the same seed stay in step only if both draw equally often.
        // Shuffling three items must use two draws; a third would shift every number drawn
        // afterwards.
        var (used, expected) = (new Random(3), new Random(3));
        SpherionCommonUtility.ShuffleList(used, [1, 2, 3]);
        expected.Next();
        expected.Next();

        Assert.Equal(expected.Next(), used.Next());
    }

    [Fact]
    public void PoolsReuseSubjectsRepeatAndSortedKeysMayBeEqual()
    {
        var pool = new TokenPool();
        var token = pool.Get();
        Assert.Equal(PoolState.USED, token.State);
        pool.Abandon(token);
        // The returned token is handed out again instead of a new one being created.
        Assert.Same(token, pool.Get());

        var subject = new Subject<char> { 'a', 'b', 'a' };
        subject.Remove('a');
        // Duplicates are allowed, and removing takes out only the first match: a, b, a becomes b,
        // a.
        Assert.Equal("ba", string.Concat(subject));
        Assert.Equal("ba", string.Concat(((System.Collections.IEnumerable)subject).Cast<char>()));

        // A SortedSet drops an item that compares as 0 with one it holds, so the comparer must not
        // answer 0 for equal numbers if both 4s are to stay.
        Assert.Equal([2, 4, 4], new SortedSet<int>(new DuplicateIntComparer()) { 4, 2, 4 }.ToList());
    }

    [Fact]
    public void RankedTilesSortByGroupThenPriority()
    {
        var tile = new PlayTile(11, 0);
        List<TilePriority> ranks = [new(tile, 1, 5), new(tile, 2, 0), new(tile, 1, 9)];
        ranks[1].SetPriorityGroup(0);

        // Groups sort ascending and priorities within a group descending. The second rank moves
        // from group 2 to group 0 and so comes first, ahead of 9 and 5 in group 1.
        Assert.Equal([0, 9, 5], ranks.Order().Select(rank => rank.Priority));
    }

    private sealed class Token : IPoolable
    {
        /// <summary>
        /// Token never sets this itself, so the USED state seen in the test comes from the pool.
        /// </summary>
        public PoolState State { get; set; }

        public void Abandon() { }
    }

    private sealed class TokenPool() : Pool<Token>(capacity: 1)
    {
        protected override Token Create() => new();
    }
}
