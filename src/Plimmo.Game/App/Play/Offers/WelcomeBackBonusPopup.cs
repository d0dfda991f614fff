namespace Plimmo.Game;

/// <summary>
/// An hour of free lives for a player who was away for days. However it is closed, it grants and returns the reward.
/// </summary>
public sealed class WelcomeBackBonusPopup : BasePopupHandler
{
    internal static readonly RewardInfo rewardInfo = RewardInfo.InfiniteHeart(60);

    public static bool CanShow { get; set; }

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        CanShow = false;
        Node.GetInChildren<RewardDrawerUI>()!.DrawReward(rewardInfo);
    }

    protected override void ClosePopup()
    {
        RewardManager.GiveRewardsEarn("event_welcomeback", "event_welcomeback", rewardInfo);
        Scene.CloseImmediate(rewardInfo);
    }
}
