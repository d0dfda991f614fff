/*
 * Deals small boards to check what special pieces do when shot, struck or dropped: bombs,
 * absorbers, black holes, colour removers, mysteries, coins and pick-up bubbles. A test draws its
 * start with Deal, plays whole turns through Table.ShootAt or Strike, then compares the settled
 * board with a second drawing. Strike stands in for a shot when the hit must carry no colour.
 * Pieces without a letter go in as extras at a tile, and each Deal throws the earlier table away,
 * so one test can play several boards.
 */
using KorvoModule.Spherion;
using static Plimmo.Journeys.Boards.TextBoard;

namespace Plimmo.Tests.Board.Engine;

public class SpecialPieceTests : PieceTest
{
    public static TheoryData<EntityIndex, bool> ChangeSplashes => new()
    {
        { EntityIndex.BOMB_PIECE, false },
        { EntityIndex.LINE_PIECE, true },
        { EntityIndex.COLOR_TRANSFER_BOMB_PIECE, true },
        { EntityIndex.DESTROY_WITH_COVER_BOMB_PIECE, true },
        { EntityIndex.COLOR_REMOVE_ALL_PIECE, true },
        { EntityIndex.CONNECTED_COLOR_REMOVE_PIECE, true },
        { EntityIndex.EQUIPABLE_ITEM_PIECE, true },
        { EntityIndex.ABSORB_PIECE, false },
        { EntityIndex.BLACKHOLE_PIECE, false },
    };

    [Theory]
    [MemberData(nameof(ChangeSplashes))]
    public void ASpecialPieceThatChangesTellsItsNeighboursOnlyIfItsKindDoes(EntityIndex kind, bool splashes) =>
        Assert.Equal(splashes, Template(kind).SendSplashHitOnChanged);

    [Fact]
    public void BombsSetEachOtherOffButAFallingBombIsADud()
    {
        // The red lands at (4, 3) under the bomb at (4, 2). That blast reaches the line piece at
        // (3, 1), which clears row 1 and so sets off the bomb at (8, 1), which takes (8, 0) and
        // (9, 0). Whatever is left of row 2 has lost its support and falls.
        Deal("""
            R Y G B R Y G B R Y G
             G B R - G B R Y * Y
            R Y G B * Y G B . . .
             . . . . . . . . . .
            """);

        Table.ShootAt(4, 3, 'R');

        AssertBoard("R Y G B R Y G B . . G");

        // The bomb at (1, 2) hangs only from the green at (1, 1), so striking the green makes the
        // bomb fall without being hit itself.
        Deal("""
            R Y G B
             . G . .
            . * . .
            """);
        Strike((1, 1));
        AssertBoard("R Y G B");
    }

    [Fact]
    public void DestroyingABombOutrightSetsItOffAndDestroyingNothingDoesNothing()
    {
        Deal("""
            R Y G B
             . G . R
            . * . .
            """);

        At(1, 2).DestroyEntityWithAbility(Game, At(1, 2).Piece, HitType.ABILITY);
        At(3, 3).DestroyEntityWithAbility(Game, null, HitType.ABILITY);
        // No turn is played here that would wait for the blast to settle, so the frames are
        // stepped by hand; thirty leave ample room for animations of two frames each.
        for (var frame = 0; frame < 30; frame++)
        {
            Table.Step();
        }

        AssertBoard("""
            R Y G B
             . . . R
            """);
    }

    [Fact]
    public void AnAbsorberIgnoresAStrayShotButTakesTheColourOfAMatch()
    {
        // The red touches the absorber at (5, 0) but matches nothing, so it just sticks. The green
        // then pops with (3, 0) and (4, 0), and the absorber beside them turns green.
        Deal("# # # G G a #");

        Table.ShootAt(5, 1, 'R');
        Table.ShootAt(3, 1, 'G');

        AssertBoard("""
            # # # . . G #
             . . . . . R
            """);
    }

    [Fact]
    public void ACascadableAbsorberCompletesTheNextMatchItself()
    {
        // The shot pops with (2, 0) and (3, 0). The absorber between the pairs turns green and
        // makes three with (5, 0) and (6, 0), so these go in the same turn.
        Deal("# # G G . G G", (4, 0, new CascadableAbsorbPiece(1, EntityIndex.NORMAL_PIECE)));

        Table.ShootAt(2, 1, 'G');

        AssertBoard("# #");
    }

    [Fact]
    public void ABlackHoleSwallowsOnlyAShotThatMatchesNothing()
    {
        // Tile (4, 1) touches both the green at (4, 0) and the hole at (5, 0). Red has no match
        // and vanishes into the hole, while green completes three and pops before the hole can
        // claim it.
        Deal("# # # G G o #");

        Table.ShootAt(4, 1, 'R');
        AssertBoard("# # # G G o #");

        Table.ShootAt(4, 1, 'G');
        AssertBoard("# # # . . o #");
    }

    [Fact]
    public void ATurnBlackHoleIsOpenEveryOtherTurn()
    {
        // The hole starts open and swallows the red. By the second shot it is shut, so the green
        // stays at (4, 1) although it touches the hole.
        Deal("# # # # # . #", (5, 0, new TurnBlackHolePiece(true)));

        Table.ShootAt(5, 1, 'R');
        Table.ShootAt(4, 1, 'G');

        Assert.Equal([(4, 1)], Where<NormalPiece>());
    }

    [Fact]
    public void ColourRemovalTakesTheShotsColourOrElseTheCommonest()
    {
        const string row = "R G G Y # . # Y R G";
        Deal(row, (5, 0, new ColorRemoveAllPiece()));
        Table.ShootAt(5, 1, 'R');
        AssertBoard(". G G Y # . # Y . G");

        // A strike brings no colour, so the piece counts the board: three greens against two reds
        // and two yellows, and the greens go.
        Deal(row, (5, 0, new ColorRemoveAllPiece()));
        Strike((5, 0));
        AssertBoard("R . . Y # . # Y R .");
    }

    [Fact]
    public void ConnectedRemovalPopsEveryTouchingGroupHoweverSmall()
    {
        // The piece at (3, 0) touches a pair of reds and a single green, and both groups go. The
        // yellow and the blue touch only those groups, not the piece, and stay.
        Deal("Y R R . G B", (3, 0, new ConnectedColorRemovePiece()));

        Strike((3, 0));

        AssertBoard("Y . . . . B");
    }

    // The launcher makes its bubbles by copying one. Were the copies' groups one list, aiming one bubble would rewrite
    // the groups that another holds for its shot, so each copy finds groups of its own.
    [Fact]
    public void ACopiedAroundMatchBubbleKeepsTheGroupsItFound()
    {
        Deal("Y R R . G B");
        var bubble = new ConnectedColorRemoveShooterPiece();
        var copy = (IShooterEntity)bubble.Clone();
        var (aimed, other) = ((MatchAroundAbility)bubble.ShooterAbility!, (MatchAroundAbility)copy.ShooterAbility!);

        aimed.SetData(Game, At(3, 0));
        other.SetData(Game, At(0, 0));

        // The copy searched last and found one group, so a shared list would have lost "4,0" here.
        Assert.Equal(["1,0 2,0", "4,0"], aimed.MatchStateInfos.Select(Tiles));
        Assert.Equal(["1,0 2,0"], other.MatchStateInfos.Select(Tiles));

        static string Tiles(MatchStateInfo match) =>
            string.Join(' ', match.EnumerateMatchTiles.ToCoords().Order().Select(at => $"{at.X},{at.Y}"));
    }

    [Fact]
    public void AMysteryRevealsWhatItHidesOrADrawWithPositiveWeight()
    {
        var hiding = new MysteryPiece();
        hiding.Parameter.Entity = Bubble("B");
        // The key weighs 0 and can't be drawn, which leaves the bomb as the only outcome and makes
        // the random draw certain.
        Deal(".", WeighOnlyBombs, (0, 0, hiding), (4, 0, new MysteryPiece()));

        Strike((0, 0), (4, 0));

        AssertBoard("B . . . *");

        static void WeighOnlyBombs(IGameController game) =>
            game.GetGlobalSetting<MysteryGlobalSetting>(GlobalSettingIndex.MYSTERY)!.Parameter.generatableEntities =
                [new(new KeyPiece(), 0), new(new BombPiece(BombPiece.TYPE.SMALL, EntityIndex.BOMB_PIECE), 5)];
    }

    [Fact]
    public void AMysteryWithNothingToDrawJustPops()
    {
        Deal("#", (4, 0, new MysteryPiece()));

        Strike((4, 0));

        AssertBoard("#");
    }

    [Fact]
    public void CoinsPayOnceWhetherPoppedOrDroppedAndEventItemsWhenPopped()
    {
        // The coin of 5 hangs under the red at (0, 0) and drops when that is struck, while the
        // coin of 2 is struck directly, so both ways of paying add up to 7.
        Deal("R . . G", (0, 1, new AddCoinPiece(5)), (6, 0, new AddCoinPiece(2)), (3, 0, new GuidedEventAdder(3)));

        Strike((0, 0), (3, 0), (6, 0));

        Assert.Equal((7, 3), (Game.EarnedCoinValue, Game.EarnedEventItemCount));
    }

    [Fact]
    public void APairingPieceFollowsTheLauncherAndItsCopyDoesNot()
    {
        var pairing = new ShooterPairingPiece();
        Deal("R Y G B", (5, 0, pairing));

        Table.Run(Table.Shooter.PushFront(ShooterEntityChangeReason.Swap, Bubble("B")));

        Assert.Equal(Color('B'), pairing.Color);
        Assert.Null(Game.Clone().GetTile(5, 0)!.GetEntity<ShooterPairingPiece>()!.Controller);
    }

    [Fact]
    public void APickedUpDirectHitBubbleIsShotIntoAMatchAndTheTurnEnds()
    {
        Deal("R R R G B # . # Y", (6, 0, new EquipableItemPiece(new MatchableDirectHitPiece(ColorIndex.RANDOM))));

        Table.ShootAt(6, 1, 'Y');
        // The pick-up leaves the count at the 30 moves that Deal sets, so fetching the item costs
        // no move.
        Assert.Equal(30, Game.AllowedMove);

        var item = Assert.IsType<MatchableDirectHitPiece>(Table.Shooter.CurrentEntity);
        // The bubble was made with a random colour, so the test fixes it to red to be sure of a
        // match with the three reds.
        item.Color = Color('R');
        Table.ShootAt(2, 1);

        AssertBoard("""
            . . . . B # . # Y
             . . . . . . Y
            """);
    }
}
