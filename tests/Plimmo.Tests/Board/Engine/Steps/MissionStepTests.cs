/*
 * Plays the missions that hang on a special piece: a marker or balloons climbing to the top, a
 * jumping boss, and a boss hurt by bullets that ride a belt. Each board gets its mission through
 * Deal's setUp, which runs before the level starts, so the pieces have already taken their
 * starting places when Deal returns. Tests then strike tiles and read the piece's position, the
 * boss's durability or the table's won and lost flags. The helpers at the end build the belt and
 * both boss boards.
 */
using Custom;
using KorvoModule.Spherion;

namespace Plimmo.Tests.Board.Engine;

public class MissionStepTests : PieceTest
{
    [Fact]
    public void TheMarkersAndBossesStandFastAndABossCoversAsManyTilesAsItsEdge()
    {
        var belt = new ConveyorBossConveyor(Direction.NONE);
        Assert.False(new GoTop().CanDestroy);
        Assert.True(new ConveyorBossPiece(2).PreventDrop);
        Assert.False(new JumpingBossPiece().CanMoveOnConveyor);
        Assert.False(belt.CanMoveOnConveyor);

        // A hexagon with edge n covers 3n(n - 1) + 1 tiles, so edge 2 gives 7 and edge 3 gives 19.
        Assert.Equal(7, new JumpingBossPiece().GetShapeCoords().Count());
        Assert.Equal(19, new ConveyorBossPiece(3).GetShapeCoords().Count());
    }

    /// <summary>
    /// A full top row of eleven stones, which keeps balloons in the row below from reaching the
    /// top.
    /// </summary>
    private const string Stone = "# # # # # # # # # # #";

    [Fact]
    public void TheGoTopMarkerStartsAsHighAsItCanAndWinsAtTheTop()
    {
        Deal(
            """
            # # R # # # # # # # #
             # # G # # # # # # #
            # # . # # # # # # # #
            """,
            game => game.Missions = [new GoTopMission()]);
        // The step may stand alone or inside a parallel group, so groups are opened one level
        // before the search. Single fails if there is no such step or more than one.
        var step = ((AfterMatchGameState)Game.States[GameStateIndex.AFTER_PLAY]).Steps
            .SelectMany(entry => entry is ParallelAfterMatchStep group ? group.Steps : [entry])
            .OfType<GoTopStep>()
            .Single();
        // Column 2 is the only way through the stone, and bubbles fill its rows 0 and 1, so the
        // marker begins at (2, 2), the highest open tile.
        Assert.Equal([(2, 2)], Where<GoTop>());
        Assert.Same(At(2, 2), step.CurTile);

        Strike((2, 1));
        Assert.Equal([(2, 1)], Where<GoTop>());
        Assert.Same(At(2, 1), step.CurTile);
        Assert.False(Table.IsOver);

        Strike((2, 0));
        Assert.True(Table.IsWon);
    }

    [Fact]
    public void BalloonsFollowEachOtherUpAndAreCollectedAtTheTop()
    {
        Deal(
            "# # R # # # # # # # #\n# # . # # # # # # #\n# # . # # # # # # # #", WithBalloonMission, (2, 1, new GoOnlyTop()),
            (2, 3, new GoOnlyTop()));
        // The second balloon was dealt at (2, 3) and has already risen to rest below the first,
        // before any turn is played.
        Assert.Equal([(2, 1), (2, 2)], Where<GoOnlyTop>());

        Strike((2, 0));

        Assert.True(Table.IsWon);
    }

    // A balloon lost while off the board, as when the flight carrying it is called off, has not reached the top.
    [Fact]
    public void ABalloonLostOffTheBoardIsNotCountedAsCollected()
    {
        Deal("# # R # # # # # # # #\n# # . # # # # # # #\n# # . # # # # # # # #", WithBalloonMission, (2, 1, new GoOnlyTop()));
        var mission = Assert.Single(Game.Missions.OfType<Mission>());
        var left = mission.GetRemainCount(Game);

        // Without a tile the balloon changes nothing. With a tile the call returns -1, the change
        // in the count, and one fewer remains.
        Assert.Equal(0, mission.OnDestroyEntity(new GoOnlyTop()));
        Assert.Equal(left, mission.GetRemainCount(Game));
        Assert.Equal(-1, mission.OnDestroyEntity(At(2, 1), new GoOnlyTop()));
        Assert.Equal(left - 1, mission.GetRemainCount(Game));
    }

    [Fact]
    public void ASquashedBalloonPushesItsNeighbourAsideToMakeRoom()
    {
        // The first balloon shares (0, 1) with a red bubble. Its way out is (1, 1), so the balloon
        // there is pushed on to the free tile (2, 1).
        Deal($"{Stone}\nR . . #\n# # # # #", WithBalloonMission, (0, 1, new GoOnlyTop()), (1, 1, new GoOnlyTop()));

        Assert.Equal([(1, 1), (2, 1)], Where<GoOnlyTop>());
    }

    [Fact]
    public void ASquashedBalloonWithNoRoomStaysAndPlayGoesOn()
    {
        // The stone at (1, 1) shuts the squashed balloon in, so it keeps sharing its tile with the
        // red bubble.
        Deal($"{Stone}\nR # . #\n# # # # #", WithBalloonMission, (0, 1, new GoOnlyTop()), (2, 1, new GoOnlyTop()));

        ExpectError("빈 자리를 만들 수 없음");
        Assert.Equal([(0, 1), (2, 1)], Where<GoOnlyTop>());
        Assert.True(Game.CanHandleInput);
    }

    [Fact]
    public void TheJumpingBossJumpsOnceForTheLastShotAndCanBeChasedToTheTop()
    {
        var boss = DealJumpingBoss(moves: 1);

        // The only move is spent on the boss, who still jumps from row 13 before the level is
        // lost. Continuing must not make him jump a second time for the same shot, so his row is
        // compared afterwards.
        Strike((5, 13));
        int rowAfterJump = boss.Y;
        Assert.InRange(rowAfterJump, 8, 11);
        Assert.True(Table.IsLost);

        Table.Continue(10);
        Assert.Equal(rowAfterJump, boss.Y);

        // Each strike costs a move, so the loop ends by a win or by running out of moves, and the
        // assert after it tells which.
        while (!Table.IsOver)
        {
            Strike((boss.X, boss.Y));
        }

        Assert.True(Table.IsWon);
    }

    [Fact]
    public void ACutLooseBossJumpsInsteadOfFalling()
    {
        var boss = DealJumpingBoss(moves: 5);

        // The boss's upper edge is (5, 12) and (6, 12), which hang from exactly these three
        // bubbles, so popping them leaves him with no support.
        Strike((4, 11), (5, 11), (6, 11));

        Assert.InRange(boss.Y, 6, 11);
        Assert.Same(boss, At(boss.X, boss.Y).Piece);
    }

    [Fact]
    public void APaintShotThatStrikesTheBossPaintsAroundHimAndLeavesHimWhole()
    {
        var boss = DealJumpingBoss(moves: 5);
        var struck = boss.GetTilesInShape(Game).First(tile => tile.Y == 12);

        // The form of the shot that lands on what it strikes leaves its bubble there, but never in place of the boss.
        Table.Run(new ChangeColorAroundAbility(struck, 1, CustomColorIndex.YELLOW, cascadable: true).Run(Game));

        Assert.All(boss.GetTilesInShape(Game), tile => Assert.Same(boss, tile.Piece));
        // He covers seven tiles but must stay registered once, so a second entry or a lost one
        // fails here.
        Assert.Same(boss, Game.EntityDict[EntityIndex.JUMPING_BOSS_PIECE].Values.Single());
    }

    [Fact]
    public void TheBeltAdvancesAndOnlyPoppedBulletsHurtTheBoss()
    {
        var boss = DealConveyorBoss(Belt(Direction.RIGHT, Direction.RIGHT, Direction.RIGHT, Direction.RIGHT, Direction.NONE));
        Entity?[] riders = [At(0, 4).Piece, At(1, 4).Piece];

        Strike((8, 1));
        Assert.Equal(2, boss.Durability);
        // The belt carries its riders three tiles a turn, from 0 and 1 to 3 and 4, and new bubbles
        // fill 0 to 2. The strike on the boss himself cost him nothing.
        Assert.Equal(riders, [At(3, 4).Piece, At(4, 4).Piece]);
        Assert.Equal([(0, 4), (1, 4), (2, 4), (3, 4), (4, 4)], Where<NormalPiece>());

        // The bubble now at (3, 4) is the one that was dealt at (0, 4) with a bullet, so popping
        // it takes one point from the boss.
        Strike((3, 4));
        Assert.Equal(1, boss.Durability);
    }

    [Fact]
    public void TheLastBulletBeatsTheBoss()
    {
        DealConveyorBoss(Belt(Direction.RIGHT, Direction.NONE), durability: 1);

        Strike((0, 4));

        Assert.True(Table.IsWon);
        Assert.Empty(Where<ConveyorBossPiece>());
    }

    [Fact]
    public void ABeltThatLoopsAndIsShorterThanItsAdvanceIsSimplyRefilled()
    {
        // The two tiles point at each other, and an advance of three is longer than the belt, so
        // no rider can keep a place.
        DealConveyorBoss(Belt(Direction.RIGHT, Direction.LEFT));
        var rider = At(0, 4).Piece!;

        PassTurns();

        Assert.DoesNotContain(Game.Tiles, tile => tile.HasEntity(rider));
        Assert.Equal([(0, 4), (1, 4)], Where<NormalPiece>());
    }

    private static void WithBalloonMission(IGameController game) => game.Missions = [new GoOnlyTopMission()];

    /// <summary>
    /// Lays the belt along row 4 from column 0. Every part names the same first tile, (0, 4), which
    /// is index 44 in a board of eleven columns.
    /// </summary>
    private static IEnumerable<(int, int, Entity)> Belt(params Direction[] directions) =>
        directions.Select((direction, x) => (x, 4, (Entity)new ConveyorBossConveyor(direction) { FirstTileIndex = 4 * 11 }));

    private JumpingBossPiece DealJumpingBoss(int moves)
    {
        var boss = new JumpingBossPiece();
        // Bubbles fill rows 0 to 11 and the rows below are empty, so the boss, centred at (5, 13),
        // hangs with his upper edge right under the lowest bubbles.
        var rows = Enumerable.Range(0, 15)
            .Select(y => y >= 12 ? "." : y % 2 == 0 ? "R Y G B R Y G B R Y G" : "G B R Y G B R Y G B");
        Deal(
            string.Join('\n', rows), game => (game.Missions, game.AllowedMove) = ([new JumpingBossMission()], moves),
            (5, 13, boss));
        return boss;
    }

    private ConveyorBossPiece DealConveyorBoss(IEnumerable<(int, int, Entity)> belt, int durability = 2)
    {
        var boss = new ConveyorBossPiece(2);
        Deal(
            ".\n.\n.\n.\nR G", SetUp,
            [.. belt, (8, 1, boss), (0, 4, new ConveyorBossBullet()), (1, 4, new ConveyorBossBullet())]);
        return boss;

        void SetUp(IGameController game)
        {
            game.Missions = [new ConveyorBossMission()];
            // The durability comes from the level's setting and so must be set before the start;
            // the 2 given to the piece itself is its edge.
            game.GetGlobalSetting<ConveyorBossGlobalSetting>(GlobalSettingIndex.CONVEYOR_BOSS)!.Parameter.durability = durability;
        }
    }
}
