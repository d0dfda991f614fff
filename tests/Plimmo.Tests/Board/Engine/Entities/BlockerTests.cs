/*
 * Pins down how blocking pieces wear, break, heal or refuse hits. Most tests deal a board, act on
 * it through Strike or a real shot, and then read the durability or the pieces left. A few
 * question a piece directly without a board, which works for answers that depend on the piece
 * alone. Coordinates are (x, y) with odd rows shifted half a tile right, so a shot at (5, 1)
 * touches (5, 0) and (6, 0).
 */
using KorvoModule.Spherion;
using static Plimmo.Journeys.Boards.TextBoard;

namespace Plimmo.Tests.Board.Engine;

public class BlockerTests : PieceTest
{
    // Only the blocker that heals at the turn's end keeps its changes to itself.
    public static TheoryData<Entity, bool> ChangeSplashes => new()
    {
        { Template(EntityIndex.BLOCKER_PIECE), true },
        { Template(EntityIndex.COLORED_BLOCKER_PIECE), true },
        { Template(EntityIndex.GROUP_LINE_BLOCKER_PIECE), true },
        { Template(EntityIndex.LINKED_BLOCKER_PIECE), true },
        { new RegenerateBlockerPiece(2, RegenerateType.RegenerateByOne), false },
        { Template(EntityIndex.TURN_REGENERATE_BLOCKER_PIECE), true },
        { Template(EntityIndex.SPACE_HOLDER_PIECE), true },
    };

    [Theory]
    [MemberData(nameof(ChangeSplashes))]
    public void ABlockerThatChangesTellsItsNeighboursUnlessItHealsAtTheTurnsEnd(Entity blocker, bool splashes) =>
        Assert.Equal(splashes, blocker.SendSplashHitOnChanged);

    [Fact]
    public void AShotBesideABlockerWearsItAndIsUsedUp()
    {
        // The m takes two hits. After the first shot it stands with durability 1, and after the
        // second it is gone.
        Deal("# # # # # m #");

        Table.ShootAt(5, 1, 'R');
        AssertBoard("# # # # # m #");
        Assert.Equal(1, At(5, 0).GetEntity<BlockerPiece>()!.Durability);

        Table.ShootAt(5, 1, 'R');
        AssertBoard("# # # # # . #");
    }

    [Fact]
    public void AColouredBlockerYieldsOnlyToItsOwnColour()
    {
        Deal("# # # # # . #", (5, 0, new ColoredBlockerPiece(Color('B'), 1)));

        // The red shot leaves the blue blocker standing and stays at (5, 1). The blue shot at (4,
        // 1) touches the same blocker, breaks it and is used up. Red is still held by the # at (6,
        // 0), so it does not fall.
        Table.ShootAt(5, 1, 'R');
        Table.ShootAt(4, 1, 'B');

        AssertBoard("""
            # # # # # . #
             . . . . . R
            """);
    }

    [Fact]
    public void ALineOfBlockersWearsOnceForEachAbilityAndBreaksAsOne()
    {
        // Places three blockers of one group at x = 2, 3 and 4, and a fourth at x = 6 in group 1
        // to show that groups wear separately.
        Deal(
            ".", [.. Enumerable.Range(2, 3).Select(x => (x, 0, (Entity)new GroupLineBlockerPiece(2))),
                (6, 0, new GroupLineBlockerPiece(2) { Group = 1 })]);

        // Three members struck together cost the group one point, not three: 2 becomes 1 on each
        // of them, while the blocker of group 1 keeps its 2.
        Strike((2, 0), (3, 0), (4, 0));
        Assert.Equal([1, 1, 1, 2], Game.Tiles.Holding<IDurability>().Select(found => found.Entity.Durability));

        // Hitting one member is enough to bring the whole line from 1 to 0 and remove all three.
        Strike((3, 0));
        Assert.Equal([(6, 0)], Where<GroupLineBlockerPiece>());
    }

    [Fact]
    public void LinkedKeysCountOnceEachAndTheLastBreaksThemAll()
    {
        static LinkedBlockerPiece Key() => new(1, LinkedBlockerPiece.Type.Key);
        Deal(".", (0, 0, Key()), (4, 0, Key()));

        // The first key's projectile has only the second key to fly to.
        Strike((0, 0));

        Assert.Empty(Where<LinkedBlockerPiece>());
    }

    [Fact]
    public void ALinkedChainIgnoresHitsAndAKeyThatIsOnIgnoresMore()
    {
        var key = new LinkedBlockerPiece(1, LinkedBlockerPiece.Type.Key);
        var locked = new LinkedBlockerPiece(1, LinkedBlockerPiece.Type.Key);
        var chain = new LinkedBlockerPiece(1, LinkedBlockerPiece.Type.Chain);
        Deal(".", (0, 0, key), (1, 0, chain), (2, 0, locked), (2, 0, new NormalLocker(NormalLocker.LockerType.Chain)));

        // A hit on the chain must not reach the keys, so the key still reads 2.
        Strike((1, 0));
        Assert.Equal(2, key.Durability);

        // The first strike turns the key on and the second must cost nothing more. Both keys end
        // at 1, the locked one without being struck, and the chain keeps 2.
        Strike((0, 0));
        Strike((0, 0));
        Assert.Equal((true, 1, 1, 2), (key.IsOn, key.Durability, locked.Durability, chain.Durability));
    }

    [Fact]
    public void RegeneratingBlockersHealEachByItsOwnRule()
    {
        var quick = new RegenerateBlockerPiece(3, RegenerateType.RegenerateAll);
        var slow = new TurnRegenerateBlockerPiece();
        Deal(".", (0, 0, quick), (4, 0, slow));

        Strike((0, 0), (4, 0));
        // The quick blocker is back at its full 3 by the time it is read, while the slow one is
        // still worn to 1 and needs the turns passed below to reach 2.
        Assert.Equal((3, 1), (quick.Durability, slow.Durability));

        PassTurns();
        Assert.Equal(2, slow.Durability);
    }

    [Theory]
    [InlineData(3, 1, true)]
    [InlineData(0, 0, false)]
    public void ARegeneratingBlockerYieldsToAMatchBesideItButNotToAShotThatOnlyLandsBesideIt(int x, int y, bool stands)
    {
        // With the blocker at (3, 0), a shot to (3, 1) touches it but no R, so nothing matches and
        // it stands. A shot to (0, 0) completes R R R at x = 0 to 2, and that match beside the
        // blocker breaks it.
        Deal(". R R . # # # # # # #", (3, 0, new RegenerateBlockerPiece(1, RegenerateType.RegenerateAll)));

        Table.ShootAt(x, y, 'R');

        Assert.Equal(stands, Where<RegenerateBlockerPiece>().Count == 1);
    }

    /// <summary>
    /// Around the root (4, 2), rotation 0 lies flat over (3, 2) and (5, 2), rotation 1 runs from
    /// upper right (4, 1) to lower left (3, 3), and rotation 2 from upper left (3, 1) to lower
    /// right (4, 3).
    /// </summary>
    [Theory]
    [InlineData(0, 3, 2, 5, 2)]
    [InlineData(1, 4, 1, 3, 3)]
    [InlineData(2, 3, 1, 4, 3)]
    public void ABarCoversItsRootAndTwoOppositeNeighbours(int rotation, int x1, int y1, int x2, int y2) =>
        Assert.Equal([(x1, y1), (4, 2), (x2, y2)], new InvincibleShapeBlockerPiece(rotation) { X = 4, Y = 2 }.GetShapeCoords());

    [Fact]
    public void ABarOfAnUnknownRotationFailsWhereItsFootprintIsWalked()
    {
        // The coordinates are produced lazily, so this call succeeds even for rotation 3. The
        // exception comes when ToList walks the sequence.
        var footprint = new InvincibleShapeBlockerPiece(3).GetShapeCoords();

        var error = Assert.Throws<ArgumentException>(() => footprint.ToList());
        Assert.Equal("DisplayType = 3", error.Message);
    }

    public static TheoryData<Entity> InvincibleKinds =>
        [new InvincibleBlockerPiece(), new InvincibleGroupBlockerPiece(), new InvincibleShapeBlockerPiece(1)];

    [Theory]
    [MemberData(nameof(InvincibleKinds))]
    public void EveryInvincibleKindRefusesHitsMatchesBoostersAndGuidedHitters(Entity piece)
    {
        var answers = (piece.IsInvincible, piece.PreventMatch, piece.PreventBoosterTarget, piece.GetGuidedHitterPriority(),
            piece.CanSplashHitByHitType(HitType.DIRECT), piece.CanSplashHitByHitType(HitType.MATCH));
        // The last two answers show that a direct splash is let as far as the piece while a match
        // splash is not. The direct one is still refused with PREVENT below.
        Assert.Equal((true, true, true, -1000000, true, false), answers);
        // Game and tile are passed as null, so the refusal has to be given before either is used.
        Assert.Equal(HitResult.PREVENT, piece.Hit(null!, null!, HitType.DIRECT, null));
        Assert.Equal(HitResult.PREVENT, piece.SplashHit(null!, null!, HitType.DIRECT, null, null!, null));
    }

    [Fact]
    public void AShotFliesThroughASpaceHolderAndBurstsIt()
    {
        Deal(
            """
            # # # # # # # #
             . . . # . . #
            . . . . # . #
            """,
            (5, 2, new SpaceHolderPiece(SpaceHolderPiece.TYPE.TRANSPARENT)));

        // The path to (5, 1) leads through the holder at (5, 2), between the # at (4, 2) and (6,
        // 2). The shot must end where it was aimed, not stop below the holder, and the holder must
        // be gone.
        Table.ShootAt(5, 1, 'R');

        Assert.Empty(Where<SpaceHolderPiece>());
        Assert.Equal([(5, 1)], Where<NormalPiece>());
    }
}
