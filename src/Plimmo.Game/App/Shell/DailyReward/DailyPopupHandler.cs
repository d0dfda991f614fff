using KorvoModule.CommonLog;
using Plimmo.DataSync;
using Debugger = Zelmora.Diagnostics.Debugger;

namespace Plimmo.Game;

/// <summary>The seven-day calendar. Opening it spends the day, so every way out leads through the claim.</summary>
public sealed class DailyPopupHandler : BasePopupHandler
{
    private const int DaysPerBoxType = 3;
    private const float StepBackSeconds = 0.2f;

    internal DailyItem[] daily = [];
    internal CustomButton btnClaim = null!;
    internal Node btnClose = null!;
    internal HeartStatusBarHandler heartBar = null!;
    internal CoinStatusBarHandler coinBar = null!;

    private int today = -1;

    public static IReadOnlyList<DailyReward> DailyRewards { get; } =
    [
        new(0, [RewardInfo.Coin(150)]),
        new(1, [RewardInfo.InfiniteHeart(15)]),
        new(2, [RewardInfo.Coin(150)]),
        new(3, [RewardInfo.InfiniteHeart(30)]),
        new(4, [RewardInfo.Coin(200)]),
        new(5, [RewardInfo.InfiniteHeart(30)]),
        new(6, [RewardInfo.Coin(500), RewardInfo.InfiniteHeart(30)]),
    ];

    protected override int SortingGroupBonusOrder => 1;

    public static void RewardItem(int day)
    {
        Debugger.Assert(day >= 0, "DailyPopupHandler day >= 0");
        if (DailyRewards.ElementAtOrDefault(day) is { } reward)
            RewardManager.GiveRewards(TillmerStatus.EARN, "daily", "attend", [.. reward.rewardItems]);

        CalquoWrapper.UploadClientData(DataSyncDailyRewardConverter.SyncKey);
    }

    /// <summary>The kind of chest that a day's reward comes in, from 1 to 3.</summary>
    internal static int BoxTypeOf(int day) => day / DaysPerBoxType + 1;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        today = DailyCalendar.TakeToday();
        foreach (var reward in DailyRewards)
            daily[reward.dayIndex].SetUI(today < 0 ? -1 : reward.dayIndex - today, reward);

        // A restore can complete the calendar while the popup waits in the queue.
        btnClaim.SetActive(today >= 0);
        btnClose.SetActive(today < 0);
        coinBar.SetActive(false);
        heartBar.SetActive(false);
        FunnelLogger.SendLog("Reward_7DailyPopup");
    }

    public override void OnClickEscape()
    {
        if (!TryClaim())
            base.OnClickEscape();
    }

    internal void OnClickClaim()
    {
        btnClaim.SetActive(false);
        CoDailyReward().Forget();
    }

    protected override void OnClickOutside()
    {
        if (!TryClaim())
            base.OnClickOutside();
    }

    private bool TryClaim()
    {
        if (!CanEscape || !btnClaim.Node.IsActive)
            return false;

        OnClickClaim();
        return true;
    }

    private async Task CoDailyReward()
    {
        RewardItem(today);
        var chest = new CommonChestRewardPopup.Param(
            $"{BoxTypeOf(today)}", CreateRewardDrawerCopy: true, [.. DailyRewards[today].rewardItems], daily[today].RevealReward);

        // The gift comes down over the whole calendar, so the calendar steps back until it has been opened: its words would
        // otherwise show from under the box.
        var calendar = AnimationRoot ?? Node;
        _ = calendar.FadeGroupTo(0, StepBackSeconds).WithId(this);
        var shown = await Scene.ShowAsync(nameof(CommonChestRewardPopup), chest) as CommonChestRewardPopup.ExitParam;

        using var hold = Scene.Hold();
        await calendar.FadeGroupTo(1, StepBackSeconds).WithId(this).WaitForCompletionAsync(DestroyToken);
        await Wait.All([.. (shown?.RewardDrawers ?? []).Select(FlyToBar)]);
        await daily[today].GetReward();
        foreach (var reward in DailyRewards.Skip(today).Take(2))
            daily[reward.dayIndex].SetUI(reward.dayIndex - today, reward, afterReceive: true);

        btnClose.SetActive(true);
    }

    private Task FlyToBar(RewardDrawer drawer)
    {
        drawer.Node.SetParent(Node, keepWorld: true);
        switch (drawer.ItemId)
        {
            case ItemIds.Coin:
                // The coins are in the wallet already; the bar counts up to them.
                coinBar.SetActive(true);
                coinBar.SetCountText(Wallet.GetItemCount(ItemIds.Coin) - drawer.Count);
                return coinBar.AnimateGainCoin(drawer);
            case ItemIds.InfiniteHeart:
                heartBar.SetActive(true);
                return heartBar.AnimateGainAndDestroy(drawer, 0.5f);
            default:
                throw new ArgumentException($"itemId={drawer.ItemId}");
        }
    }
}
