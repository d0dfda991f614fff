/*
 * Adds moves to a level in progress. ContinueGame takes an accepted offer, records it, and has
 * AnimateContinue show badges and send balls from near the centre to the move count. Each landing
 * ball adds its share of the moves, and the controller resumes after the last one. AnimateAddMove
 * is the shared flight, also reached through OnAddMoveAnimation, while OnClickAddMove raises the
 * count directly without one. AnimateEquipBooster serves both a continue's booster and the free
 * booster given at a level's start.
 */
namespace Plimmo.Game;

// Moves that are added in the middle of a level, and their flight to the launcher.
public sealed partial class PlaySceneHandler
{
    private const int MaxFlights = 5;
    private const float BadgeSpacing = 1.5f;

    /// <summary>The move count stands in the world, where a label is a hundredth of its size.</summary>
    private const float LabelScale = 1 / Display.PixelsPerUnit;

    /// <summary>
    /// While false, OnClickAddMove ignores the tap; a taken offer clears it, so the same offer
    /// cannot be taken twice.
    /// </summary>
    private bool showRewardAddMove;

    public void OnAddMoveAnimation(Vector2 startPosition, float delay, Action onComplete) =>
        AnimateAddMove(startPosition, delay, onComplete).Forget();

    public void OnClickAddMove()
    {
        if (!IsStableState || !showRewardAddMove)
            return;

        Scene.ShowPopup("MoreBubblesPopup", closeCallback: didWatch =>
        {
            // Anything but true, null included, leaves the button in place for another try.
            if (didWatch is not true)
                return;

            showRewardAddMove = false;
            overlayHandler.HideAddMove();
            Controller!.AllowedMove += MoreBubblesPopupHandler.Moves;
        });
    }

    private static async Task ShowBadgesAsync(int[] addMoves)
    {
        foreach (var (i, moves) in addMoves.Index())
        {
            var badge = PoolWrapper.GetItem<ContinueBadgeHandler>("ContinueBadge")!;
            // Centres the row on x = 0: two badges stand at -0.75 and 0.75, three at -1.5, 0 and
            // 1.5.
            badge.Scaled(1).Node.Position = new Vector2((i + (1 - addMoves.Length) * 0.5f) * BadgeSpacing, 0);
            badge.SetData(moves);
            badge.Node.Require<Animator>().Trigger(On);
            await Wait.Milliseconds(200);
            // Not awaited, so the next badge appears after 200 ms while this one still has its
            // second on screen before shrinking into the pool.
            _ = badge.ScaleTo(0, 0.5f).WithDelay(1).WithEase(Ease.InBack).OnComplete(() => PoolWrapper.Abandon(badge.Node));
        }
    }

    private async Task ContinueGame(ContinuePopupResult result)
    {
        Log.Info($"PlaySceneHandler.ContinueGame(continueResult={result.continueType})");
        ActionEventLogger.AddContinue();
        // Or-ed in, so a later continue without the pass does not clear it; ShowContinuePopup
        // takes one off the try count for it.
        premiumPassBuyBonusContinueLevel |= result.extra == ItemIds.TravelPass;
        if (gameMode == GameMode.Normal)
        {
            ContinueCount.Add(levelNumber);
            clearInfoLogger?.OnContinue();
            clearInfoLogger?.AddUsedItem($"continue_{result.logNumber}");
        }

        alertMoveCount = CONTINUE_MOVE_ALERT;
        var controller = Controller!;
        await AnimateContinue(controller, result.boosterIndex, result.moves);
        controller.ContinueGame(result.TotalMove);
    }

    // The flights bring the moves, so the controller finds none left to add.
    private async Task AnimateContinue(CustomPlayGameController controller, BoosterIndex boosterIndex, int[] addMoves)
    {
        var level = controller.CancellationToken;
        using var hold = Scene.Hold();
        await ShowBadgesAsync(addMoves);
        await Wait.Milliseconds(500, level);

        var total = addMoves.Sum();
        // Ten moves fly as five balls of 2, three as three balls of 1. With no moves there are no
        // flights, so the division in the callback does not run.
        var flights = Math.Clamp(total, 0, MaxFlights);
        await Wait.All(Enumerable.Range(0, flights).Select(i =>
            AnimateAddMove(new Vector2(Chance.Range(-0.5f, 0.5f), Chance.Range(-0.5f, 0.5f)), 0.1f * i, () =>
            {
                controller.AddAllowedMove(total / flights);
                RefillLauncher();
            })));
        await Wait.Milliseconds(500, level);

        SoundWrapper.BGMSetting();
        if (boosterIndex != BoosterIndex.NONE)
            await AnimateEquipBooster(boosterIndex);
    }

    /// <summary>
    /// Flies one ball to the move count and runs the callback on landing. If the level is cancelled
    /// meanwhile, the callback is skipped, so no moves reach a level that has been left.
    /// </summary>
    private async Task AnimateAddMove(Vector2 startPosition, float delay, Action? callback)
    {
        var level = Controller!.CancellationToken;
        var ball = PoolWrapper.GetItem<ContinueBall>(nameof(ContinueBall))!;
        ball.circle?.SetActive(true);
        ball.Scaled(0).Node.Position = startPosition;
        await ball.MoveTo(remainCount.Node.Position, 0.75f).WithEase(Ease.InFlash).WithDelay(delay).OnStart(() => ball.Scaled(1));

        // Its sparks are given a second to die away.
        ball.circle?.SetActive(false);
        // Scheduled before the cancellation check, so the ball returns to the pool even when its
        // level is gone.
        _ = Tweens.After(1, () => PoolWrapper.Abandon(ball.Node), ball);
        if (level.IsCancellationRequested)
            return;

        callback?.Invoke();
        SoundWrapper.PlayEffect("bubble_addmove");
        ToggleLowMoveAnim(false);
        _ = remainCount.Node.CustomPunchScale(new Vector2(LabelScale)).WithId(remainCount);
    }

    /// <summary>Loads a booster as a gift: it sits in the launcher like an item, but nothing is taken from the wallet.</summary>
    private Task AnimateEquipBooster(BoosterIndex boosterIndex)
    {
        Gauge.SetInteractable(false);
        ItemRow.HideItemButtons(showCancel: false);
        gameView.SetActiveMoveCount(false);
        // usingItemId stays unset here, which is why OnShoot charges nothing for this booster.
        PushCopy(Controller!.Initializer.BoosterEntities[boosterIndex], ShooterEntityChangeReason.None);
        RefillLauncher();
        shooterView.ToggleHighlight(isOn: true, instant: false);
        EffectHandler.CreateEffect("InstallItem")?.Node.Position = shooterView.Node.Position;
        return Wait.Milliseconds(1000, Controller.CancellationToken);
    }
}
