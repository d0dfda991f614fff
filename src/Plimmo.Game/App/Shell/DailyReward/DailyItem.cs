namespace Plimmo.Game;

/// <summary>One day of the calendar.</summary>
public sealed record DailyReward(int dayIndex, IReadOnlyList<RewardInfo> rewardItems);

/// <summary>Draws one day: a closed box until its turn, then its reward, then a tick.</summary>
public sealed class DailyItem : Component
{
    internal RewardDrawerHolder item = null!;
    internal Node day = null!;
    internal Label dayTitle = null!;
    internal Node highlight = null!;
    internal Label highlightTitle = null!;
    internal Node checkIcon = null!;
    internal Node curtain = null!;
    internal Node rewardBox = null!;
    internal Node checkEffect = null!;

    /// <param name="i">Days from today; below 0 for a day already taken.</param>
    /// <param name="reward">The day's row of the table.</param>
    /// <param name="afterReceive">Today's reward has been claimed.</param>
    public void SetUI(int i, DailyReward reward, bool afterReceive = false)
    {
        var isTaken = i < 0 || (i == 0 && afterReceive);
        var isHighlighted = i == (afterReceive ? 1 : 0);
        var isRevealed = isTaken || (isHighlighted && afterReceive);

        item.DrawDrawers(reward.rewardItems);
        item.SetActive(isRevealed);
        rewardBox.SetActive(!isRevealed);
        dayTitle.Text = $"Day {reward.dayIndex + 1}";
        day.SetActive(!isHighlighted);
        highlightTitle.Text = afterReceive ? "Next" : "Today";
        highlight.SetActive(isHighlighted);
        checkIcon.SetActive(isTaken);
        curtain.SetActive(isTaken);
        checkEffect.SetActive(false);
    }

    public void RevealReward()
    {
        item.SetActive(true);
        rewardBox.SetActive(false);
    }

    /// <summary>Ticks the day off.</summary>
    public async Task GetReward()
    {
        curtain.SetActive(true);
        checkIcon.SetActive(true);
        _ = checkIcon.ScaleTo(1, 0.7f).From(0).WithEase(Ease.OutBack);
        await Wait.Milliseconds(100, DestroyToken);
        checkEffect.SetActive(true);
        SoundWrapper.Play("reward_check");
        await Wait.Milliseconds(1000, DestroyToken);
        checkEffect.SetActive(false);
    }
}
