/*
 * Holds the two start-up steps that LoadingHandler calls around its awaited platform start: the
 * level prefix is settled before it, and caches, timers, managers, live events and callbacks come
 * after it. The second step ends by telling a first run from a later one. NoteFirstRun stamps the
 * time that ReportRetention measures from on later starts, and NoteVisit stamps the visit that the
 * next start's absence check reads.
 */
using System.Globalization;
using KorvoModule.CommonLog;
using KorvoModule.Ostrel;
using KorvoModule.ResourceCacheSystem;
using KorvoModule.Spherion.RecordFormatterSerializer;
using KorvoPlatform.AnalyticsBase;
using KorvoPlatform.Crewlo;
using Plimmo.Device;

namespace Plimmo.Game;

// What is started on either side of the platform's own start-up. The order matters: timers before lives, lives before events.
public sealed partial class Director
{
    public const string LastVisitTimeKey = "LAST_VISIT_TIME";

    /// <summary>A player who stays away longer than this gets a welcome-back gift.</summary>
    public static readonly TimeSpan LongAbsence = TimeSpan.FromHours(72);

    /// <summary>
    /// The last visit lies more than a long absence back; three days to the minute are not yet more. One stamped in the
    /// future, as a clock that was set back leaves it, does not, so setting the clock about earns no gift.
    /// </summary>
    internal static bool IsBackFromLongAbsence =>
        PrefsHelper.GetLong(LastVisitTimeKey) > 0
        && DateTimeWrapper.NowUtc - PrefsHelper.GetDateTime(LastVisitTimeKey) > LongAbsence;

    public const string FirstRunTimeKey = "first_run_time";
    private const string LastSavedVersionKey = "LAST_SAVED_VERSION_KEY_asdf";
    private const int StartingCoins = 1000;

    /// <summary>
    /// Version compares part by part: 23.418.9 is below this, 23.419.0 is not. A two-part "23.419"
    /// has no build number and counts as lower.
    /// </summary>
    private static readonly Version FirstVersionWithNickname = new(23, 419, 0);

    private static readonly (string ItemId, float Price)[] UnitPrices =
        [("coin", 0.002f), ("bomb", 1.26f), ("lightning", 1.924f), ("rocket", 1.924f), ("rainbow", 2.587f), ("heart", 0.358f)];

    /// <summary>
    /// LoadingStart calls this before it awaits the platform, so PlayerInfo.Prefix is settled by
    /// the time any level is loaded.
    /// </summary>
    public static void InitBeforeInitPlatform() => DataSetLoader.SetPrefix();

    public static void InitAfterInitPlatform()
    {
        SpriteCacheHelper.InitializeManually(ThemeAssets.SpriteCache());
        MaterialCacheHelper.InitializeManually(ThemeAssets.MaterialCache());
        ComponentPoolWrapper.Delegate = new ComponentPoolImpl();
        StartAccountServices();
        RewardVideoAd.Init();
        PageManager.Transition = new FadeTransition(1);
        ServerTime.Instance.IsCheater = Define.IsEnableCheat;

        TimerManager.Instance.Initialize(new TimerDatasource());
        LocalTimerManager.Initialize();
        CheckSyncVersion();
        HeartManager.Instance.Initialize();
        PostSystem.Init();
        BonusRewardManager.Instance.Initialize();
        InitializeTillmerLogger();
        SeasonHelper.InitOrRefresh();
        foreach (var liveEvent in ManagedEvents)
            liveEvent.Initialize();

        LoginManager.OnSuccessLogin += StopAdsForRestoredPayer;
        SolverManager.Instance.SetSolverHandler(new CustomSolverHandler());
        EnvironmentArgumentHelper.AddHandler(new CustomVantroSolverEnvironmentArgumentHandler());
        EnvironmentArgumentHelper.AddHandler(new EditSceneEnvironmentArgumentHandler());
        SetMaxChannelForClip();
        // The invariant culture keeps the decimal point a point whatever the device's language, so
        // the logged seconds read alike everywhere.
        AnalyticsHelper.LogEvent("LoadCompleteTime", LaunchClock.Seconds.ToString(CultureInfo.InvariantCulture), "OUT");
        Wallet.itemChangedCallback += OnChangedItem;
        // Not awaited, because the wait for the ad manager may take up to 15 seconds and would
        // hold up the loading screen.
        RunAdManagerAsync().Forget();

        // A missing platform context fails the pattern too, and so counts as a later run.
        if (PlatformContext.Instance is { isFirstRun: true })
            NoteFirstRun();
        else
            ReportRetention();

        NoteVisit();
        PlayRecordManager.Instance.SetPlayRecordHandler(new PlayRecordHander());
        // A header that is already set is kept; only a null one is filled.
        PlayRecordManager.Instance.SheetHeader ??= new PlayRecordHeader();
        RecordFormatterInitializer.RegisterDataClasses();
    }

    /// <summary>
    /// Copies the team profile's name into the nickname once, when the last saved version is older
    /// than 23.419.0. The saved version is read before it is overwritten with the current one,
    /// since reading it afterwards would hide the upgrade. Without a saved one, the version that
    /// LoadingHandler took from the profile stands in. Text that does not parse as a version skips
    /// the copy.
    /// </summary>
    private static void CheckSyncVersion()
    {
        var lastSaved = Prefs.GetString(LastSavedVersionKey, LoadingHandler.OldVersion);
        Prefs.SetString(LastSavedVersionKey, AppInfo.Version);
        if (!Version.TryParse(lastSaved, out var version) || version >= FirstVersionWithNickname)
            return;

        if (TeamDBController.Instance.IsMyUserExist())
            PlayerInfo.Nickname = TeamDBController.Instance.MyData.Name!;
    }

    private static void InitializeTillmerLogger()
    {
        foreach (var (itemId, price) in UnitPrices)
            TillmerLogger.SetValue(itemId, price);

        TillmerLogger.SetAlias("lightning", "electricball");
    }

    private static void SetMaxChannelForClip() => SoundWrapper.SetUpChannelLimits();

    /// <summary>
    /// Stamps the first run and reports it. The starting coins are only logged here as earned; this
    /// method does not add them to the wallet.
    /// </summary>
    private static void NoteFirstRun()
    {
        PrefsHelper.SetDateTime(FirstRunTimeKey, DateTimeWrapper.NowUtc);
        IReadOnlyDictionary<string, string> parameters = new Dictionary<string, string> { ["first_game_start"] = "1" };
        AnalyticsHelper.LogEvent("first_game_start", ANALYTICS_TYPE.APPSFLYER, parameters);
        TillmerLogger.InventoryLog(TillmerStatus.EARN, "initial", ItemIds.Coin, StartingCoins);
        LuckyBundleManager.SetLuckyOpenTimer();
    }

    private static void ReportRetention()
    {
        // Days is the count of full 24-hour spans, not of calendar days: 47 hours after the first
        // run gives 1, and 48 hours gives 2. Days 4 and 6, and those past 7, send nothing.
        var days = (DateTimeWrapper.NowUtc - PrefsHelper.GetDateTime(FirstRunTimeKey)).Days;
        if (days is 1 or 2 or 3 or 5 or 7)
            FirebaseInitializer.InvokeWithInitSafety(() => AnalyticsKit.LogEvent($"d{days}"));
    }

    private static void NoteVisit()
    {
        // A single refusal of the free booster is forgiven at the next start.
        if (PrefsHelper.GetCountToday(FreeBoosterPopupHandler.LastNoThanksCountKey) == 1)
            PrefsHelper.SetCountToday(FreeBoosterPopupHandler.LastNoThanksCountKey, 0);

        // This must come before the visit is stamped below: with the new stamp the absence would
        // be about zero, and no gift would be offered.
        if (IsBackFromLongAbsence)
            WelcomeBackBonusPopup.CanShow = true;

        OutGameTutorialManager.MigrateTeamTutorial();
        PrefsHelper.SetDidNow(LastVisitTimeKey);
    }
}
