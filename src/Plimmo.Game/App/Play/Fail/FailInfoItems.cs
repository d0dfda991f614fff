/*
 * Defines the losses that FailInfoHandler can show: a life, the win streak and the items of the
 * collect event. Refresh lets CanShow decide whether an item is visible and fills it through
 * SetData only if it is. One class serves both depths where its meaning changes with the depth, so
 * the layout adds separate instances for each.
 */
namespace Plimmo.Game;

/// <summary>One thing that giving up a level can cost.</summary>
public abstract class FailInfoItemBase : Component
{
    /// <summary>At depth 2 only the highest is shown.</summary>
    public virtual int GetPriority(int depth) => -1;

    /// <summary>
    /// Must answer from the managers alone, as it is also called on items that have not been drawn.
    /// </summary>
    public abstract bool CanShow(int depth);

    public abstract string GetDesc(string where, int depth);

    public void Refresh(int depth)
    {
        SetActive(CanShow(depth));
        if (Node.IsActive)
            SetData(depth);
    }

    protected virtual void SetData(int depth) { }
}

/// <summary>A life; at depth 2, the last one.</summary>
public sealed class HeartFailInfoItem : FailInfoItemBase
{
    /// <summary>
    /// True at 1 or 0 lives, false at 2 or more and while hearts are infinite.
    /// </summary>
    public static bool IsLastLifeAtStake => HeartManager.Instance is { IsInfiniteHeart: false, HeartCount: < 2 };

    public override bool CanShow(int depth) => depth == 2 ? IsLastLifeAtStake : !HeartManager.Instance.IsInfiniteHeart;

    public override string GetDesc(string where, int depth) =>
        depth == 2 ? "You will be <color=#FF2828>Out of lives</color>!" : "You will lose a life!";
}

/// <summary>The steps of the win streak since its last checkpoint.</summary>
public sealed class WinStreakFailInfoItem : FailInfoItemBase
{
    internal WinStreakStepHolder depth1WinStreak = null!;

    /// <summary>
    /// Also read by CanShowFailInfo, so the step is offered by the same rule that shows this item.
    /// </summary>
    public static bool IsStreakAtStake => WinStreakManager.Instance.IsInProgress() && WinStreakManager.Instance.CanLostProgress();

    public override bool CanShow(int depth) => IsStreakAtStake;

    public override string GetDesc(string where, int depth) => where == ContinuePopupHandler.Where
        ? "You will lose the <color=#FF2828>Cloud Streak!</color>"
        : "You will lose\nthe <color=#FF2828>Cloud Streak!</color>";

    protected override void SetData(int depth) => depth1WinStreak.SetData(WinStreakManager.Instance.CurrentStep, isOn: true);
}

/// <summary>What was collected for the event in this level; at depth 2, the step that it would have finished.</summary>
public sealed class CollectEventFailInfoItem : FailInfoItemBase
{
    internal CollectEventDrawer collectEventDrawer = null!;

    private static CollectEventManager Event => CollectEventManager.Instance;

    /// <summary>
    /// Above the default of -1, so at depth 2 this comes before the last life.
    /// </summary>
    public override int GetPriority(int depth) => depth == 2 ? 1 : -1;

    public override bool CanShow(int depth) => depth == 2 ? Event.CanLostProgress() : Event.CanShowProgress();

    public override string GetDesc(string where, int depth)
    {
        var items = Event.PlayingEventTable.collectItemName;
        // The wording is the same for both popups at depth 2, but the line breaks differ; at depth
        // 1 the place makes no difference.
        return (depth, where) switch
        {
            (2, ContinuePopupHandler.Where) => $"If you quit now, collected {items}\n during the level will not count!",
            (2, _) => $"If you quit now, \ncollected {items} during \nthe level will not count!",
            _ => $"You will lose your {items}",
        };
    }

    protected override void SetData(int depth)
    {
        var record = Event.UserData;
        collectEventDrawer.Draw(Event.PlayingEventTable, record);
        // Counts this level's items as if they were already kept: 18 stored and 5 from this level
        // look up the step for 23.
        var reached = Event.GetHighestClaimableRewardStepIndex(record.collectCount + record.CollectCountInPlayWithBonusReward);
        // At depth 2 the gauge is moved to the goal of that step, after Draw has set it up. Depth
        // 1 keeps what Draw made.
        if (depth == 2 && Event.GetStepDataWithIndex(reached) is { } lost)
            collectEventDrawer.UpdateProgress(lost.AccumulatedGoal, instant: true).Forget();
    }
}
