/*
 * Launches FlyCount projectiles, each tracked by its own loop with its own clone of the strategy.
 * A loop takes a target, checks it every frame until the view reports arrival, and picks another
 * whenever it goes bad. On landing it runs a fresh clone of ArrivedAbility. Without a view the
 * hits are made at once. In both paths OnTarget is followed by OnWillCompletedOrCanceled, which
 * ends the strategy's claim.
 */
namespace KorvoModule.Spherion;

/// <summary>Sends homing projectiles that follow their targets and run a copy of an ability where they land.</summary>
public abstract class AbstractGuidedHitAbility(
    PlayTile? tile, int flyCount, Ability arrivedAbility, IGuidedAttackStrategy strategy)
    : Ability(tile)
{
    private static int globalKey;

    public Ability ArrivedAbility { get; } = arrivedAbility;

    public IGuidedAttackStrategy Strategy { get; } = strategy;

    public int FlyCount { get; } = flyCount;

    /// <summary>A serial number by which the views tell flights apart; the rules never read it.</summary>
    public int Key { get; } = Interlocked.Increment(ref globalKey) - 1;

    public override bool CanUseAbility(IPlayGameController controller, params PlayTile[] targets) => true;

    /// <summary>Only starts the flight: the strategy's hold on its target is what keeps the turn waiting.</summary>
    public override Task Run(IPlayGameController controller)
    {
        FlyAwayAsync(controller).Forget();
        return Task.CompletedTask;
    }

    private async Task FlyAwayAsync(IPlayGameController controller)
    {
        if (controller.FirstSubscriber<IGuidedHitAbilityEvent>() is not { } view)
        {
            HitAtOnce(controller);
            return;
        }

        await view.OnPrepareAbility(ActiveTile, this);
        // TrackAsync takes its target before its first wait, so a claim made by one projectile is
        // already visible when the next one searches.
        await Wait.All(Enumerable.Range(0, FlyCount).Select(index => TrackAsync(controller, view, index)));
    }

    private void HitAtOnce(IPlayGameController controller)
    {
        // Fewer candidates than FlyCount means fewer hits. One strategy serves them all because
        // each claim ends before the next begins.
        foreach (var target in Strategy.GetTargetTileCandidates(controller, ActiveTile).Take(FlyCount))
        {
            Strategy.OnTarget(controller, target);
            var arrived = ArrivedAbility.Clone();
            Strategy.OnWillCompletedOrCanceled(controller, true, arrived);
            arrived.Run(controller, target).Forget();
        }
    }

    private async Task TrackAsync(IPlayGameController controller, IGuidedHitAbilityEvent view, int index)
    {
        var homing = Strategy.Clone();
        if (TakeTarget() is not { } target)
        {
            return;
        }

        bool hasArrived = false;
        view.OnFlyAway(ActiveTile, target, this, () => hasArrived = true, index);
        // Only the view's callback ends this loop normally, so a view must call it for each
        // projectile it flies.
        while (!hasArrived)
        {
            if (!homing.Validate(target))
            {
                // The old claim ends before the search; otherwise the next OnTarget would
                // overwrite it and its tiles would stay locked.
                homing.OnWillCompletedOrCanceled(controller, false, null);
                if (TakeTarget() is not { } next)
                {
                    return;
                }

                target = next;
                view.OnTargetChanged(target, this, index);
            }

            await Wait.NextFrame(controller.CancellationToken);
        }

        var arrived = ArrivedAbility.Clone();
        homing.OnWillCompletedOrCanceled(controller, true, arrived);
        view.OnFlyFinished(this, index);
        // The target may have changed since the last frame's check; then the projectile ends
        // without running its ability.
        if (homing.Validate(target))
        {
            await arrived.Run(controller, target);
        }

        PlayTile? TakeTarget()
        {
            if (homing.GetTargetTileCandidates(controller, ActiveTile) is [var best, ..])
            {
                homing.OnTarget(controller, best);
                return best;
            }

            // Nothing is claimed at this point, so callers can simply return on null.
            view.OnFlyCanceled(this, index);
            return null;
        }
    }
}
