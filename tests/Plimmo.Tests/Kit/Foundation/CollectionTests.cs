/*
 * Checks sequence, neighbour, range and extreme-value helpers, plus a list with a maximum length.
 * Shuffling is tested with generators whose draws are known in advance, so the expected order can
 * be worked out by hand. The other tests are independent and mostly probe edges: empty input, the
 * ends of a list, crossed bounds and ties.
 */
using KorvoModule.Core;
using KorvoModule.Utility;

namespace Plimmo.Tests.Kit.Foundation;

public class CollectionTests
{
    /// <summary>
    /// Hands out the given numbers in order and counts them. Only the parameterless Next is
    /// scripted, and a draw past the last number throws, so a shuffle that draws too often fails
    /// the test.
    /// </summary>
    private sealed class ScriptedRandom(params int[] draws) : Random
    {
        public int DrawCount { get; private set; }

        public override int Next() => draws[DrawCount++];
    }

    [Fact]
    public void ShuffleDrawsOneKeyAnElementOnEveryWalkAndKeepsTiesInOrder()
    {
        var random = new ScriptedRandom(5, 1, 5, 3, 2, 1);
        var shuffled = "abc".Shuffle(random);
        // Shuffle is lazy: no key is drawn until the result is walked, and each walk draws afresh.
        // The first takes 5, 1, 5 for a, b, c, giving b, a, c with the tie kept in order; the
        // second takes 3, 2, 1, giving c, b, a.
        Assert.Equal(0, random.DrawCount);
        Assert.Equal("b|a|c", shuffled.Join('|'));
        Assert.Equal("c, b, a", shuffled.Join(", "));
        Assert.Equal(6, random.DrawCount);
    }

    [Fact]
    public void AShuffleGivenNoGeneratorDrawsFromTheHostsSoThatASeededRunRepeats()
    {
        // The clone must be taken before the shared generator draws, so both start from the same
        // state and yield the same keys.
        var twin = Chance.Shared.DeepClone();
        var expected = "abcdefgh".Shuffle(twin).Join("");

        Assert.Same(Chance.Shared, CollectionExtension.RandomCache);
        Assert.Equal(expected, "abcdefgh".Shuffle(null).Join(""));
    }

    [Fact]
    public void ShuffleOfOneElementStillDraws()
    {
        var random = new ScriptedRandom(7);
        Assert.Equal(['a'], "a".Shuffle(random).ToList());
        Assert.Equal(1, random.DrawCount);
    }

    [Fact]
    public void PicksAndRepeatsCopeWithEmptySequences()
    {
        Assert.Equal('x', "x".PickRandom());
        Assert.Null(Array.Empty<string>().PickRandomOrDefault());
        Assert.Throws<Exception>(() => "".PickRandom());
        Assert.Empty("".RepeatInfinitely());

        var asked = 0;
        // The condition is asked before each element, not once a round: three yeses give 1, 2, 1
        // and the fourth question ends the sequence.
        Assert.Equal("121", string.Concat("12".RepeatWhile(() => ++asked <= 3)));
        Assert.Equal(4, asked);
        asked = 0;
        Assert.Equal("121", string.Concat("12".RepeatUntil(() => ++asked > 3)));
        Assert.Equal(4, asked);
    }

    [Fact]
    public void ASubsetHasEveryElementInTheOther()
    {
        Assert.True(Array.Empty<int>().IsSubsetOf([1]));
        Assert.True(new[] { 3, 1 }.IsSubsetOf([1, 2, 3]));
        Assert.False(new[] { 1, 4 }.IsSubsetOf([1, 2, 3]));
        Assert.Throws<ArgumentNullException>(() => ((int[])null!).IsSubsetOf([1]));
    }

    [Fact]
    public void NeighboursWrapOrFailAtTheEnds()
    {
        List<int> list = [1, 2, 3];
        Assert.Equal([2, 1, 3, 0], [list.NextOf(1), list.NextOrFirst(3), list.PrevOrLast(1), list.PrevOrDefault(1)]);
        Assert.Equal([3, 0, 1], [list.NextOrDefault(2), list.NextOrDefault(3), list.PrevOf(2)]);
        Assert.Throws<ArgumentException>(() => list.NextOf(3));
        Assert.Throws<ArgumentException>(() => list.PrevOf(1));
        Assert.Throws<ArgumentException>(() => list.NextOrDefault(9));
        Assert.Throws<ArgumentException>(() => list.NextOrFirst(9));
    }

    [Theory]
    [InlineData(15, 0, 10, 10)]
    [InlineData(-3, 0, 10, 0)]
    [InlineData(7, 10, 5, 10)]
    [InlineData(12, 10, 5, 5)]
    public void ClampTestsTheLowerBoundFirst(int value, int min, int max, int expected) =>
        Assert.Equal(expected, value.Clamp(min, max));

    [Theory]
    [InlineData(-1, false, 0)]
    [InlineData(0, true, 0)]
    [InlineData(10, true, 10)]
    [InlineData(11, false, 11)]
    public void ARangeHoldsBothItsEndsAndAFloorRaisesOnlyWhatIsBelowIt(int value, bool isIn, int clampedToZero) =>
        Assert.Equal((isIn, clampedToZero), (value.IsIn(0, 10), value.ClampMin(0)));

    [Fact]
    public void ExtremesPreferTheFirstOfEquals()
    {
        Assert.Equal("bb", EnumerableExtension.MaxBy(["a", "bb", "cc"], word => word.Length));
        Assert.Equal("a", EnumerableExtension.MinBy(["a", "b"], word => word.Length));
        Assert.Equal(3, 5.Min(7, 3));
        Assert.Equal(5, 5.Max([]));
    }

    [Fact]
    public void CappedListDropsOneOldElementForEachNewOne()
    {
        var queue = new CircularQuene<int>(3) { 1, 2, 3, 4 };
        // Lowering the cap trims nothing by itself. The list holds 2, 3, 4; adding 5 drops only 2,
        // and Pop then takes the newest element, leaving 3, 4.
        queue.MaxCount = 1;
        queue.Add(5);
        Assert.Equal(5, queue.Pop());
        Assert.Equal([3, 4], queue);
    }
}
