using KorvoModule.Badge;
using KorvoModule.CommonLog;

namespace Plimmo.Game;

// The track of tiers, the coin bank beyond it, claims and their badges.
public sealed partial class SeasonPassManager
{
    public const int CoinBankMaxProgress = 10;
    public const int CoinBankMaxChunkCount = 10;
    public const int CoinBankCoinPerChunk = 100;
    public const string TutorialBadgePath = "seasonpass/tutorial";
    public const string RewardBadgeRoot = "seasonpass/rewardable";

    private static readonly bool[] FreeAndPremium = [false, true];

    /// <summary>Whether every tier was reached when the pass popup last showed the progress.</summary>
    public bool IsClearAllTier => IsClearAllTierIfProgress(UserData.lastPopupCheckedProgress);

    public int MaximumProgressValue => Table.FinalGoal + CoinBankMaxProgress * CoinBankMaxChunkCount;

    public static string GetBadgePath(int rewardIndex, bool isPremium) =>
        $"{RewardBadgeRoot}/{(isPremium ? "premium" : "free")}/{rewardIndex}";

    /// <summary>The tier being worked on; the last once all are reached.</summary>
    public SeasonPassTierData GetRewardData(int accumulatedProgress) =>
        Table.rewards.Find(tier => tier.AccumulatedGoal > accumulatedProgress) ?? Table.rewards[^1];

    /// <summary>The tier being worked on, counted from 1.</summary>
    public int GetTierNumber(int progress) => GetRewardData(progress).Index + 1;

    /// <summary>The number of tiers reached, but one more than all once all are.</summary>
    public int GetTierNumber() =>
        IsClearAllTierIfProgress(UserData.progress) ? Table.MaxLevel + 1 : GetRewardData(UserData.progress).Index;

    public bool IsClearAllTierIfProgress(int progress) => UserData.HasData && progress >= Table.FinalGoal;

    public bool IsAllCompleted(int progress) => UserData.HasData && progress >= MaximumProgressValue;

    public bool IsCoinBanking(int progress) => IsClearAllTierIfProgress(progress) && !IsAllCompleted(progress);

    public int GetCoinBankProgress(int progress) => Math.Max(0, progress - Table.FinalGoal);

    public int GetCoinBankCount(int userProgress) =>
        Math.Min(GetCoinBankProgress(userProgress) / CoinBankMaxProgress, CoinBankMaxChunkCount) * CoinBankCoinPerChunk;

    /// <summary>Whether the player is entitled to a reward that has not been claimed, once its tier is reached.</summary>
    public bool IsOwed(SeasonPassTierData tier, bool isPremium) => (!isPremium || IsPremium) && IsUnclaimed(tier, isPremium);

    /// <summary>Marks, logs and grants one reward of a tier.</summary>
    public void Claim(SeasonPassTierData tier, bool isPremium)
    {
        var flags = UserData.rewardDatas!;
        if (!flags.Any(flag => flag.receivedFreeReward || flag.receivedPremiumReward))
            LogEvent("first_claim");

        if (isPremium)
            flags[tier.Index].receivedPremiumReward = true;
        else
            flags[tier.Index].receivedFreeReward = true;

        LogEvent("claim", tier.Index + 1);
        if (!Table.rewards.Any(other => IsUnclaimed(other, isPremium: false) || IsUnclaimed(other, isPremium: true)))
            LogEvent("last_claim");

        // Marked and granted in one write, so that a kill leaves both or neither.
        using (Prefs.HoldSaves())
        {
            UserData.Save(dataSync: true);
            var status = isPremium ? TillmerStatus.EARN_IAP : TillmerStatus.EARN;
            RewardManager.GiveRewards(status, "premiumpass", "premiumpass", tier.Rewards(isPremium));
        }

        OnStateChanged("popup_claim");
    }

    public void UpdateBadge()
    {
        var badges = BadgeManager.Instance;
        badges.SetBadge(BadgeTypeImpl.RedDot, TutorialBadgePath, !BasePopupHandler.HaveEverSeen("SeasonPassPopup"));
        foreach (var tier in Table.rewards)
        {
            var isReached = UserData.HasData && (tier.Index + 1 < GetTierNumber(UserData.progress) || IsClearAllTier);
            foreach (var isPremium in FreeAndPremium)
                badges.SetBadge(
                    BadgeTypeImpl.GreenDot, GetBadgePath(tier.Index, isPremium), isReached && IsOwed(tier, isPremium));
        }

        badges.UpdateAllBadges();
    }

    private bool IsUnclaimed(SeasonPassTierData tier, bool isPremium) =>
        tier.Rewards(isPremium).Length > 0 && !UserData.IsReceived(tier, isPremium);
}
