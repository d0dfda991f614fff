namespace Plimmo.Game;

// The end of a season: what was left unclaimed is put by until the map has shown the notice.
public sealed partial class SeasonPassManager
{
    /// <summary>Among the left-over rewards, the coins of the bank.</summary>
    public const string CoinBankRewardKey = "seasonpass_coinbank_dummy";

    private const string UnclaimedRewardsKey = "SEASONPASS_UNCLAIMED_REWARDS";
    private const string EndNoticeKey = "NEED_SHOW_SPECIAL_SEASON_END_ALARM_POPUP";
    private const string LastSeasonNumberKey = "SEASON_PASS_LAST_PLAYED_SEASON_NUMBER";

    public static bool IsEndNoticeDue => Prefs.Has(EndNoticeKey);

    public void FinishCurrentSeasonIfTimerEnd()
    {
        if (!IsSeasonRunning && UserData.HasData)
            ResetEvent();
    }

    /// <summary>Takes the premium pass away, stops the season and starts an empty record.</summary>
    public void ResetData(bool dataSync)
    {
        var wasPremium = IsPremium;
        if (wasPremium)
            Wallet.Use(ItemIds.TravelPass, Wallet.GetItemCount(ItemIds.TravelPass), "premium_pass_expired");

        LocalTimerManager.RemoveTimer(TimerKeys.SeasonPass);
        UserData = new SeasonPassUserData();
        UserData.Save(dataSync);
        Table = LoadSeasonPassTable(NormalSeasonTableName);

        // Otherwise a kill would leave the pass on disk for the next season.
        if (wasPremium)
            Wallet.Save();
    }

    public void CheckShowSeasonEndPopup()
    {
        if (!UserData.HasData)
            return;

        Prefs.SetString(EndNoticeKey, UserData.tableName!);
        Prefs.SetInt(LastSeasonNumberKey, UserData.seasonNumber);
    }

    /// <summary>True once a notice that was due has been shown and closed.</summary>
    public async Task<bool> ShowSeasonEndPopupIfPossible()
    {
        if (!IsEndNoticeDue)
            return false;

        var notice = (false, Prefs.GetString(EndNoticeKey), Prefs.GetInt(LastSeasonNumberKey));
        Prefs.Delete(EndNoticeKey);
        PrefsHelper.SaveThrottle();
        await Scene.QueueAsync("SeasonPassInfoPopup", notice);
        return true;
    }

    /// <summary>Hands out the last season's left-over rewards, once.</summary>
    public Dictionary<string, int>? GetUnclaimedRewardsAndDeleteDataIfPossible()
    {
        var rewards = ReadUnclaimedRewards();
        Prefs.Delete(UnclaimedRewardsKey);
        PrefsHelper.SaveThrottle();
        return rewards;
    }

    /// <summary>
    /// Takes the last season's left-over rewards out of storage and grants them, the coin bank's as coins, in the same write:
    /// a kill leaves them all owed or all granted. Gives what it granted, or null when nothing was left.
    /// </summary>
    public Dictionary<string, int>? PayUnclaimedRewards()
    {
        using var oneWrite = Prefs.HoldSaves();
        if (GetUnclaimedRewardsAndDeleteDataIfPossible() is not { } unclaimed)
            return null;

        if (unclaimed.TryGetValue(CoinBankRewardKey, out var bank))
            RewardManager.GiveRewardsEarn("bonus_bank", "bonus_bank", RewardInfo.Coin(bank));
        RewardInfo[] rewards = [.. from reward in unclaimed
                                   where reward.Key != CoinBankRewardKey
                                   select new RewardInfo(reward.Key, reward.Value)];
        RewardManager.GiveRewardsEarn("seasonpass_unclaimed_rewards", "seasonpass_unclaimed_rewards", rewards);
        return unclaimed;
    }

    private static Dictionary<string, int>? ReadUnclaimedRewards() =>
        JsonWrapper.DeserializeOrLog<Dictionary<string, int>>(Prefs.GetString(UnclaimedRewardsKey));

    private void ResetEvent()
    {
        KeepUnclaimedRewards();
        CheckShowSeasonEndPopup();
        ResetData(dataSync: true);
        OnStateChanged("season_end");
    }

    /// <summary>Rewards that a kill kept the map from paying out are still there, and are added to.</summary>
    private void KeepUnclaimedRewards()
    {
        var left = (from tier in Table.rewards.Take(GetTierNumber())
                    from isPremium in FreeAndPremium
                    where IsOwed(tier, isPremium)
                    from reward in tier.Rewards(isPremium)
                    select reward).ToList();
        if (IsPremium)
            left.Add(new RewardInfo(CoinBankRewardKey, GetCoinBankCount(UserData.progress)));

        left.AddRange(ReadUnclaimedRewards()?.Select(entry => new RewardInfo(entry.Key, entry.Value)) ?? []);
        var totals = left.Where(reward => reward.Count > 0).Totalled().ToDictionary(total => total.ItemId, total => total.Count);
        if (totals.Count > 0)
            Prefs.SetString(UnclaimedRewardsKey, JsonWrapper.Serialize(totals)!);
    }
}
