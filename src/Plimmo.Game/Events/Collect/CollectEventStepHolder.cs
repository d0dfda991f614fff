/*
 * Draws one row of the ladder and explains a locked one. SetData fills the row from the step, the
 * player's record and the manager's current step. ShakeLockIfPossible later uses the step kept
 * there to build a text, and shows it in a pooled speech bubble above or below the row. Abandon
 * gives the bubble back, both when the row is released and before a new bubble is taken.
 */
namespace Plimmo.Game;

/// <summary>One step of the collect event's ladder: done, current or locked. Every part is optional.</summary>
public sealed class CollectEventStepHolder : Component
{
    public const string LockShake = "lockShake";

    internal Label? stepNumber;
    internal Label? collectCount;
    internal RewardDrawer? rewardDrawer;
    internal Node? lockObject;
    internal Node? checkObject;
    internal Node? rewardedStep;
    internal Node? currentStep;
    internal Node? upperLine;
    internal Button? button;
    internal Animator? animator;
    internal Node? speechBubbleUpperPosition;
    internal Node? speechBubbleLowerPosition;
    internal TextLook? rewardedFontMaterial;
    internal TextLook? notRewardedFontMaterial;

    private CollectEventStepData? stepData;
    private SpeechBubble? speechBubble;

    private static CollectEventManager Manager => CollectEventManager.Instance;

    public void SetData(int rowIndex, CollectEventStepData step, CollectEventUserData record)
    {
        stepData = step;
        var currentIndex = Manager.GetCurrentStepData().Index;
        // The record holds the last rewarded index, so 2 marks rows 0 to 2 as done, and the -1 of
        // a new season marks none.
        var isRewarded = record.lastRewardedStepIndex >= rowIndex;
        var isLocked = currentIndex < step.Index;

        stepNumber?.Text = $"{rowIndex + 1}";
        if (rewardedFontMaterial is { } rewardedLook && notRewardedFontMaterial is { } waitingLook)
            stepNumber?.Look = isRewarded ? rewardedLook : waitingLook;
        collectCount?.Text = $"{step.howMany}";
        rewardDrawer?.SetActive(!isRewarded);
        // Only the first reward is drawn, so a step that is not yet rewarded needs at least one.
        if (!isRewarded)
            rewardDrawer?.DrawReward(step.rewardInfos[0], setTextAlign: false, setTextVOffset: false);
        lockObject?.SetActive(isLocked);
        checkObject?.SetActive(isRewarded);
        rewardedStep?.SetActive(isRewarded);
        currentStep?.SetActive(currentIndex == step.Index);
        // The line leads up to the next step, so the top one has none: of 5 steps, index 4 hides
        // it.
        upperLine?.SetActive(step.Index < Manager.TotalStepCount - 1);
        // Only a locked row takes taps, since the others have nothing to explain.
        button?.Interactable = isLocked;
    }

    public void ShakeLockIfPossible()
    {
        // Does nothing unless the lock is showing and there is an animator, nor while the last
        // bubble is still busy.
        if (lockObject is not { IsActive: true } || animator is null || speechBubble is { IsBusy: true })
            return;

        SoundWrapper.Play("sfx/00.common/common_locked");
        animator.Trigger(LockShake);
        if (Node.GetComponentInParentRecursive<CollectEventPopup>() is { } popup)
            Explain(popup, GetDesc());
    }

    public string GetDesc()
    {
        if (stepData is null)
            return "";

        var table = Manager.PlayingEventTable;
        // The first reward alone picks the text: a double reward gets its own explanation, with an
        // extra "x2" for each of the two timers below that is running.
        if (stepData.rewardInfos[0].ItemId != ItemIds.DoubleReward)
            return $"Collect more {table.collectItemName} \nto unlock this stage!";

        return "Level rewards and points for\nevents will be multiplied by 2!\n"
            + Doubled(table.eventType == CollectEventType.YELLOW ? 10 : 9) + "  "
            + (LocalTimerManager.IsRunning(TimerKeys.SeasonPass) ? Doubled(15) + " " : "")
            + (LocalTimerManager.IsRunning(TimerKeys.StarRushEnd) ? Doubled(16) : "");

        static string Doubled(int sprite) => $"<size=140%><material=\"Display-Bold SDF CollectEvent SB\"><sprite={sprite}>x2";
    }

    public void Abandon()
    {
        if (speechBubble.IsAlive())
            PoolWrapper.AbandonIfPoolObject(speechBubble.Node);
        // Rows are pooled, so the reference is dropped to keep a reused row from touching a bubble
        // it has given back.
        speechBubble = null;
    }

    /// <summary>The bubble stands above the row unless it would leave the list there.</summary>
    private void Explain(CollectEventPopup popup, string text)
    {
        if (speechBubbleUpperPosition is not { } upper || speechBubbleLowerPosition is not { } lower)
            return;

        Abandon();
        // The bubble's height is in layout units and the positions are in world units. At 100
        // pixels per unit, a height of 150 above an upper position of 3 gives a top of 4.5, so a
        // list ending at 4 puts the bubble below.
        var top = upper.Position.Y + popup.GetSpeechBubbleSizeDelta(text).Y / Display.PixelsPerUnit;
        speechBubble = top < popup.tableView.Node.WorldRect.Max.Y
            ? PoolWrapper.GetItem<SpeechBubble>("SpeechBubbleUpper", upper)
            : PoolWrapper.GetItem<SpeechBubble>("SpeechBubbleLower", lower);
        speechBubble?.At(0, 0).Scaled(1).Show(text);
    }
}
