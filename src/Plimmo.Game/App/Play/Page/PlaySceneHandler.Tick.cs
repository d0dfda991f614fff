/*
 * Reacts, frame by frame and event by event, to what happens on the board while a level runs.
 * Update drives the back key, the controller and the idle hint, in that order. OnHit and
 * OnDropEntity feed the booster gauge, the stage log and the collect event, and share matchCount
 * and dropCount, which OnAfterRearrange zeroes at each turn start. OnChangeAllowedMove turns the
 * remaining moves into notices and a pulsing label. OnPause and ShowPlayExitPopup deal with a
 * player who leaves mid-level.
 */
using KorvoModule.CheatPad;
using KorvoModule.CommonLog;
using KorvoModule.Core;

namespace Plimmo.Game;

// The frame tick, the back key, and what the page makes of pops, drops and moves.
public sealed partial class PlaySceneHandler
{
    /// <summary>Pops and drops in one shot that earn a word of praise. Developers may retune it.</summary>
    public static int matchForPraise = 25;

    private const float IdleSecondsBeforeHint = 6;
    private const int MovesLeftNotice = 5;
    private const float CollectFlyUpScale = 0.6f;

    /// <summary>
    /// Pieces listed here neither charge the gauge nor count towards praise when they are
    /// destroyed.
    /// </summary>
    private static readonly EntityIndex[] chargeExceptEntities = [EntityIndex.TURN_ADD_MOVE_PIECE];
    private static readonly Color WarningColor = Color.FromBytes(229, 35, 32);

    /// <summary>
    /// Highest move count at which the label pulses. InitValues sets it to 5 for a fresh level.
    /// </summary>
    private int alertMoveCount;
    /// <summary>
    /// Seconds without a touch, summed from frame times by RecommendBoosterWhenIdle and set back to
    /// zero by a touch, a shown hint, the back key or an unstable state.
    /// </summary>
    private float notTouchTime;
    private int dropCount;
    private int matchCount;

    /// <summary>
    /// False as well when there is no controller, because State then reads NONE.
    /// </summary>
    public bool IsStableState => State == GameStateIndex.READY;

    public bool CanStartAim => !overlayHandler.settingOverlay.IsSettingOn && !IsSolverActive;

    private BoosterButtonHolder Gauge => overlayHandler.boosterButtonHolder;

    /// <summary>
    /// The hint stops and its timer restarts whatever the key ends up doing. An open popup takes
    /// the key first; the settings toggle needs READY, so the key does nothing while a shot is
    /// still being resolved.
    /// </summary>
    public void HandleEscapeKey()
    {
        Gauge.StopRecommendEquipBooster();
        notTouchTime = 0;
        if (Scene.CurrentPopup is { } popup)
            popup.OnClickEscape();
        else if (IsStableState)
            overlayHandler.settingOverlay.Toggle(instant: false);
    }

    public void OnHit(
        IPlayGameController controller, PlayTile tile, Entity entity, HitType hitType, HitResult hitResult, Ability? hitAbility)
    {
        if (hitResult.Destroyed && entity.Layer == Layer.PIECE && !chargeExceptEntities.Contains(entity.Index))
        {
            // A piece absorbed by a match of one definite color gives no charge, yet it still
            // counts as a pop below.
            var isAbsorbedMatch = entity.Index is EntityIndex.ABSORB_PIECE or EntityIndex.CASCADABLE_ABSORB_PIECE
                && hitAbility is MatchAbility { Color.IsDefiniteColor: true };
            if (!isAbsorbedMatch && Gauge.CanCharge(levelNumber))
                Gauge.ChargeByPopAsync(gameView.GetTileView(tile).Node.Position, controller.CancellationToken).Forget();

            matchCount++;
            PraiseBigTurn();
        }

        // Data may hold one color, a sequence of colors or something else; the last becomes an
        // empty list. This runs even if the entity survived the hit, so a piece that loses colors
        // step by step is credited for each.
        var colors = hitResult.Data is ColorIndex single ? [single] : hitResult.Data as IEnumerable<ColorIndex> ?? [];
        foreach (var color in colors)
        {
            _logData?.OnRemoveColor(color, 1);
            CollectForEvent(color, tile, dropped: false);
        }
    }

    public void OnDropEntity(PlayTile tile, Entity entity)
    {
        // Drops in other modes and in the bonus round count for nothing here: no praise, no log,
        // no event item.
        if (gameMode != GameMode.Normal || State == GameStateIndex.BONUS)
            return;

        if (entity.Layer == Layer.PIECE)
        {
            dropCount++;
            PraiseBigTurn();
        }

        _logData?.OnBubbleDrop(entity);
        // Other entities are logged as drops but give no event item, since the color is read from
        // normal pieces alone.
        if (entity.Index == EntityIndex.NORMAL_PIECE)
            CollectForEvent(entity.GetColor(), tile, dropped: true);
    }

    /// <summary>
    /// A positive changeCount means moves gained, a negative one moves spent. Zero takes none of
    /// the three inner branches but still refreshes the label pulse at the end.
    /// </summary>
    public void OnChangeAllowedMove(int allowedMove, int changeCount)
    {
        if (Controller is { CanPlay: true } && State != GameStateIndex.BONUS)
        {
            if (changeCount > 0)
                clearInfoLogger?.OnEarnMoveCount(changeCount);
            else if (changeCount < 0 && allowedMove == 0)
                overlayHandler.HideAddMove();
            else if (changeCount < 0 && allowedMove == MovesLeftNotice)
                effectHandler.ShowMoveLeft();
        }

        var isPlaying = State is not (GameStateIndex.BONUS or GameStateIndex.FAIL);
        // With alertMoveCount at 5, the label pulses for 5, 4, 3, 2 and 1 moves left, and stops at
        // 0, at 6 or once the level is in BONUS or FAIL.
        ToggleLowMoveAnim(isPlaying && allowedMove >= 1 && allowedMove <= alertMoveCount);
    }

    public void ToggleLowMoveAnim(bool isOn)
    {
        // Killing the tween leaves the label at whatever size and tint it had reached, so both are
        // put back by hand.
        if (!isOn)
        {
            Tweens.Kill(remainCount);
            remainCount.Scaled(LabelScale).Color = Color.White;
        }
        else if (!Tweens.IsRunning(remainCount))
        {
            // One round lasts a second: half a second up to 1.1 times the size and red, half a
            // second back. The check above keeps a running pulse from starting over each time a
            // move is spent.
            Tweens.Sequence(remainCount)
                .Append(remainCount.ScaleTo(1.1f * LabelScale, 0.5f).WithEase(Ease.Linear))
                .Join(remainCount.TintTo(WarningColor, 0.5f).WithEase(Ease.Linear))
                .Append(remainCount.ScaleTo(LabelScale, 0.5f).WithEase(Ease.Linear))
                .Join(remainCount.TintTo(Color.White, 0.5f).WithEase(Ease.Linear))
                .Forever();
        }
    }

    public void OnQuestPoint(int points, Vector2 worldPosition, float delay, Color color) => Tweens.After(delay + 0.5f, () =>
    {
        var score = PoolWrapper.GetItem<BubbleScoreHandler>("BubbleScore", gameView.EffectParent)!;
        score.Node.Position = worldPosition;
        score.ShowQuestPoint(points, "+{0}", color);
    }, this);

    /// <summary>A level that is left by closing the game costs a life at the next start.</summary>
    public void OnPause(bool paused)
    {
        // Coming back withdraws the mark set on the way out, so it remains set only if the game is
        // not resumed.
        if (!paused)
        {
            HeartManager.PlayExitBefore = false;
            return;
        }

        // Once the stage log has ended, the level is settled and any life is already spent.
        if (_isStelvoEndInvoked
            || State is GameStateIndex.NONE or GameStateIndex.FAIL or GameStateIndex.SUCCESS or GameStateIndex.BONUS)
            return;

        // Controller cannot be null here: without one State is NONE, and the check above has
        // returned.
        clearInfoLogger?.PauseProcessWith(currentStar: 0, Controller!.AllowedMove, CreateCurrentMissionInfos(), endScore: 0);
        if (!HeartManager.Instance.IsInfiniteHeart)
            HeartManager.PlayExitBefore = true;
    }

    public void ShowPlayExitPopup()
    {
        // With nothing to show at the first depth there is no question to ask, and the level ends
        // as cancelled at once.
        if (!FailInfoHandler.CanShowFailInfo(depth: 1, PlayExitPopup.Where))
        {
            UseHeartAndStelvoEndAndShowFailPopup(WinInfo.CANCEL).Forget();
            return;
        }

        // The curtain is held while the popup closes, so both answers in the callback must release
        // it. A result of null or false counts as staying.
        PopupCurtain.LockHide();
        Scene.ShowPopup(nameof(PlayExitPopup), closeCallback: leaves =>
        {
            if (leaves is true)
            {
                PopupCurtain.UnlockHide();
                UseHeartAndStelvoEndAndShowFailPopup(WinInfo.CANCEL).Forget();
            }
            else
            {
                PopupCurtain.UnlockAndRefresh();
            }
        });
    }

    protected override void Update()
    {
        if ((Keyboard.WentUp(Key.Escape) || Keyboard.WentUp(Key.Backspace)) && !CheatPadManager.TakesBackKey)
            HandleEscapeKey();

        // The pattern also covers a missing controller, as between two levels.
        if (Controller is { CanPlay: true, CancellationToken.IsCancellationRequested: false })
        {
            Controller.Update();
            if (!ScreenLock.IsLock && !Scene.IsLock && Scene.CurrentPopup is null && !Scene.IsChanging)
                RecommendBoosterWhenIdle();
        }

        if (Controller is not null && Define.IsEnableCheat)
        {
            debugText.Text = $"{State}\nLockRestore: {gameView.LockRestoreReadyStateCount}\n"
                + $"LockRestore(): {gameView.LockRestoreReadyStateCount > 0}\nCameraLocked: {gameView.IsLockedCameraUpdate()}";
        }
    }

    private void OnChangedItem(InventoryItem item, int count) => overlayHandler.RefreshItemButtons();

    private void RecommendBoosterWhenIdle()
    {
        // The order of the checks matters. An unstable state or open settings reset the timer,
        // while a gauge that is not almost full merely leaves it standing.
        if (IsSolverActive)
            return;

        if (!IsStableState || overlayHandler.settingOverlay.IsSettingOn)
        {
            notTouchTime = 0;
            return;
        }

        if (!Gauge.IsAlmostFull)
            return;

        if (Pointer.IsHeld)
        {
            Gauge.StopRecommendEquipBooster();
            notTouchTime = 0;
        }
        else if (notTouchTime > IdleSecondsBeforeHint && !Gauge.IsPlayingRecommendTween)
        {
            Gauge.ShowRecommendEquipBooster(shooterView.Node.Position);
            notTouchTime = 0;
        }
        else
        {
            notTouchTime += Clock.DeltaTime;
        }
    }

    /// <summary>
    /// Both callers raise the sum by one, so the equality holds once in a turn: with 25, for
    /// example at 10 pops and 15 drops, and not again at the 26th.
    /// </summary>
    private void PraiseBigTurn()
    {
        if (dropCount + matchCount == matchForPraise)
            effectHandler.ShowPraise();
    }

    /// <summary>
    /// An item of the collect event rises from the bubble that gave it. A popped bubble's item stays where it was won; a
    /// dropped one's goes with the board, which may still be climbing while the drop settles.
    /// </summary>
    private void CollectForEvent(ColorIndex color, PlayTile tile, bool dropped)
    {
        // OnRemoveColor is called first, so the removal is reported even when the color turns out
        // to have no look to show.
        if (!CollectEventManager.Instance.OnRemoveColor(color, 1) || CustomNormalPieceView.PrimaryInfo(color) is not { } look)
            return;

        // This position is local to CameraOffset. A dropped bubble's item can use it unchanged
        // under that parent; a popped one's goes through world space into EffectParent's own
        // coordinates.
        var onBoard = gameView.GetTilePosition(tile);
        var (position, parent) = dropped
            ? (onBoard, gameView.CameraOffset)
            : (gameView.EffectParent.ToLocal(gameView.CameraOffset.ToWorld(onBoard)), gameView.EffectParent);
        CollectEventItemGet.Create(look.spriteName, 1, position, CollectFlyUpScale, parent);
    }
}
