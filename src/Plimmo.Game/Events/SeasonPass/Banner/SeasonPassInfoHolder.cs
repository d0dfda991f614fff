/*
 * Shows season pass progress as a bar, and animates it when progress is gained. Refresh draws the
 * record's state at once, while UpdateGauge plays the way from an earlier progress, through
 * FillTiers or, once the coin bank is being filled, FillCoinBank. Both convert total progress to a
 * bar value with GetDisplayProgress and move the bar through Run. Most views are optional, so one
 * holder can serve layouts that lack some of them.
 */
using static Plimmo.Game.SeasonPassManager;

namespace Plimmo.Game;

/// <summary>The season's name, the tier being worked on and its gauge. The banner and the pass popup each have one.</summary>
public sealed class SeasonPassInfoHolder : Component
{
    private const float SecondsPerTier = 0.8f;
    private const float LeastFill = 0.07f;

    internal Label? seasonNumberText;
    internal Label? seasonNameText;
    internal SeasonPassTierHolder? tierHolder;
    internal IntGauge? intGauge;
    internal Node gaugeIcon = null!;
    internal Animator? gaugeAnimator;
    internal Node[] premiumRoot = [];
    internal Node[] freeRoot = [];
    internal Node[] allClearedRoot = [];
    internal Node[] inProgressRoot = [];

    private static SeasonPassManager Manager => Instance;

    /// <summary>The gauge's value: the progress within its tier, or within its chunk of the coin bank.</summary>
    public static int GetDisplayProgress(int progress)
    {
        // Tested first, because the remainder below could show a finished bank as empty instead of
        // full.
        if (Manager.IsAllCompleted(progress))
            return CoinBankMaxProgress;

        // Tier progress is the total minus the last goal reached. With accumulated goals of 10 and
        // 25, a total of 18 shows 8, and a total of 4 shows 4 as no goal has been reached.
        return Manager.IsClearAllTierIfProgress(progress)
            ? Manager.GetCoinBankProgress(progress) % CoinBankMaxProgress
            : progress - (Manager.Table.rewards.FindLast(tier => tier.AccumulatedGoal <= progress)?.AccumulatedGoal ?? 0);
    }

    public static int GetDisplayGoal(int progress) =>
        Manager.IsClearAllTierIfProgress(progress) ? CoinBankMaxProgress : Manager.GetRewardData(progress).howMany;

    public void Refresh() => Redraw(Manager.Table, Manager.UserData.progress);

    /// <summary>
    /// The progress is a parameter, so a value other than the record's can be drawn. Without a
    /// gauge the tier badge is left alone too.
    /// </summary>
    public void Redraw(SeasonPassTable rewardTable, int displayProgress)
    {
        seasonNameText?.Text = rewardTable.seasonDisplayName;
        seasonNumberText?.Text = $"Season {GetCurrentSeasonNumber()}";
        if (intGauge is not null)
        {
            SetGauge(GetDisplayProgress(displayProgress), GetDisplayGoal(displayProgress));
            RedrawLevelHolder(Manager.GetTierNumber(displayProgress));
        }

        Choose(IsPremium, premiumRoot, freeRoot);
        Choose(Manager.IsAllCompleted(displayProgress), allClearedRoot, inProgressRoot);
    }

    /// <summary>
    /// The tier is the caller's, but whether all tiers are cleared is read from the record.
    /// </summary>
    public void RedrawLevelHolder(int tier) => tierHolder?.Setup(tier, Manager.IsClearAllTier);

    /// <summary>Runs the gauge from an earlier progress up to the record's.</summary>
    public async Task UpdateGauge(int before)
    {
        // The record must already hold the gain. The closing Refresh reads it again, so the
        // display ends on the latest value.
        var current = Manager.UserData.progress;
        await (Manager.IsCoinBanking(before) ? FillCoinBank(before, current) : FillTiers(before, current));
        Refresh();
    }

    internal void SetGauge(int value, int goal) => intGauge?.UpdateGauge(value, goal, instant: true).Forget();

    private static void Choose(bool condition, Node[] whenTrue, Node[] whenFalse)
    {
        Array.ForEach(whenTrue, node => node.SetActive(condition));
        Array.ForEach(whenFalse, node => node.SetActive(!condition));
    }

    private async Task FillCoinBank(int before, int current)
    {
        // With chunks of 20, going from 15 to 27 fills 15 to 20, celebrates, and then runs from 0
        // to 7. However many chunks were gained, the bar fills up only once.
        var isChunkFilled = Manager.GetCoinBankCount(before) < Manager.GetCoinBankCount(current);
        var rest = GetDisplayProgress(current);
        await Run(GetDisplayProgress(before), isChunkFilled ? CoinBankMaxProgress : rest, CoinBankMaxProgress, 1, LeastFill);
        if (!isChunkFilled)
            return;

        Celebrate();
        // A finished bank keeps its full bar instead of starting over.
        if (Manager.IsAllCompleted(current))
            return;

        SetGauge(0, CoinBankMaxProgress);
        await Run(0, rest, CoinBankMaxProgress, 1, leastFill: 0);
    }

    private async Task FillTiers(int before, int current)
    {
        var (firstTier, lastTier) = (Manager.GetTierNumber(before), Manager.GetTierNumber(current));
        var goal = GetDisplayGoal(before);
        // The second test covers clearing the last tier, where the tier number alone might not
        // show that the bar has to fill.
        var fillsUp =
            lastTier > firstTier || Manager.IsClearAllTierIfProgress(before) != Manager.IsClearAllTierIfProgress(current);
        RedrawLevelHolder(firstTier);
        await Run(GetDisplayProgress(before), fillsUp ? goal : GetDisplayProgress(current), goal, SecondsPerTier, leastFill: 0);

        // Going from tier 2 to 4, the run above fills tier 2, then this loop fills tier 3
        // completely and tier 4 up to the current progress.
        for (var tier = firstTier + 1; tier <= lastTier; tier++)
        {
            Celebrate();
            RedrawLevelHolder(tier);
            // Tier numbers start at 1 and the list at 0.
            goal = Manager.Table.rewards[tier - 1].howMany;
            SetGauge(0, goal);
            await Run(0, tier == lastTier ? GetDisplayProgress(current) : goal, goal, SecondsPerTier, LeastFill);
        }
    }

    /// <summary>
    /// The time is in proportion to the distance: 5 of 20 at 0.8 seconds per bar takes 0.2. The
    /// start value only affects this duration, so callers reset the bar with SetGauge before a run
    /// from 0. Math.Max avoids dividing by a goal of zero.
    /// </summary>
    private Task Run(int from, int to, int goal, float secondsPerBar, float leastFill) =>
        intGauge?.UpdateGauge(to, goal, duration: secondsPerBar * (to - from) / Math.Max(1, goal), minFillAmount: leastFill)
        ?? Task.CompletedTask;

    private void Celebrate()
    {
        SoundWrapper.Play("play_progress");
        gaugeIcon.CustomPunchScale(Vector2.One);
        gaugeAnimator?.Trigger("on");
    }
}
