namespace Plimmo.Game;

// The ladder of steps and its rewards. A count is a number of credited items.
public sealed partial class CollectEventManager
{
    public int TotalStepCount => Steps.Length;

    private CollectEventStepData[] Steps => PlayingEventTable.stepDatas;

    private string TypeName => UserData.eventType.ToString().ToLowerInvariant();

    /// <summary>
    /// The steps after the last rewarded one, up to the highest reached. They are picked by their places, never counted from
    /// the stored index, which a damaged record can put so far that a count from it wraps round and pays every step again.
    /// </summary>
    private IEnumerable<CollectEventStepData> UnclaimedSteps =>
        Steps.Where((_, index) => index > UserData.lastRewardedStepIndex && index <= GetHighestClaimableRewardStepIndex());

    /// <summary>The step being worked on at a count; the last once all are done.</summary>
    public CollectEventStepData GetStepData(int count) => Array.Find(Steps, step => step.AccumulatedGoal > count) ?? Steps[^1];

    public CollectEventStepData GetCurrentStepData() => GetStepData(UserData.collectCount);

    /// <summary>The step before the last clear was credited.</summary>
    public CollectEventStepData GetBeforeStep() => GetStepData(UserData.collectCount - UserData.collectCountInPlay);

    public int GetStepNumber(int count) => GetStepData(count).Index + 1;

    public CollectEventStepData? GetStepDataWithIndex(int index) => Steps.ElementAtOrDefault(index);

    /// <summary>The progress within a count's step, and that step's size.</summary>
    public (int Current, int Goal) GetDisplayCollectCount(int count)
    {
        var step = GetStepData(count);
        return (count - (step.AccumulatedGoal - step.howMany), step.howMany);
    }

    /// <summary>-1 until the first goal is met.</summary>
    public int GetHighestClaimableRewardStepIndex(int count) => Steps.Count(step => step.AccumulatedGoal <= count) - 1;

    public int GetHighestClaimableRewardStepIndex() => GetHighestClaimableRewardStepIndex(UserData.collectCount);

    public bool IsComplete() => UserData.collectCount >= PlayingEventTable.FinalGoal;

    public bool HasReward() => UnclaimedSteps.Any();

    public RewardInfo[] GetUnclaimedRewardInfos() => UnclaimedSteps.SelectMany(step => step.rewardInfos).Totalled();

    public void GainUnclaimedReward(int collectCountInPlay, int collectCountInPlayWithBonus)
    {
        var steps = UnclaimedSteps.ToList();
        var rewards = GetUnclaimedRewardInfos();

        // Marked and granted in one write, so that a kill leaves both or neither.
        using var oneWrite = Prefs.HoldSaves();
        UserData.lastRewardedStepIndex = GetHighestClaimableRewardStepIndex();
        UserData.Save(dataSync: true);
        RewardManager.GiveRewardsIap($"{where}_{TypeName}", where, rewards);
        foreach (var step in steps)
            SendLog("claim", step.Index + 1, collectCountInPlay, collectCountInPlayWithBonus);
    }

    /// <summary>Whether the map has a clear's gain to show.</summary>
    public bool CanShowProgress() => UserData is { collectCountInPlay: >= 1 } && (HasReward() || IsTimerRunning);

    /// <summary>Whether giving up the level now would throw away a finished step.</summary>
    public bool CanLostProgress() =>
        UserData is { collectCountInPlay: >= 1 }
        && UserData.collectCount + UserData.CollectCountInPlayWithBonusReward >= GetCurrentStepData().AccumulatedGoal;

    private void SendLog(string state, int stepNumber, int countInPlay, int countWithBonus) => LogHelper.AnalyticsLog(
        where, PlayingSeason + 1, TypeName, state, stepNumber, UserData.startLevelNumber, PlayerInfo.HighestClearedLevelNumber,
        countWithBonus, countInPlay == 0 ? 1 : countWithBonus / countInPlay);
}
