/*
 * Runs the star-bomb gauge from charge to launch. A pop or a given-up move books units in the
 * BoosterHandler at once, flies a pooled trail to the gauge, and on landing applies the same
 * charge id so the ring moves. When the bomb is made, OnCreateStarBombPiece hides the star and
 * locks the button; OnRestoreAfterUseStarBomb later empties the gauge and unlocks it. The hint
 * loop runs apart from this, under its own cancellation source.
 */
namespace Plimmo.Game;

/// <summary>
/// Feeds the star-bomb gauge with trails, sends the star bomb to the launcher, and hints at a gauge that is nearly full.
/// </summary>
public sealed class BoosterButtonHolder : Component, IPlaySceneEvent
{
    public const string BoosterStarBomb = "starbomb";

    /// <summary>Units for one popped bubble, and also the number of given-up moves that fill the gauge.</summary>
    public const int CHARGE_FRACTION = 5;

    internal BoosterHandler btnBoosterStarBomb = null!;
    internal Node shadow = null!;

    private const float PopTrailSpeed = 10;
    private const float MoveTrailSeconds = 0.2f;
    private const float StarBombScale = 125;

    /// <summary>
    /// Id for the next charge. Loading or clearing a level doesn't restart it, so a late trail from
    /// before can't apply a newer charge.
    /// </summary>
    private int _chargeAnimationUid;
    private CancellationTokenSource? _ctsForRecommendAnimation;

    /// <summary>Trails of popped bubbles that are in flight.</summary>
    public int AnimationCount { get; private set; }

    public bool IsFull => Booster.IsFull;

    /// <summary>
    /// Set by the charge that fills the gauge, while trails may still be flying, and held until the
    /// gauge is reset.
    /// </summary>
    public bool WillFull => Booster.IsFullInvoked;

    /// <summary>One more given-up move would fill it.</summary>
    public bool IsAlmostFull =>
        !IsFull && (float)(Booster.CurrentCount + MoveCharge) / Booster.FullCount >= DeveloperInfo.BoosterForceFullThreshold;

    /// <summary>
    /// Stays true through the pauses between two hint trails, until StopRecommendEquipBooster is
    /// called.
    /// </summary>
    public bool IsPlayingRecommendTween => _ctsForRecommendAnimation is { IsCancellationRequested: false };

    private BoosterHandler Booster => btnBoosterStarBomb;

    /// <summary>
    /// SetMatchCountForFull makes FullCount a multiple of five, so this division leaves no
    /// remainder: a count of 12 gives 60 units, a move adds 12, and a pop adds 5.
    /// </summary>
    private int MoveCharge => Booster.FullCount / CHARGE_FRACTION;

    /// <summary>There is one gauge, and it makes star bombs, whichever booster is asked for.</summary>
    public BoosterHandler GetBooster(BoosterIndex index) => Booster;

    public EntityIndex GetCurrentBooster() => EntityIndex.STAR_BOMB_PIECE;

    /// <summary>
    /// The gauge starts at scale 0 and stays unseen until AnimateAppear grows it. The shadow goes
    /// back to full size because the jump of an earlier bomb shrinks it to nothing.
    /// </summary>
    public void OnLoadCompleted(int levelNumber)
    {
        Booster.Init(BoosterStarBomb);
        Booster.KillTweens();
        Booster.Scaled(0).SetActive(levelNumber >= BoosterHandler.UnlockLevel);
        shadow.Scaled(1);
        SetInteractable(true);
    }

    public void OnGameStart() { }

    /// <summary>
    /// Init also forgets the booked charges, so a trail that lands after this no longer moves the
    /// ring.
    /// </summary>
    public void OnClearScene()
    {
        StopRecommendEquipBooster();
        Booster.Init(BoosterStarBomb);
    }

    public void SetMatchCountForFull(int count) => Booster.FullCount = CHARGE_FRACTION * count;

    public void SetInteractable(bool isOn) => Booster.btn.Interactable = isOn;

    public bool CanCharge(int levelNumber) => levelNumber >= BoosterHandler.UnlockLevel && !IsFull;

    public void Fade() => Booster.Fade();

    public Task AnimateAppear(bool instant)
    {
        var grow = Booster.ScaleTo(1, 0.5f).WithEase(Ease.OutBack);
        if (instant)
            grow.Complete();
        return grow.Ended;
    }

    public async Task ChargeByPopAsync(Vector2 start, CancellationToken token)
    {
        if (IsFull)
            return;

        // Booked before the flight, so IsFull already counts the trails in the air and later pops
        // stop charging in time.
        var chargeId = StartCharge(CHARGE_FRACTION);
        AnimationCount++;
        // Flight time grows with distance: a bubble 5 world units away takes half a second.
        await FlyTrailAsync(start, Vector2.Distance(start, Booster.Node.Position) / PopTrailSpeed, Ease.InFlash, token);
        // Lowered before the token is checked, so a cancelled flight is counted out too.
        AnimationCount--;
        if (!token.IsCancellationRequested)
            Booster.ApplyCharge(chargeId);
    }

    /// <returns>Whether this charge filled the gauge.</returns>
    public async Task<bool> ChargeByMoveAsync(Vector2 start, CancellationToken token)
    {
        if (IsFull)
            return false;

        // A gauge that would end a sliver short of full is topped up.
        var chargeId = StartCharge(IsAlmostFull ? Booster.FullCount - Booster.CurrentCount : MoveCharge);
        await FlyTrailAsync(start, MoveTrailSeconds, Ease.Flash, token);
        if (token.IsCancellationRequested)
            return false;

        Booster.ApplyCharge(chargeId);
        return IsFull;
    }

    /// <summary>
    /// The counts stay as they are, so IsFull holds and no new charge starts until
    /// OnRestoreAfterUseStarBomb.
    /// </summary>
    public void OnCreateStarBombPiece()
    {
        SoundWrapper.PlayEffect("booster_active");
        Booster.ToggleStar(isOn: false);
        SetInteractable(false);
        Booster.ShowCreateEffect();
    }

    /// <summary>A stand-in for the star bomb wobbles on the gauge, crouches, and jumps into the launcher.</summary>
    public async Task AnimateCreateAndEquipBooster(Entity entity, Vector2 dest, float destScale)
    {
        const float size = StarBombScale;
        var view = ViewFactory.CreateEntityView(null, null, entity.Clone(), DrawMode.GAME);
        view.Node.SetParent(Node);
        view.ResetRenderers(SortingLayer.Tool);
        var bomb = view.Node.Scaled(size);
        bomb.Position = Booster.GetEntityPosition();

        var show = Tweens.Sequence(this).WithTimeScale(1.1f)
            .Append(bomb.ScaleTo(1.1f * size, 0.2f))
            .Join(shadow.ScaleTo(1.05f, 0.2f));
        // The bomb goes to 0.9, 1.05 and 1 times its size; the shadow follows with half the swing,
        // 0.95, 1.025 and 1.
        foreach (var wobble in (float[])[-0.1f, 0.05f, 0])
        {
            _ = show.Append(bomb.ScaleTo((1 + wobble) * size, 0.1f).WithEase(Ease.Linear))
                .Join(shadow.ScaleTo(1 + wobble / 2, 0.1f).WithEase(Ease.Linear));
        }

        // The steps above end at 0.2 + 3 × 0.1 = 0.5 seconds, so the crouch at 0.6 follows a short
        // rest. The jump runs from 0.7 to 1.15, and the time scale of 1.1 shortens the whole to
        // about 1.05 seconds.
        await show
            .Insert(0.6f, bomb.ScaleTo(new Vector2(1.2f, 0.8f) * size, 0.1f).WithEase(Ease.Linear))
            .Insert(0.6f, bomb.MoveYTo(bomb.Position.Y - 0.25f, 0.1f).WithEase(Ease.Linear))
            .Insert(0.7f, shadow.ScaleTo(0, 0.01f))
            .Insert(0.7f, bomb.ScaleTo(new Vector2(0.8f, 1.2f) * size, 0.1f).WithEase(Ease.Linear))
            .Insert(0.7f, bomb.JumpTo(dest, 1, 0.45f).WithEase(Ease.Linear))
            .Insert(0.8f, bomb.ScaleTo(destScale, 0.2f).WithEase(Ease.Linear));
        view.DestroySelf();
    }

    public void OnRestoreAfterUseStarBomb()
    {
        shadow.Scaled(1);
        Booster.ToggleStar(isOn: true);
        Booster.Reset();
        SetInteractable(true);
    }

    /// <param name="start">The launcher's place in the world.</param>
    public void ShowRecommendEquipBooster(Vector2 start)
    {
        // Ends a running hint first; its source would otherwise be overwritten and the old loop
        // could no longer be stopped.
        StopRecommendEquipBooster();
        _ctsForRecommendAnimation = new CancellationTokenSource();
        RecommendAsync(start, _ctsForRecommendAnimation.Token).WasCancelled().Forget();
    }

    public void StopRecommendEquipBooster()
    {
        _ctsForRecommendAnimation?.Cancel();
        _ctsForRecommendAnimation = null;
    }

    internal void OnClickBooster()
    {
        // Walks a copy, so a listener may subscribe or unsubscribe while it handles the tap.
        foreach (var listener in BubbleSubject.GetSubject<IPlayBoosterButtonEvent>().ToList())
            listener.OnClickBooster(Booster.BoosterId);
    }

    protected override void OnDisable() => StopRecommendEquipBooster();

    private int StartCharge(int units)
    {
        Booster.Charge(units, _chargeAnimationUid);
        return _chargeAnimationUid++;
    }

    private async Task FlyTrailAsync(Vector2 start, float seconds, Ease ease, CancellationToken token)
    {
        // Each trail goes back to the pool after its flight. The gauge's place is read once, at
        // the start.
        var trail = PoolWrapper.GetItem("PlayBoosterTrail")!;
        trail.Position = start;
        await trail.MoveTo(Booster.Node.Position, seconds).WithEase(ease).KillOn(token);
        PoolWrapper.Abandon(trail);
    }

    private async Task RecommendAsync(Vector2 start, CancellationToken token)
    {
        // Has no exit of its own and is left through cancellation. One round takes about 5
        // seconds: 0.5 of waiting, 0.2 of flight, 0.25 for the star's pop and 4 of rest.
        while (true)
        {
            Booster.ShowAppearFingerOnRecommend();
            await Wait.Milliseconds(500, token);
            await FlyTrailAsync(start, MoveTrailSeconds, Ease.Flash, token);
            // Checked here so that the star doesn't bounce for a trail that was cut short.
            token.ThrowIfCancellationRequested();
            await Booster.ShowArriveEffectOnRecommend();
            await Wait.Milliseconds(4000, token);
        }
    }
}
