/*
 * Fills in the labels, pictures, gauge and reward of the collect event from its table and the
 * player's record. Parts left null are skipped, so one drawer serves several layouts. Draw sets
 * everything at once, while UpdateProgress and RefreshProgress change just the gauge and the
 * reward for a given count. Step arithmetic comes from CollectEventManager, which must be
 * initialized first.
 */
namespace Plimmo.Game;

/// <summary>Draws the collect event on whichever of its parts a layout has given it.</summary>
public sealed class CollectEventDrawer : Component
{
    internal Label? title;
    internal Label? desc;
    internal CollectEventProgressHolder? progressHolder;
    internal ImageView? missionImage;
    internal ImageView? infoImage;
    internal RewardDrawer? rewardDrawer;
    internal Label? collectCountInPlayText;
    internal ImageView? failInfoIconImage;

    public CollectEventProgressHolder? Progress => progressHolder;

    /// <summary>Where the collected items fly to.</summary>
    public Node? GainTargetTr => missionImage?.Node;

    private static CollectEventManager Manager => CollectEventManager.Instance;

    public void Draw(CollectEventTable table, CollectEventUserData record)
    {
        // The index comes from the manager's own table, so it is capped to fit the table passed
        // in.
        var step = table.stepDatas[Math.Min(Manager.GetCurrentStepData().Index, table.stepDatas.Length - 1)];
        title?.Text = table.title;
        desc?.Text = $"Collect {step.howMany} {table.collectItemFullName}\nto win rewards!";
        missionImage?.Sprite = SpriteCacheWrapper.Get(table.missionSmallImageName);
        infoImage?.Sprite = SpriteCacheWrapper.Get(table.infoImageName);
        progressHolder?.Refresh();
        DrawRewardOf(step);
        collectCountInPlayText?.Text = $"{record.CollectCountInPlayWithBonusReward}";
        failInfoIconImage?.Sprite = SpriteCacheWrapper.Get(table.missionImageName);
    }

    /// <summary>Shows things as they stood before the last clear.</summary>
    public void SetBeforeState() => RefreshProgress(Manager.UserData.collectCount - Manager.UserData.collectCountInPlay).Forget();

    /// <summary>A count that lies exactly on a goal shows the finished step full, not the next one empty.</summary>
    public async Task UpdateProgress(int count, bool instant = false)
    {
        // With steps of 10 and 20 items, a count of 10 already belongs to the second step as 0 of
        // 20, so it is turned back into 10 of 10. A count of 0 has no step before it and stays
        // empty.
        var step = Manager.GetStepData(count);
        var (current, goal) = Manager.GetDisplayCollectCount(count);
        if (current == 0 && Manager.GetStepDataWithIndex(step.Index - 1) is { } finished)
            (step, current, goal) = (finished, finished.howMany, finished.howMany);

        // Awaited first, so the reward picture changes after the gauge has finished moving.
        await MoveGauge(current, goal, instant);
        DrawRewardOf(step);
    }

    /// <summary>
    /// Unlike UpdateProgress, this does not step back on an exact goal: in that example a count of
    /// 10 shows 0 of 20.
    /// </summary>
    public async Task RefreshProgress(int count)
    {
        var (current, goal) = Manager.GetDisplayCollectCount(count);
        await MoveGauge(current, goal, instant: true);
        RefreshReward(count);
    }

    public void RefreshReward(int count) => DrawRewardOf(Manager.GetStepData(count));

    /// <summary>
    /// Without a gauge the task is already complete, so callers go straight on to the reward.
    /// </summary>
    private Task MoveGauge(int current, int goal, bool instant) =>
        progressHolder?.UpdateProgress(current, goal, instant) ?? Task.CompletedTask;

    /// <summary>
    /// Draws the first reward of the step, which must therefore have at least one.
    /// </summary>
    private void DrawRewardOf(CollectEventStepData step) => rewardDrawer?.DrawReward(step.rewardInfos[0]);
}

/// <summary>The gauge of the current step.</summary>
public sealed class CollectEventProgressHolder : Component
{
    internal IntGauge progress = null!;
    internal CollectEventStepHolder? stepHolder;

    public void Refresh()
    {
        var manager = CollectEventManager.Instance;
        var (current, goal) = manager.GetDisplayCollectCount(manager.UserData.collectCount);
        UpdateProgress(current, goal, instant: true).Forget();
        stepHolder?.SetData(-1, manager.GetCurrentStepData(), manager.UserData);
    }

    public Task UpdateProgress(int current, int goal, bool instant) =>
        progress.UpdateGauge(current, goal, instant, minFillAmount: 0);
}
