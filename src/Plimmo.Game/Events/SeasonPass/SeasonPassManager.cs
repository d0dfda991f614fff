namespace Plimmo.Game;

/// <summary>
/// The season pass: half-month seasons in which every clear climbs a track of free and premium rewards. This file has the
/// calendar, the start of a season and its level hooks.
/// </summary>
public sealed partial class SeasonPassManager : BaseEventManager
{
    public const int BreakHours = 7;
    public const string NormalSeasonTableName = "SeasonPassTable";
    public const string ThanksGivingSeasonTableName = "SeasonPassRewardTable_ThanksGiving";
    public const string ChristmasSeasonTableName = "SeasonPassRewardTable_Christmas";
    public const string EasterSeasonTableName = "SeasonPassTable_Easter";
    public const string SummerSeasonTableName = "SeasonPassTable_Summer";
    public const string TitleFormat = "<material=\"Display-Bold SDF SeasonPass\"><color=#FFEE19>{0}</color></material>";

    private const int DaysInPeriod = 14;

    public static readonly DateTime Season1StartDateTime = new(2023, 3, 1, 0, 0, 0, DateTimeKind.Utc);

    private static readonly string[] TableNames =
    [
        NormalSeasonTableName, ThanksGivingSeasonTableName, ChristmasSeasonTableName, EasterSeasonTableName,
        SummerSeasonTableName,
    ];

    /// <summary>Told "season_start", "season_end", "banner_levelup", "popup_levelup" or "popup_claim".</summary>
    public event Action<string>? OnSeasonPassStateChanged;

    public static SeasonPassManager Instance => FrameLoop.Current.Service<SeasonPassManager>();

    public static bool IsPremium => Wallet.GetItemCount(ItemIds.TravelPass) > 0;

    public static bool IsSeasonRunning => LocalTimerManager.IsRunning(TimerKeys.SeasonPass);

    public static bool IsBreakTime => GetCurrentSeasonPeriod().End <= DateTimeWrapper.NowUtc;

    public static bool IsAvailableDay => !IsBreakTime && DateTimeWrapper.NowUtc >= Season1StartDateTime;

    public override int UnlockLevel => 30;

    public SeasonPassTable Table { get; private set; } = LoadSeasonPassTable(NormalSeasonTableName);

    public SeasonPassUserData UserData { get; private set; } = new();

    public static int GetCurrentSeasonNumber()
    {
        var now = DateTimeWrapper.NowUtc;
        var months = (now.Year - Season1StartDateTime.Year) * 12 + now.Month - Season1StartDateTime.Month;
        return Math.Max(1, 2 * months + (now.Day > DaysInPeriod ? 2 : 1));
    }

    /// <summary>The 1st to the 14th or the 15th to the 28th, in UTC, less the break.</summary>
    public static (DateTime Start, DateTime End) GetCurrentSeasonPeriod()
    {
        var now = DateTimeWrapper.NowUtc;
        var start = new DateTime(now.Year, now.Month, now.Day > DaysInPeriod ? DaysInPeriod + 1 : 1, 0, 0, 0, DateTimeKind.Utc);
        return (start, start.AddDays(DaysInPeriod).AddHours(-BreakHours).AddSeconds(-1));
    }

    /// <summary>The usual table stands in for one that is not shipped.</summary>
    public static SeasonPassTable LoadSeasonPassTable(string? tableName)
    {
        var name = TableNames.Contains(tableName) && Resources.Exists($"Events/{tableName}") ? tableName! : NormalSeasonTableName;
        var table = JsonWrapper.Deserialize<SeasonPassTable>(Resources.Text($"Events/{name}")!)!;
        table.name = name;
        table.OnAfterDeserialize();
        return table;
    }

    public override void Initialize()
    {
        UserData = SeasonPassUserData.Load();
        Table = LoadSeasonPassTable(UserData.HasData ? UserData.tableName : NormalSeasonTableName);
        if (UserData.HasData)
            UserData.lastLevelSceneCheckedProgress = UserData.progress;

        ActivateWaitingPremium();
        UpdateBadge();
        Wallet.itemChangedCallback += WalletOnItemChangedCallback;
    }

    public string GetCurrentSeasonTableName() => NormalSeasonTableName;

    public string GetCurrentSeasonDisplayName(bool style) =>
        style ? string.Format(null, TitleFormat, Table.seasonDisplayName) : Table.seasonDisplayName;

    public bool CheckStartNewSeason()
    {
        if (IsSeasonRunning || !IsAvailableDay || !IsAvailableLevel)
            return false;

        // The last season may have run out since the map last looked; its rewards must be put by before its record goes.
        FinishCurrentSeasonIfTimerEnd();
        UserData.Initialize(Table, GetCurrentSeasonNumber());
        UserData.Save(dataSync: true);
        StartTimer();
        ActivateWaitingPremium();
        OnStateChanged("season_start");
        LogEvent("open");
        return true;
    }

    public override void OnGameStart(bool isHardLevel) => UserData.difficultyMultiplier = isHardLevel ? 2 : 1;

    /// <summary>A fault here must not hold up the level's clear.</summary>
    public override void OnClearStage(bool isHardLevel) => FrameLoop.Guard(() => CountClear(isHardLevel));

    public void OnStateChanged(string key)
    {
        OnSeasonPassStateChanged?.Invoke(key);
        UpdateBadge();
    }

    public void LogEvent(string eventName, object? custom = null) => LogHelper.AnalyticsLog(
        "premiumpass", GetCurrentSeasonNumber(), eventName, GetTierNumber(), UserData.logData?.seasonStartLevel ?? 0,
        PlayerInfo.HighestClearedLevelNumber, UserData.progress, UserData.logData?.currentTierPlayCount ?? 0, custom ?? "NULL");

    public void WalletOnItemChangedCallback(InventoryItem item, int count)
    {
        if (item.id != ItemIds.TravelPass)
            return;

        if (!IsPremium)
            LocalTimerManager.RemoveTimer(TimerKeys.MaxHeart8);
        else if (UserData.HasData)
            ActivatePremium();
    }

    /// <summary>Takes over a record from the cloud. One of another season is ended at the map's next refresh.</summary>
    public void UpdateFromServer(string data)
    {
        if (!IsAvailableLevel || JsonWrapper.DeserializeOrLog<SeasonPassUserData>(data) is not { } restored)
            return;

        UserData = restored;
        UserData.Save(dataSync: false);
        if (!UserData.HasData || UserData.seasonNumber != GetCurrentSeasonNumber())
            return;

        UserData.lastLevelSceneCheckedProgress = UserData.progress;
        StartTimer();
        if (IsPremium)
            RaiseMaxLivesForSeason();
    }

    private static void StartTimer()
    {
        var (start, end) = GetCurrentSeasonPeriod();
        LocalTimerManager.SetTimer(TimerKeys.SeasonPass, start, end);
    }

    private static void RaiseMaxLivesForSeason() =>
        HeartManager.Instance.SetBonusMaxHeartTimer(LocalTimerManager.GetEndTime(TimerKeys.SeasonPass));

    /// <summary>The first premium reward is the eight lives, so it counts as claimed from here on.</summary>
    private void ActivatePremium()
    {
        UserData.rewardDatas![0].receivedPremiumReward = true;
        UserData.Save(dataSync: true);
        RaiseMaxLivesForSeason();
        HeartManager.Instance.SetMaxHeart("buypremiumpass");
    }

    /// <summary>For a pass that the store delivered while nobody listened, or between two seasons.</summary>
    private void ActivateWaitingPremium()
    {
        if (IsPremium && IsSeasonRunning && UserData.rewardDatas is [{ receivedPremiumReward: false }, ..])
            ActivatePremium();
    }

    private void CountClear(bool isHardLevel)
    {
        if (!IsSeasonRunning || IsAllCompleted(UserData.progress))
            return;

        var log = UserData.logData ??= new SeasonPassLogData();
        log.currentTierPlayCount++;
        UserData.bonusReward = BonusRewardManager.Instance.GetCurrentBonus();
        UserData.progress += UserData.bonusReward * (isHardLevel ? 2 : 1);
        LogEvent("progress");

        var hasUnseenTier = GetTierNumber(UserData.lastPopupCheckedProgress) < GetTierNumber(UserData.progress)
            || IsClearAllTierIfProgress(UserData.progress);
        if (hasUnseenTier && !IsClearAllTier)
            log.currentTierPlayCount = 0;

        UserData.Save(dataSync: true);
    }
}
