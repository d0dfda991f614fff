using Newtonsoft.Json;

namespace Plimmo.Game;

/// <summary>The player's progress in one collect season.</summary>
public sealed class CollectEventUserData
{
    public const string SaveKey = "CollectEventUserData_SAVE_KEY";
    public const string SyncKey = "collect_event";

    public CollectEventType eventType = (CollectEventType)(CollectEventManager.Instance.GetCurrentSeason() & 1);

    /// <summary>-1 until a season has been started.</summary>
    public int seasonNumber = -1;
    public int startLevelNumber;
    public string tableName = "";
    public int collectCount;
    public int lastRewardedStepIndex;

    /// <summary>The items of the level being played; after a clear, what that clear was credited with.</summary>
    [JsonIgnore]
    public int collectCountInPlay;

    [JsonIgnore]
    public int bonusReward = 1;

    [JsonIgnore]
    public int difficultyMultiplier = 1;

    /// <summary>What clearing the level now would be credited with.</summary>
    [JsonIgnore]
    public int CollectCountInPlayWithBonusReward =>
        collectCountInPlay * difficultyMultiplier * BonusRewardManager.Instance.GetCurrentBonus();

    /// <summary>The stored record, or a new one when there is none that can be read.</summary>
    public static CollectEventUserData Load() =>
        JsonWrapper.DeserializeOrLog<CollectEventUserData>(Prefs.GetString(SaveKey)) ?? new();

    public void Initialize(CollectEventType type, int season)
    {
        (eventType, seasonNumber) = (type, season);
        (collectCount, lastRewardedStepIndex) = (0, -1);
        startLevelNumber = PlayerInfo.HighestClearedLevelNumber;
        tableName = CollectEventTable.CurrentName(type);
    }

    public void Save(bool dataSync)
    {
        Prefs.SetString(SaveKey, JsonWrapper.Serialize(this)!);
        PrefsHelper.SaveThrottle();
        if (dataSync)
            CalquoWrapper.UploadClientData(SyncKey);
    }
}
