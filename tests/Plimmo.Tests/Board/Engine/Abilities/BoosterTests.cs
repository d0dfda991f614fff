/*
 * Fires boosters at small boards and compares the tiles hit with fixed expectations. Shots go
 * through the Table helper as a player's would, while some tests call the abilities directly to
 * look at their area or order. Hits are gathered by a log subscribed to the game's events, so it
 * has to be in place before the shot. Coordinates are written "x,y" and sorted by row wherever the
 * order of hits is not itself under test.
 */
using Custom;
using KorvoModule.Spherion;
using static Plimmo.Journeys.Boards.TextBoard;

namespace Plimmo.Tests.Board.Engine;

public class BoosterTests : PieceTest
{
    /// <summary>
    /// Five full rows with a single gap at (5, 4), where the shots aimed there come to rest. Since
    /// that tile is empty, it is missing from the expected hits.
    /// </summary>
    private const string Wall = """
        R Y G B R Y G B R Y G
         G B R Y G B R Y G B
        R Y G B R Y G B R Y G
         G B R Y G B R Y G B
        R Y G B R . G B R Y G
        """;

    /// <summary>
    /// Columns are kind, display type, the tile aimed at, and the expected hits. The row for
    /// FREE_REMOVE_ALL_PIECE aims at (4, 3), a green piece, and so lists every green on the wall.
    /// </summary>
    public static TheoryData<EntityIndex, int, int, int, string> Areas => new()
    {
        { EntityIndex.BOMB_SHOOTER_PIECE, 0, 5, 4, "4,3 5,3 4,4 6,4" },
        { EntityIndex.BOMB_SHOOTER_PIECE, 2, 5, 4, "4,2 5,2 6,2 3,3 4,3 5,3 6,3 3,4 4,4 6,4 7,4" },
        { EntityIndex.STAR_BOMB_PIECE, 0, 5, 4, "4,2 5,2 6,2 3,3 4,3 5,3 6,3 3,4 4,4 6,4 7,4" },
        { EntityIndex.WIDE_BOMB_PIECE, 0, 5, 4, "2,3 3,3 4,3 5,3 6,3 7,3 2,4 3,4 4,4 6,4 7,4 8,4" },
        { EntityIndex.LINE_SEGMENT_PIECE, 2, 5, 4, "2,4 3,4 4,4 6,4 7,4 8,4" },
        { EntityIndex.LINE_SHOOTER_PIECE, 0, 5, 4, "0,4 1,4 2,4 3,4 4,4 6,4 7,4 8,4 9,4 10,4" },
        { EntityIndex.LIMITED_DIERCTION_PIECE, 0, 5, 4, "5,0 5,1 5,2 5,3" },
        { EntityIndex.CONNECTED_COLOR_REMOVE_SHOOTER_PIECE, 0, 5, 4, "4,3 5,3 4,4 6,4" },
        { EntityIndex.FREE_REMOVE_ALL_PIECE, 0, 4, 3, "2,0 6,0 10,0 0,1 4,1 8,1 2,2 6,2 10,2 0,3 4,3 8,3 2,4 6,4 10,4" },
        { EntityIndex.UPSTREAM_PIECE, 0, 4, 3, "5,0 4,1 5,1 5,2 4,3 5,3" },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void ABoosterHitsExactlyThePiecesItsGuideOutlined(EntityIndex kind, int displayType, int x, int y, string expected)
    {
        Deal(Wall);
        // Created through the game by kind and display type, so the table can vary the size of a
        // booster without naming its class.
        var booster = (IShooterEntity)Game.CreateEntity(kind, displayType)!;
        var hits = Watch();
        Table.Load(booster);
        var ray = Table.Shooter.Aim(Table.AngleTo(x, y));
        // Must be read before the shot, while the pieces are still there. The guide may cover
        // empty tiles or coordinates outside the board, which cannot be hit, so these are filtered
        // out.
        var outlined = booster.ShooterAbility!.GetGuideAreaCoords(Game, booster, ray)
            .Where(coord => Game.GetTile(coord.X, coord.Y)?.Piece is not null)
            .ToList();

        Table.ShootAt(x, y);

        Assert.Equal(expected, InBoardOrder(hits));
        Assert.Equal(expected, InBoardOrder(outlined));
    }

    [Fact]
    public void AStarBombActsWhereTheShotParksAndNotOnThePieceItStruck()
    {
        Deal(Wall);
        var star = new StarBombPiece();
        var ability = (RemoveStarAbility)star.ShooterAbility!;
        // The parking tile and the struck tile are one row apart, so their areas differ and the
        // result shows which of the two was used.
        var ray = new RayResult([], destTile: At(5, 2), collidingTile: At(5, 1), firstBlockGuideLineTile: null, canBounce: true);

        var hit = ability.GetAffectedTiles(Game, star, ray);

        Assert.Equal(ability.GetAffectedTiles(Game, At(5, 2)), hit);
        Assert.NotEqual(ability.GetAffectedTiles(Game, At(5, 1)), hit);
    }

    [Fact]
    public void ABlastHitsRingByRingInNeighbourOrder()
    {
        Deal(Wall);
        var hits = Watch();

        Table.Run(new RemoveAroundAbility(At(2, 2), 1, null).Run(Game));

        // Order matters here, so the log is compared unsorted: the centre first, then its
        // neighbours clockwise from the left.
        Assert.Equal([(2, 2), (1, 2), (1, 1), (2, 1), (3, 2), (2, 3), (1, 3)], hits);
    }

    /// <summary>
    /// Around (4, 2) the star has the centre, six neighbours and six points, 13 tiles. Around (4,
    /// 1) the upper point would lie in row -1, so 12 remain.
    /// </summary>
    [Theory]
    [InlineData(2, "4,0 2,1 3,1 4,1 5,1 3,2 4,2 5,2 2,3 3,3 4,3 5,3 4,4")]
    [InlineData(1, "3,0 4,0 5,0 6,0 3,1 4,1 5,1 3,2 4,2 5,2 6,2 4,3")]
    public void AStarHasSixPointsWhereTheBoardHasRoom(int row, string expected)
    {
        Deal(Wall);

        Assert.Equal(expected, InBoardOrder(new RemoveStarAbility(null).GetAffectedTiles(Game, At(4, row))!.ToCoords()));
    }

    [Fact]
    public void AFreeMatchPopsTheTouchedGroupButOnlyTheTouchedTileUnderACover()
    {
        // The reds at x = 1 to 5 form one group. The red at x = 7 is cut off by the green at x = 6
        // and survives.
        const string row = "G R R R R R G R";
        Deal(row);
        Table.ShootAt(5, 0, new FreeMatchablePiece());
        AssertBoard("G . . . . . G R");

        // With a cover on the struck tile the group is not followed, and the reds at x = 1 to 4
        // stay.
        Deal(row, (5, 0, new HideCover()));
        Table.ShootAt(5, 0, new FreeMatchablePiece());
        AssertBoard("G R R R R . G R");
    }

    [Fact]
    public void APaintBombSparesLockedPiecesAndTheShotFormCascades()
    {
        const string row = "R G B R G B R G B";
        Deal(row, (4, 1, new ColorTransferBombPiece(Color('Y'), 2, EntityIndex.COLOR_TRANSFER_BOMB_PIECE)),
            (5, 0, new NormalLocker(NormalLocker.LockerType.Chain)));
        // The bomb at (4, 1) reaches x = 3 to 6 in the row above. Three of them turn yellow, while
        // the chained blue at x = 5 keeps its colour.
        Strike((4, 1));
        AssertBoard("R G B Y Y B Y G B");

        Deal(row);
        // Same reach as the bomb on the board, but this one is fired: the four tiles turn yellow,
        // then match and pop together.
        var paint = new CascadableColorTransferBombPiece(CustomColorIndex.YELLOW, 2);
        Table.Load(paint);
        var outlined = paint.ShooterAbility!.GetGuideAreaCoords(Game, paint, Table.Shooter.Aim(Table.AngleTo(4, 1)))
            .Where(coord => Game.GetTile(coord.X, coord.Y)?.Piece is not null);
        Assert.Equal("3,0 4,0 5,0 6,0", InBoardOrder(outlined));
        Table.ShootAt(4, 1);
        AssertBoard("R G B . . . . G B");
    }

    [Fact]
    public void ALinePaintShotPaintsAndPopsItsStretchOfTheRow()
    {
        Deal("# # # # # # # # # #\nR G B R . B R G B");

        Table.ShootAt(4, 1, new CascadableColorTransferLineSegmentPiece(CustomColorIndex.YELLOW, 2));

        // The shot parks at x = 4 and paints two tiles to either side, so x = 2 to 6 end up empty
        // and the row above is untouched.
        AssertBoard("# # # # # # # # # #\nR G . . . . . G B");
    }

    [Fact]
    public void AMultiAbilityNeedsAllItsMembersAndRunsThemOnItsTile()
    {
        Deal("R G B");
        var pop = new RemoveAroundAbility(null, 0, null);
        // One member that cannot be used is enough to refuse the whole, even though the other
        // could run.
        Assert.False(new MultiAbility(pop, new EquipableItemAbility(null, null)).CanUseAbility(Game, At(1, 0)));

        // A clone is run so that the original members can be inspected afterwards.
        Table.Run(new MultiAbility(pop, new GameFailAbility(null)).Clone().Run(Game, At(1, 0)));
        Table.Run(Wait.Frames(10));

        AssertBoard("R . B");
        Assert.True(Table.IsLost);
        // The run gave its tile to the clone's members; the original pop still has none, so the
        // clone does not share it.
        Assert.Null(pop.TileOnActivated);
    }

    /// <summary>
    /// Sorts by row and then by column, the order in which the expected strings are written.
    /// Duplicates are kept, so a tile hit twice fails the comparison.
    /// </summary>
    private static string InBoardOrder(IEnumerable<(int X, int Y)> coords) =>
        string.Join(' ', coords.OrderBy(coord => (coord.Y, coord.X)).Select(coord => $"{coord.X},{coord.Y}"));

    /// <summary>
    /// Returns the live list, which goes on filling as the game runs. Call it after Deal and before
    /// the action to be measured.
    /// </summary>
    private List<(int X, int Y)> Watch()
    {
        var log = new HitLog();
        Game.SubjectManager.SubscribeSubjects(log);
        return log;
    }

    /// <summary>
    /// Being a list itself, the log can be handed straight to an assertion without unpacking.
    /// </summary>
    private sealed class HitLog : List<(int X, int Y)>, IPlayGameHitEvent
    {
        public void OnHit(
            IPlayGameController controller, PlayTile tile, Entity entity, HitType hitType,
            HitResult hitResult, Ability? hitAbility) =>
            Add((tile.X, tile.Y));
    }
}
