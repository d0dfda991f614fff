using Newtonsoft.Json;

namespace Plimmo.Game;

/// <summary>Which of a tier's two rewards have been claimed.</summary>
public sealed class SeasonPassUserRewardData
{
    public bool receivedFreeReward;
    public bool receivedPremiumReward;

    public bool IsReceived(bool isPremium) => isPremium ? receivedPremiumReward : receivedFreeReward;
}

/// <summary>What only the analytics need to know of a season.</summary>
public sealed class SeasonPassLogData
{
    public int seasonStartLevel;
    public int currentTierPlayCount;
}

/// <summary>The player's record of one pass season. Its public fields are its stored form, here and in the cloud.</summary>
public sealed class SeasonPassUserData
{
    public const string SaveKey = "YfhajiHofrVxkfEsjy_ACQP_GMV_ONRQ";
    public const string SyncKey = "season_pass";

    public int seasonNumber;
    public string? tableName;
    public int progress;
    public List<SeasonPassUserRewardData>? rewardDatas;
    public SeasonPassLogData? logData;
    public int lastPopupCheckedProgress;
    public bool didShowPremiumPassUnlock;
    public int lastLevelSceneCheckedProgress;
    public int bonusReward;
    public int difficultyMultiplier = 1;

    [JsonIgnore]
    public bool HasData => !string.IsNullOrEmpty(tableName) && rewardDatas is [_, ..];

    public static SeasonPassUserData Load() =>
        JsonWrapper.DeserializeOrLog<SeasonPassUserData>(Prefs.GetString(SaveKey)) ?? new();

    public void Initialize(SeasonPassTable table, int seasonNum)
    {
        (progress, tableName, seasonNumber) = (0, table.name, seasonNum);
        rewardDatas = [.. table.rewards.Select(_ => new SeasonPassUserRewardData())];
        logData = new SeasonPassLogData { seasonStartLevel = PlayerInfo.HighestClearedLevelNumber };
    }

    /// <summary>A tier that the record does not know has nothing left to claim.</summary>
    public bool IsReceived(SeasonPassTierData tier, bool isPremium) =>
        rewardDatas?.ElementAtOrDefault(tier.Index)?.IsReceived(isPremium) ?? true;

    public void Save(bool dataSync)
    {
        Prefs.SetString(SaveKey, JsonWrapper.Serialize(this)!);
        PrefsHelper.SaveThrottle();
        if (dataSync)
            CalquoWrapper.UploadClientData(SyncKey);
    }
}
