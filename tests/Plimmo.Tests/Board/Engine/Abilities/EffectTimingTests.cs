/*
 * Checks that abilities change the board at the moment a view effect says so, and that tile locks
 * are released however the effect ends. The tests subscribe HeldEffects, start an ability without
 * waiting for it, and then play the view's part: Report tells the ability that a tile was reached,
 * and Playing ends or fails the effect. The board is inspected between these steps.
 */
using KorvoModule.Spherion;

namespace Plimmo.Tests.Board.Engine;

/// <summary>The board changes in step with the views' effects, and no effect leaves a tile locked.</summary>
public class EffectTimingTests : PieceTest
{
    private readonly HeldEffects effects = new();

    [Fact]
    public void LockersOpenOneByOneAsTheKeysEffectReachesThem()
    {
        Deal(
            "R G", (0, 0, new NormalLocker(NormalLocker.LockerType.Lock)),
            (1, 0, new NormalLocker(NormalLocker.LockerType.Chain)));
        // The run is not awaited, because the effect is never ended here; only the reported tile
        // may change.
        Start(new RemoveNormalLockerGroupAbility(0));

        effects.Report(At(1, 0));
        Table.Run(Wait.Frames(5));

        // The locker at (1, 0) opened when it was reported, along with its tile's lock, while (0,
        // 0) was not reported and still has both.
        Assert.Equal([(0, 0)], Where<NormalLocker>());
        Assert.Equal([(0, 0)], Game.Tiles.Where(tile => tile.HasAnyLock).ToCoords());
    }

    [Fact]
    public void AThrownShieldIsLostWhenItsTargetWasCoveredInFlight()
    {
        Deal("R\nG");
        Start(new SpreadShielderAbility(At(0, 1), 1, new MovingShielder(1)));
        // The target is held against dropping while the shield is in flight, and that lock must go
        // even if the shield cannot land.
        Assert.True(At(0, 0).IsLockedDrop);

        // The cover arrives after the target was chosen and before the landing is reported, so the
        // landing has to check the tile again.
        Game.SetEntity(At(0, 0), new HideCover());
        effects.Report(At(0, 0));

        Assert.Empty(Where<MovingShielder>());
        Assert.False(At(0, 0).HasAnyLock);
    }

    [Fact]
    public void AFailedTransformEffectChangesNothingAndReleasesItsTiles()
    {
        Deal("R G");
        var run = Start(new TransformAdjacentAbility(At(0, 0), new InvincibleBlockerPiece(), null, includeSelf: true));
        Assert.True(At(1, 0).IsLocked);

        // Ends the effect with an error in place of a result, while the tiles are still locked.
        effects.Playing.SetException(new InvalidOperationException());

        // The error must reach whoever waits on the run. The locks are checked afterwards, since
        // they have to be gone despite the exception.
        Assert.Throws<InvalidOperationException>(() => Table.Run(run));
        Assert.DoesNotContain(Game.Tiles, tile => tile.HasAnyLock);
        AssertBoard("R G");
    }

    [Fact]
    public void TheBeamIsGivenItsRowsFromTheLauncherUpAndHitsOnlyWhatItReports()
    {
        Deal("# # # # # R #\n. . . . G B");
        // Subscribed before Run, which calls the effect and hands over the rows and the report
        // callback.
        Game.SubjectManager.SubscribeSubjects(effects);
        var beam = new UpstreamPiece(1.5f);
        var run = beam.ShooterAbility!.Run(Game, beam, Table.Shooter.Aim(TableExtension.StraightUp));

        // Reports one of the three tiles in the beam. The other two stay, even after the effect
        // has ended normally.
        effects.Report(At(4, 1));
        effects.Playing.SetResult();
        Table.Run(run);

        // The lower row comes first, then the one above it, which is the way the beam travels.
        Assert.Equal([(4, 1), (5, 1), (5, 0)], effects.BeamTiles.ToCoords());
        AssertBoard("# # # # # R #\n. . . . . B");
    }

    /// <summary>
    /// Subscribes first and then returns the running task unawaited, so the test can act while the
    /// effect is still playing.
    /// </summary>
    private Task Start(Ability ability)
    {
        Game.SubjectManager.SubscribeSubjects(effects);
        return ability.Run(Game);
    }

    /// <summary>Effects that play until the test ends them.</summary>
    private sealed class HeldEffects
        : ICommonAbilityEvent, ISpreadShielderAbilityEvent, ITransformAdjacentAbilityEvent, IUpstreamAbilityEvent
    {
        /// <summary>
        /// Shared by all callbacks and can be completed once, so a test holds one effect, or
        /// several that end together.
        /// </summary>
        public TaskCompletionSource Playing { get; } = new();

        /// <summary>
        /// Null until an effect with a report callback has begun, so the ability has to be started
        /// before this is called.
        /// </summary>
        public Action<PlayTile> Report { get; private set; } = null!;

        public List<PlayTile> BeamTiles { get; } = [];

        public Task OnPrepareAbility(
            Ability ability, IEnumerable<PlayTile> tiles, Action<PlayTile> onTileReady, Entity? initiator) =>
            Play(onTileReady);

        /// <summary>
        /// The callback is optional here; an empty one takes its place so that Report can still be
        /// called.
        /// </summary>
        public Task OnSpreadPiece(PlayTile start, PlayTile[] end, Entity createdEntity, Action<PlayTile>? onTileComplete) =>
            Play(onTileComplete ?? (_ => { }));

        /// <summary>
        /// This event has no callback per tile, so Report stays unset and the test can act only
        /// through Playing.
        /// </summary>
        public Task OnPrepareAbility(Ability ability, List<PlayTile> affectedTiles, Entity createEntity) => Playing.Task;

        public Task OnPrepareAbility(
            IPlayGameController controller, List<IGrouping<int, PlayTile>> rows, RayResult ray, Action<PlayTile> onTileComplete)
        {
            BeamTiles.AddRange(rows.SelectMany(row => row));
            return Play(onTileComplete);
        }

        /// <summary>
        /// Keeps the ability's callback for the test to call, and returns a task that stays pending
        /// until the test completes Playing.
        /// </summary>
        private Task Play(Action<PlayTile> report)
        {
            Report = report;
            return Playing.Task;
        }
    }
}
