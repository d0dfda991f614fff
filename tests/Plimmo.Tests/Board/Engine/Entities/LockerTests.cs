/*
 * Covers lockers, the keys that open them and the roll-up chains that shorten as their keys are
 * hit. Tests deal the locks and keys, strike or shoot, and then read which lockers, keys or chain
 * segments are left. Groups decide which key acts on which lock, so several boards include a
 * stranger of group 1 that has to stay untouched. Lock, RollUpKey and Chain build the entries that
 * Deal places.
 */
using KorvoModule.Spherion;
using static Plimmo.Journeys.Boards.TextBoard;

namespace Plimmo.Tests.Board.Engine;

public class LockerTests : PieceTest
{
    [Fact]
    public void ALockerStopsShotsPassingEvenOverASpaceHolderAndShrugsOffEverySplash()
    {
        var locker = new NormalLocker(NormalLocker.LockerType.Lock);
        Deal(
            ". .",
            (0, 0, new SpaceHolderPiece(SpaceHolderPiece.TYPE.TRANSPARENT)),
            (1, 0, new SpaceHolderPiece(SpaceHolderPiece.TYPE.TRANSPARENT)),
            (1, 0, locker));

        // Both tiles hold the same transparent holder, so the locker alone accounts for the
        // different answers.
        Assert.True(At(0, 0).CanPassThrough);
        Assert.False(At(1, 0).CanPassThrough);
        foreach (var type in Enum.GetValues<HitType>())
        {
            Assert.Equal(HitResult.PREVENT, locker.SplashHit(Game, At(0, 0), type, null, At(1, 0), null));
        }
    }

    [Fact]
    public void ALockedBubbleIsSafeUntilItsKeyOpensEveryLockerOfItsGroup()
    {
        Deal("R R R # # k #", (0, 0, Lock()), (1, 0, new NormalLocker(NormalLocker.LockerType.Chain)), (2, 0, Lock(group: 1)));

        // Striking the locked bubbles directly must change nothing. The shot at (5, 1) then hits
        // the key at (5, 0), which opens the Lock and the Chain of its own group but not the Lock
        // of group 1.
        Strike((0, 0), (1, 0));
        Table.ShootAt(5, 1, 'G');

        Assert.Equal([(2, 0)], Where<NormalLocker>());
        Assert.Equal([(0, 0), (1, 0), (2, 0), (5, 1)], Where<NormalPiece>());
    }

    [Fact]
    public void AConveyorFreedOfItsLockerCountsAsNewThisTurnButLosingItsPieceChangesNothing()
    {
        var (freed, bare) = (new Belt(), new Belt());
        Deal("R R", (0, 0, freed), (0, 0, Lock()), (1, 0, bare));

        // Destroys one entity on each tile: the locker over the first belt and the bubble over the
        // second. Losing the locker marks its belt as created, while losing the piece does not.
        Game.DestroyEntity(At(0, 0), At(0, 0).GetEntity<NormalLocker>()!);
        Game.DestroyEntity(At(1, 0), At(1, 0).Piece!);

        Assert.Equal((true, false), (freed.IsCreated, bare.IsCreated));
    }

    /// <summary>A conveyor with nothing of its own, as the base of every path tile behaves.</summary>
    private sealed class Belt() : Conveyor<ConveyorParameter>(EntityIndex.ROTATOR_BACK_PIECE, new())
    {
        /// <summary>
        /// Left empty because no test here turns a Belt; the override is there to make the class
        /// concrete.
        /// </summary>
        protected override void RotateDirection(IEditGameController controller, EditTile tile, int scrollAmount)
        {
        }
    }

    [Fact]
    public void AFallingKeyOpensItsLockAndAFallingLockTakesItsKey()
    {
        // The k at (0, 1) hangs from the R and the locked B at (3, 1) hangs from the G, so
        // striking R drops the key and striking G drops the lock.
        const string rows = """
            R . . G . . k
             k . . B
            """;
        Deal(rows, (3, 1, Lock()));
        Strike((0, 0));
        Assert.Empty(Where<NormalLocker>());

        Deal(rows, (3, 1, Lock()));
        Strike((3, 0));
        // Both keys have gone with the fallen lock, including the one in the top row that had lost
        // no support.
        AssertBoard("R");
    }

    [Theory]
    [InlineData("BEGIN MIDDLE END", 6)]
    [InlineData("BEGIN END", 6, 8)]
    public void APoppedRollUpKeyTakesTheOtherKeysOfItsGroupAndEachKeyHitTakesOneSegment(string chainLeft, params int[] struck)
    {
        var stranger = new RollUpLockerKeyPiece(Color('R')) { Group = 1 };
        // Chain of four is BEGIN MIDDLE MIDDLE END. Striking key 6 also removes key 8 but costs
        // one segment, leaving three. Striking both keys costs two and leaves BEGIN END. The key
        // of group 1 stays in both cases.
        Deal(".", [.. Chain(y: 0, length: 4), RollUpKey(6), RollUpKey(8), (10, 0, stranger)]);

        Strike([.. struck.Select(x => (x, 0))]);

        Assert.Equal(chainLeft, string.Join(' ', ChainTypes()));
        Assert.Equal([(10, 0)], Where<RollUpLockerKeyPiece>());
    }

    [Fact]
    public void ARollUpKeyLeavesAChainWithoutAnEndAlone()
    {
        // Dropping the last of three segments leaves BEGIN and MIDDLE, a chain with no END for the
        // key to work on.
        Deal(".", [.. Chain(y: 0, length: 3).SkipLast(1), RollUpKey(6)]);

        Strike((6, 0));

        Assert.Equal([PathType.BEGIN, PathType.MIDDLE], ChainTypes());
    }

    [Fact]
    public void AKeyOpensNothingWhereItsGroupHasOnlyChainsAndARollUpKeyNothingOfAnotherGroup()
    {
        // The group holds a Chain locker and no Lock, so the key opens nothing. On a board where a
        // Lock shares the group, the Chain opens along with it.
        Deal("R # k", (0, 0, new NormalLocker(NormalLocker.LockerType.Chain)));
        Strike((2, 0));
        Assert.Equal([(0, 0)], Where<NormalLocker>());

        var stranger = new RollUpLockerKeyPiece(Color('R')) { Group = 1 };
        Deal(".", [.. Chain(y: 0, length: 3), (6, 0, stranger)]);
        Strike((6, 0));
        Assert.Equal([PathType.BEGIN, PathType.MIDDLE, PathType.END], ChainTypes());
        Assert.Empty(Where<RollUpLockerKeyPiece>());
    }

    [Fact]
    public void AFallingChainTakesItsKeysAway()
    {
        // The chain hangs in row 1 from the R alone, so popping R drops it. The two keys sit
        // unstruck in the top row and must vanish too.
        Deal("R", [.. Chain(y: 1, length: 2), RollUpKey(6), RollUpKey(8)]);

        Strike((0, 0));

        AssertBoard("");
    }

    private static NormalLocker Lock(int group = 0) => new(NormalLocker.LockerType.Lock) { Group = group };

    private static (int, int, Entity) RollUpKey(int x) => (x, 0, new RollUpLockerKeyPiece(Color('R')));

    private static IEnumerable<(int, int, Entity)> Chain(int y, int length) => Enumerable.Range(0, length).Select(x =>
    {
        // The first index is tested before the last, so a chain of length 1 would be a lone BEGIN.
        var type = x == 0 ? PathType.BEGIN : x == length - 1 ? PathType.END : PathType.MIDDLE;
        var segment = new RollUpLockerPiece();
        segment.SetParameter(new ConveyorParameter { type = type, input = Direction.LEFT, output = Direction.RIGHT });
        return (x, y, (Entity)segment);
    });

    private IEnumerable<PathType> ChainTypes() => Game.Tiles.Holding<RollUpLockerPiece>().Select(found => found.Entity.Type);
}
