using KorvoModule.Spherion;

namespace Plimmo.Tests.Board.Engine;

/// <summary>
/// Some effects are started and left to run. Each must keep the turn open until it has finished, even when the view takes
/// longer over it than over everything else in the turn.
/// </summary>
public class UnawaitedWorkTests : PieceTest
{
    private const int LongAnimation = 12;

    private readonly SlowHits slowHits = new();

    public UnawaitedWorkTests() => Animation = () => Wait.Frames(slowHits.TakeNext() ? LongAnimation : 2);

    [Fact]
    public void AnEventAdderLeavingWithItsBubbleIsGoneBeforeTheNextShot()
    {
        Deal("R G B", (0, 0, new GuidedEventAdder(3)));
        SlowDownHits((entity, _) => entity is GuidedEventAdder);

        Strike((0, 0));

        Assert.Empty(Where<GuidedEventAdder>());
        Assert.Equal(3, Game.EarnedEventItemCount);
    }

    [Fact]
    public void TheShieldsBeyondABrokenOneAreKnockedOffBeforeTheNextShot()
    {
        Deal(". R G B", (0, 0, new TurnSpreadDirectionShielderPiece(Direction.RIGHT, new DirectionShielder())));
        PassTurns(2);
        Assert.Equal([(1, 0), (2, 0)], Where<DirectionShielder>());
        SlowDownHits((entity, hitType) => entity is DirectionShielder && hitType == HitType.NONE);

        Strike((1, 0));

        Assert.Empty(Where<DirectionShielder>());
    }

    [Fact]
    public void ACreatorsShieldIsInPlaceBeforeTheNextShotThoughItsArrivalIsShownAtLength()
    {
        Deal("R G\nB", (0, 0, new TurnMovableCreator(new NormalShielder(), 0, 0)));
        Game.SubjectManager.SubscribeSubjects(new SlowCreation());

        PassTurns();

        Assert.Equal([(0, 0)], Where<NormalShielder>());
        Assert.Equal([(0, 1)], Where<TurnMovableCreator>());
    }

    private void SlowDownHits(Func<Entity, HitType, bool> which)
    {
        slowHits.Which = which;
        Game.SubjectManager.SubscribeSubjects(slowHits);
    }

    /// <summary>Makes the view dwell on the hits it is told to.</summary>
    private sealed class SlowHits : IPlayGameHitEvent
    {
        private bool isNextSlow;

        public Func<Entity, HitType, bool> Which { get; set; } = (_, _) => false;

        // The hub hears of a hit just before the view is asked to show it.
        public void OnHit(
            IPlayGameController controller, PlayTile tile, Entity entity, HitType hitType, HitResult hitResult,
            Ability? ability) =>
            isNextSlow |= Which(entity, hitType);

        public bool TakeNext()
        {
            var slow = isNextSlow;
            isNextSlow = false;
            return slow;
        }
    }

    private sealed class SlowCreation : ICreateEntityAbilityEvent
    {
        public Task OnPrepareAbility(Ability ability, PlayTile[] targetTiles, List<PlayTile> affectedTiles) =>
            Wait.Frames(LongAnimation);
    }
}
