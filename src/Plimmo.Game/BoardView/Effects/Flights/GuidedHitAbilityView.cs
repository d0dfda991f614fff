/*
 * Flies the homing shots of an ability, which may have several at once. OnPrepareAbility takes
 * them from the pool and waits out the start delay, OnFlyAway stores the arrival callback and
 * launches one, OnTargetChanged redirects it, and OnFlyFinished or OnFlyCanceled takes it away.
 * Filing a shot raises Board.LockRestoreReadyStateCount by one, and Remove lowers it again.
 */
namespace Plimmo.Game;

/// <summary>Shows homing shots. Each holds the turn from its first appearance until it lands or fizzles out.</summary>
public sealed class GuidedHitAbilityView(PlayGameView playGameView) : BoardAbilityView(playGameView), IGuidedHitAbilityEvent
{
    private readonly Dictionary<(int Key, int Index), FlyAwayData> _flyingGuides = [];

    /// <summary>
    /// The effect names must match templates in ShotEffectLayout. Null and any ability not listed
    /// give the spark.
    /// </summary>
    public static (string Effect, string Sound) GetEffectName(Ability? arrivedAbility) => arrivedAbility switch
    {
        HitOneTileAbility => ("Fireball", "bubble_fireballs"),
        ChangeColorAroundAbility => ("RemoteColorBombPlay", "bubble_colorbomb_fly"),
        _ => ("SparkPlay", "bubble_spark"),
    };

    public async Task OnPrepareAbility(PlayTile start, Ability ability)
    {
        var guided = (AbstractGuidedHitAbility)ability;
        var (effect, sound) = GetEffectName(guided.ArrivedAbility);
        var isColorBomb = guided.ArrivedAbility is ChangeColorAroundAbility;
        SoundWrapper.PlayEffect(sound);
        for (var index = 0; index < guided.FlyCount; index++)
        {
            // The scale is reset because a reused shot may come back at 0 from a fizzle or at 1.3
            // from a flight.
            var shot = PoolWrapper.GetItem<FlyAwayPlayHandler>(effect, Board.EffectParent)!.Scaled(1);
            shot.Node.Position = WorldPositionOf(start);
            _flyingGuides[(guided.Key, index)] = new FlyAwayData(shot, isColorBomb);
            Board.LockRestoreReadyStateCount++;
            // Not awaited, so that all shots pop up together while the single delay below paces
            // the turn.
            if (DeveloperInfo.ApplyGuidedStartDelay)
                shot.OnCreate(index, Level).Forget();
        }

        var startDelay = isColorBomb ? DeveloperInfo.RemoteColorBombStartDelay : DeveloperInfo.GuidedAbilityStartDelay;
        if (DeveloperInfo.ApplyGuidedStartDelay)
            await Wait.Seconds(startDelay, Level);

        // Looks at the shots of every ability, not just this one. A colour bomb that is prepared
        // but not launched holds other shots back for one extra delay; the check is not repeated
        // after it.
        var isColorBombWaiting = _flyingGuides.Values.Any(shot => shot.IsColorBomb && !shot.Started);
        if (DeveloperInfo.SparkWaitForColorBomb && !isColorBomb && isColorBombWaiting)
            await Delay(250);
    }

    public void OnFlyAway(PlayTile start, PlayTile target, Ability ability, Action onArrived, int index)
    {
        // Set before the launch, since it also turns Started to true. A later change of target
        // keeps the same callback.
        _flyingGuides[KeyOf(ability, index)].Callback = onArrived;
        OnTargetChanged(target, ability, index);
    }

    public void OnTargetChanged(PlayTile newTarget, Ability ability, int index) =>
        Fly(_flyingGuides[KeyOf(ability, index)], newTarget).Forget();

    public void OnFlyFinished(Ability ability, int index) => Remove(ability, index).Release();

    public void OnFlyCanceled(Ability ability, int index)
    {
        var flight = Remove(ability, index);
        // The shot has already left the dictionary, so DestroySelf no longer reaches it and the
        // end of this tween has to release it.
        flight.FlyingShot.ScaleTo(0, 0.25f).OnKill(flight.Release).KillOn(Level);
    }

    public override void DestroySelf()
    {
        base.DestroySelf();
        foreach (var flight in _flyingGuides.Values)
            flight.Release();
        _flyingGuides.Clear();
    }

    private static (int Key, int Index) KeyOf(Ability ability, int index) => (((AbstractGuidedHitAbility)ability).Key, index);

    private FlyAwayData Remove(Ability ability, int index)
    {
        var flight = _flyingGuides[KeyOf(ability, index)];
        _flyingGuides.Remove(KeyOf(ability, index));
        Board.LockRestoreReadyStateCount--;
        return flight;
    }

    private async Task Fly(FlyAwayData flight, PlayTile target)
    {
        flight.Stop();
        flight.Cts = CancellationTokenSource.CreateLinkedTokenSource(Level);
        // Play moves by local position, so the parent is settled first, and keepWorld stops the
        // shot from jumping.
        flight.FlyingShot.Node.SetParent(Board.CameraOffset, keepWorld: true);
        await flight.FlyingShot.Play(Board.GetTilePosition(target), flight.Cts.Token);
        // Reached only when Play's task ends without throwing.
        flight.Callback?.Invoke();
    }

    private sealed record FlyAwayData(FlyAwayPlayHandler FlyingShot, bool IsColorBomb)
    {
        public Action? Callback { get; set; }

        public CancellationTokenSource? Cts { get; set; }

        public bool Started => Callback is not null;

        public void Stop()
        {
            Cts?.Cancel();
            Cts?.Dispose();
            Cts = null;
        }

        // The board's teardown may have returned a fizzling shot already.
        public void Release()
        {
            // The flight and its tweens end before the node goes back, or they could go on moving
            // it after the pool has lent it out again.
            Stop();
            Tweens.Kill(FlyingShot.Node);
            PoolWrapper.AbandonIfPoolObject(FlyingShot.Node);
        }
    }
}
