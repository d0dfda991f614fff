using KorvoModule.CommonLog;

namespace Plimmo.Game;

/// <summary>
/// The collect event's gauge across the top of the home tab. Its animations use up <c>collectCountInPlay</c>, the part of the
/// count that the player has not yet seen arrive.
/// </summary>
public sealed class CollectEventBanner : CustomUIBehaviour
{
    internal CustomButton btn = null!;
    internal CollectEventDrawer collectEventDrawer = null!;
    internal CollectEventDrawer collectEventDrawerOnLock = null!;
    internal Node rewardObject = null!;
    internal Node unlockRoot = null!;
    internal Node lockRoot = null!;
    internal Label unlockText = null!;

    private static CollectEventManager Manager => CollectEventManager.Instance;

    private static CollectEventUserData Record => Manager.UserData;

    private static int SeenCount => Record.collectCount - Record.collectCountInPlay;

    public void Refresh()
    {
        // On the very level that unlocks the event, the lock stays until its first season has been announced.
        var isLock = !(Manager.IsAvailableLevel || Manager.IsBreakTime())
            || (PlayerInfo.HighestClearedLevelNumber == Manager.UnlockLevel && Manager.CanStartNewSeason());
        SetActive(isLock || LocalTimerManager.IsRunning(TimerKeys.CollectEvent) || Manager.HasReward());
        SetLockState(isLock);
        collectEventDrawerOnLock.Draw(Manager.PlayingEventTable, Record);
        collectEventDrawer.Draw(Manager.PlayingEventTable, Record);
    }

    public void SetLockState(bool isLock)
    {
        lockRoot.SetActive(isLock);
        unlockRoot.SetActive(!isLock);
        btn.Interactable = !isLock;
        unlockText.Text = $"Win Lv.{Manager.UnlockLevel} to unlock";
    }

    public void SetBeforeState() => collectEventDrawer.SetBeforeState();

    /// <summary>Fills the gauge through every step of the gain.</summary>
    public async Task AnimateGainProgress(int targetCollectCount, bool withRewardRefresh)
    {
        var last = Manager.GetStepData(targetCollectCount).Index;
        for (var index = Manager.GetStepData(targetCollectCount - Record.collectCountInPlay).Index; index <= last; index++)
        {
            var count = Math.Min(Manager.GetStepDataWithIndex(index)!.AccumulatedGoal, targetCollectCount);
            if (index != last || Manager.GetDisplayCollectCount(count).Current > 0)
                await collectEventDrawer.UpdateProgress(count);
            if (withRewardRefresh)
                await collectEventDrawer.RefreshProgress(count);
        }

        Record.collectCountInPlay = 0;
    }

    /// <summary>Fills the one step that the gain completes, and leaves the rest for <see cref="AnimateRemainGain"/>.</summary>
    public async Task AnimateGainProgressThisStep(int targetCollectCount)
    {
        var step = Manager.GetStepData(targetCollectCount - Record.collectCountInPlay);
        var count = Math.Min(targetCollectCount, step.AccumulatedGoal);
        await collectEventDrawer.UpdateProgress(count);
        Record.collectCountInPlay = targetCollectCount - count;
    }

    public async Task AnimateRemainGain()
    {
        await collectEventDrawer.RefreshProgress(SeenCount);
        if (Record.collectCountInPlay < 1)
            return;

        await collectEventDrawer.UpdateProgress(Record.collectCount);
        Record.collectCountInPlay = 0;
    }

    public void RefreshRewardBeforeRemainGain() => collectEventDrawer.RefreshReward(SeenCount);

    /// <summary>The next step's reward appears in the middle of the screen and flies to its place.</summary>
    public async Task AnimateChangeReward()
    {
        var copy = rewardObject.Copy(Node);
        copy.SetActive(true);
        copy.Position = Vector2.Zero;
        EffectHandler.CreateEffect("CoinEnd", Node)?.Node.Position = copy.Position;
        SoundWrapper.Play("sfx/00.common/collectevent_reward_appear");
        await copy.CustomEnlarge(new Vector2(2));
        await Wait.Milliseconds(500);

        await Tweens.Sequence(copy)
            .Append(copy.ScaleTo(rewardObject.Scale, 0.6f))
            .Join(copy.MoveAlong(BowedPath.Between(Vector2.Zero, rewardObject.Position), 0.6f).WithEase(Ease.Linear));
        SoundWrapper.Play("sfx/00.common/collectevent_reward_change");
        EffectHandler.CreateEffect("CoinEnd", Node)?.Node.Position = rewardObject.Position;
        copy.Destroy();
    }

    /// <summary>A free-standing copy, just where the reward is.</summary>
    public Node CreateCopyOfCurrentReward()
    {
        var copy = rewardObject.Copy(rewardObject.Parent);
        copy.SetParent(Stage.Active, keepWorld: true);
        return copy;
    }

    public void EnableReward(bool rewardEnabled) => rewardObject.SetActive(rewardEnabled);

    public Vector2 GetGainTargetPosition() => collectEventDrawer.GainTargetTr?.Position ?? Vector2.Zero;

    public void ShowGainEffect()
    {
        SoundWrapper.Play("star_collect");
        EffectHandler.CreateEffect("CoinEnd", collectEventDrawer.GainTargetTr ?? Node);
    }

    /// <summary>Raises the banner above the page's dimming.</summary>
    public void ToggleCanvas(bool isOn) => ToggleOverlayCanvas(isOn);

    public void OnClickButton()
    {
        var isFirstStep = Manager.IsInProgress() && Manager.GetCurrentStepData().Index == 0;
        var shown = isFirstStep
            ? LevelSceneHandler.ShowPopupThenReady(nameof(CollectEventInfoPopup), CollectEventInfoPopup.EnterType.OPEN)
            : LevelSceneHandler.ShowPopupThenReady(nameof(CollectEventPopup), How.ICON_TOUCH);
        shown.Forget();
    }
}
