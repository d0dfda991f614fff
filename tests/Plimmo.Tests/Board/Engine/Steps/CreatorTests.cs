/*
 * Checks the pieces that put other entities on the board: shield-leaving walkers, nests, colour
 * cleaners, crawlers, remote creators and growing lines of shields. Most tests deal a creator as
 * an extra, pass turns with empty strikes so that only the creators act, and then look up where
 * creators and their products stand with Where. The clone tests check that a copy shares or
 * separates the right state from its source.
 */
using KorvoModule.Spherion;
using static Plimmo.Journeys.Boards.TextBoard;

namespace Plimmo.Tests.Board.Engine;

public class CreatorTests : PieceTest
{
    [Fact]
    public void ACreatorSaysHowManyThingsItMakesAndWhatFirst()
    {
        Entity shield = new NormalShielder(), cover = new HideCover();
        var nest = new MatchableCreatorPiece(Color('R'), 0, shield, cover);
        var walker = new TurnMovableCreator(shield, 0, 0) { MaxTurnDelay = 3 };
        var spreader = (EntitySpreaderPiece)Template(EntityIndex.ENTITY_SPREADER_PIECE);

        // CreateCount follows the number of templates handed to the constructor, two for the nest
        // and one for the walker, and SpawnEntity is the first of them.
        Assert.Equal((2, shield), (nest.CreateCount, nest.SpawnEntity));
        Assert.Equal((1, shield, 3), (walker.CreateCount, walker.SpawnEntity, walker.MaxTurnDelay));
        Assert.True(spreader.PreventMatch);
    }

    [Fact]
    public void ACloneOfANestHoldsItsOwnListOfTheSameTemplatesAndItsOwnColour()
    {
        Entity shield = new NormalShielder(), cover = new HideCover();
        var nest = new MatchableCreatorPiece(Color('R'), 0, shield, cover);
        var clone = (MatchableCreatorPiece)nest.Clone();

        Assert.NotSame(nest.SpawnEntities, clone.SpawnEntities);
        // Comparing by identity makes the test fail if the clone copied the templates instead of
        // sharing them.
        Assert.Equal(
            [shield, cover], clone.SpawnEntities.Select(spawn => (object)spawn).ToList(), ReferenceEqualityComparer.Instance);
        Assert.Equal((nest.Color, 2), (clone.Color, clone.CreateCount));
    }

    [Fact]
    public void ACreatorShieldsItsBubbleAndWalksOnAvoidingTheTopRow()
    {
        // From (0, 0) the walker can go to (1, 0) or (0, 1) and takes the one outside the top row.
        // From (0, 1) it touches (0, 0), which already has a shield, and (1, 0), so now it must
        // enter the top row.
        Deal("R G\nB", (0, 0, Spider()));

        PassTurns();
        Assert.Equal([(0, 1)], Where<TurnMovableCreator>());

        PassTurns();
        Assert.Equal([(1, 0)], Where<TurnMovableCreator>());
        Assert.Equal([(0, 0), (0, 1)], Where<NormalShielder>());
    }

    [Fact]
    public void ANestIgnoresOtherColoursAndReleasesACreatorThatWaitsOutThatTurn()
    {
        var nest = new MatchableCreatorPiece(Color('R'), 0, Spider());
        Deal("G\nB", (5, 0, nest));
        Assert.Equal(HitResult.NONE, nest.Hit(Game, At(5, 0), HitType.ABILITY, new HitSameColorAbility(null, null, Color('G'))));

        // A strike has no colour, so the red nest accepts it where it refused green. The walker
        // lands on (0, 1) but makes no shield until the next turn.
        Strike((5, 0));
        Assert.Equal([(0, 1)], Where<TurnMovableCreator>());
        Assert.Empty(Where<NormalShielder>());

        PassTurns();
        Assert.Equal([(0, 1)], Where<NormalShielder>());
    }

    [Fact]
    public void ACleanerDrainsItsBubbleAndMovesToAnother()
    {
        // The blocker at (0, 0) is no bubble, so the green at (2, 0) is the only place to go.
        Deal("j R G", (1, 0, new TurnMovableColorCleaningCreator()));

        PassTurns();

        Assert.Equal([(1, 0)], Where<CascadableAbsorbPiece>());
        Assert.Equal([(2, 0)], Where<TurnMovableCreator>());
    }

    [Fact]
    public void ACleanerInPlayLeavesAbsorbersOfItsOwnWhateverItsTemplateHeld()
    {
        var cleaner = new CoveringCleaner();
        var template = cleaner.SpawnEntity;
        Deal("j R G", (1, 0, cleaner));

        // Any other type of spawn gives the default pair, whose durability of 0 can't equal the
        // expected 1.
        Assert.Equal((1, EntityIndex.NORMAL_PIECE), cleaner.SpawnEntity is CascadableAbsorbPiece absorber
            ? (absorber.Durability, absorber.AbsorbedColorEntityIndex) : default);
        Assert.NotSame(template, cleaner.SpawnEntity);
        PassTurns();
        Assert.Equal([(1, 0)], Where<CascadableAbsorbPiece>());
        Assert.Empty(Where<HideCover>());
    }

    [Fact]
    public void CleanersWalkInTheOrderTheBoardGotThem()
    {
        // Both want the green bubble between them; the one the board got first takes it, though it stands further right.
        var first = new TurnMovableColorCleaningCreator();
        var second = new TurnMovableColorCleaningCreator();
        // Deal adds the extras in argument order, so the board gets the cleaner at (3, 0) before
        // the one at (1, 0).
        Deal("# R G R #", (3, 0, first), (1, 0, second));

        PassTurns();

        Assert.Same(first, At(2, 0).GetEntity<TurnMovableCreator>());
        Assert.Same(second, At(0, 0).GetEntity<TurnMovableCreator>());
    }

    [Fact]
    public void ACrawlerKeepsItsHeadingAlongTheWallLeavingBubbles()
    {
        // It moves one tile left a turn, from (4, 1) to (2, 1), and leaves a bubble on each tile
        // it quits.
        Deal("# # # # # # # #\n. . . . c");

        PassTurns(2);

        Assert.Equal([(2, 1)], Where<TurnMovableCreatorPiece>());
        Assert.Equal([(3, 1), (4, 1)], Where<NormalPiece>());
    }

    [Fact]
    public void ARemoteCreatorFillsFreeTilesThatAreNotBesideIt()
    {
        // Seven tiles are free and not beside the creator, (3, 0) to (9, 0), so nine turns are
        // more than enough. Tile (1, 0) touches it and must stay empty; the '?' is the creator,
        // which has no letter.
        Deal(". . # . . . . . . . #", (0, 0, new TurnRemoteCreatorPiece(new InvincibleBlockerPiece())));

        PassTurns(9);

        AssertBoard("? . # # # # # # # # #");
    }

    [Fact]
    public void ALineOfShieldsGrowsFallsBackWhereItIsCutAndGoesWithItsSource()
    {
        DealShieldLine();
        PassTurns(6);
        // Six turns would allow more than four shields, but the line stops at the gap at (5, 0).
        Assert.Equal([1, 2, 3, 4], Game.Tiles.Holding<DirectionShielder>().Select(found => found.Entity.Order));

        // The shield at (2, 0) takes the hit in place of its bubble, and those beyond it go too
        // because they have lost their link to the source. The last drawing still shows the green
        // there.
        Strike((2, 0));
        Assert.Equal([(1, 0)], Where<DirectionShielder>());

        PassTurns();
        Assert.Equal([(1, 0), (2, 0)], Where<DirectionShielder>());

        Strike((0, 0));
        Assert.Empty(Where<DirectionShielder>());
        AssertBoard(". R G B Y . R");
    }

    [Fact]
    public void PoppingTheSourceOnACopyKnocksOffOnlyTheCopysShields()
    {
        DealShieldLine();
        PassTurns(2);
        var copy = Game.Clone();

        // The hit runs on the copy's tile with the copy as its game, so nothing on the dealt board
        // should change.
        Table.Run(copy.GetTile(0, 0)!.HitAsync(copy, HitType.ABILITY, null));

        Assert.Empty(copy.Tiles.Holding<DirectionShielder>());
        Assert.Equal([(1, 0), (2, 0)], Where<DirectionShielder>());
    }

    private static TurnMovableCreator Spider() => new(new NormalShielder(), 0, 0);

    private void DealShieldLine() =>
        Deal(". R G B Y . R", (0, 0, new TurnSpreadDirectionShielderPiece(Direction.RIGHT, new DirectionShielder())));

    /// <summary>
    /// Starts with a template that a cleaner shouldn't use in play, so the test can see it replaced
    /// once the level is dealt.
    /// </summary>
    private sealed class CoveringCleaner : TurnMovableColorCleaningCreator
    {
        public CoveringCleaner() => SpawnEntity = new HideCover();
    }
}
