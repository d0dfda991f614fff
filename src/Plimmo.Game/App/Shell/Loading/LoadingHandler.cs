using KorvoPlatform.Thalor;
using Plimmo.Device;
using Quarn;
using Zelmora;
using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace Plimmo.Game;

/// <summary>
/// The first scene: asks for consent, starts everything behind a progress bar, and hands over to the first page.
/// </summary>
public sealed class LoadingHandler : Component
{
    private const float MessageSeconds = 2;
    private const float NetworkPatienceSeconds = 3;
    private const float StoreUpdateWaitSeconds = 5;

    // How much of the bar the main scene fills, and then the platform.
    private const float StepShare = 0.3f;

    internal ImageView progress = null!;
    internal Label progressText = null!;

    private readonly List<string> _loadingMessages =
    [
        "Cleaning the bubbles...",
        "Gathering clouds...",
        "Sorting bubbles...",
        "Recovering burst bubbles...",
        "Preparing for fireworks....",
        "Gluing bubbles to the ceiling...",
    ];

    private bool _isTosAgreed;
    private float passedTime;
    private int idx;

    /// <summary>True once consent is settled and the loading has begun.</summary>
    public static bool Shown { get; private set; }

    /// <summary>The version of the previous run, read before the platform overwrites it.</summary>
    public static string OldVersion { get; private set; } = "";

    public void SetProgress(float value) => progress.Fill = value;

    protected override void OnWake()
    {
        OldVersion = Profile.OldVersion;
        CommonUtility.ShuffleList(_loadingMessages);
        ShowNextMessage();
        _isTosAgreed = Platform.IsTOSAgreed;

        // Creating the trusted clock starts it fetching the time.
        _ = ServerTime.Instance;
        FunnelLogger.SendLog("session_start");
    }

    protected override void Start()
    {
        Watchdog.Timeout = 9;
        if (Watchdog.TryGetStacktrace(out var stacktrace))
        {
            Debugger.Verbose($"[timeout : {Watchdog.Timeout}]{stacktrace}");
            Debugger.Assert(false, $"Watchdog Exit: time {Clock.Time}, real time {LaunchClock.Seconds}");
        }

        LaunchTimeline.MarkWhenDrawn("loading scene drawn");
        StartGameAsync().Forget();
    }

    protected override void Update()
    {
        if (!Shown)
            return;

        passedTime += Clock.DeltaTime;
        if (passedTime > MessageSeconds)
            ShowNextMessage();
    }

    /// <summary>Asks the store and the update server, but never holds the loading up for more than a few seconds.</summary>
    private static async Task CheckStoreUpdate()
    {
        StoreUpdateChecker.InitializeAsync().Forget();
        if (!await StoreUpdateChecker.IsNeedUpdateAsync(StoreUpdateWaitSeconds))
            return;

        Scene.StopActivityIndicator();
        await Scene.ShowAsync(nameof(StoreUpdatePopup), StoreUpdateChecker.GetVersionSuggestion());
        Scene.StartActivityIndicator();
    }

    /// <summary>
    /// The first page looks better with the time, the account and the race known, but never waits long for them.
    /// </summary>
    private static async Task WaitForServices()
    {
        // What has already arrived costs no frame.
        var deadline = Clock.Time + NetworkPatienceSeconds;
        if (Arrived() is not (true, true, true))
            await Wait.Until(() => Arrived() is (true, true, true) || Clock.Time >= deadline);
        if (Arrived() is not (true, true, true) and var (time, account, race))
            Debugger.Error($"Network timeout!! {time} {account} {race}");

        static (bool Time, bool Account, bool Race) Arrived() =>
        (
            ServerTime.Instance.IsValidServerTime,
            ThalorHelper.IsInitFinished,
            LeddraRaceHelper.CachedRaceData is not null
        );
    }

    private void ShowNextMessage()
    {
        progressText.Text = _loadingMessages[idx++ % _loadingMessages.Count];
        passedTime = 0;
    }

    private async Task StartGameAsync()
    {
        await ZMConsentHelper.BeginAllAsync();
        LaunchTimeline.Mark("consent");
        EndConsent();
    }

    private void EndConsent()
    {
        if (!_isTosAgreed)
            FunnelLogger.SendLog("TOS_Agreed");

        RequireValueTester.T20230314();
        LoadingStart().Forget();
    }

    private async Task LoadingStart()
    {
        Shown = true;
        Director.InitBeforeInitPlatform();
        Scene.StartActivityIndicator();
        // The loading screen is up by now, so the main scene is built and woken in this frame, rather than over the next two,
        // which only drew the loading screen twice more while the map waited.
        var mainScene = Stage.LoadAdditive("Play");
        SetProgress(StepShare);
        LaunchTimeline.Mark("main scene");
        await Platform.InitAsync(new InlineProgress<float>(started => SetProgress(StepShare + StepShare * started)));
        LaunchTimeline.Mark("platform");
        Director.InitAfterInitPlatform();
        SetProgress(1);
        LaunchTimeline.Mark("managers");

        // The levels are read while the store's answer is awaited, which neither waits for the other: the main thread would
        // otherwise sit idle through the one and then work through the other.
        var updateChecked = Network.IsReachable ? CheckStoreUpdate() : Task.CompletedTask;
        LevelDataManager.Instance.CheckUnzipDownloadedFileAndSetLevelsMetadata();
        LevelSceneHandler.LoadLevel(PlayerInfo.LastUnlockedLevelNumber);
        LaunchTimeline.Mark("levels");
        await updateChecked;
        LaunchTimeline.Mark("update check");
        if (Network.IsReachable)
            await WaitForServices();
        LaunchTimeline.Mark("services");

        // The first page takes the loading screen's place in the frame in which all it waited for is in: a frame more of the
        // loading screen would only hold the map back by its drawing and the wait for the next beat.
        Stage.Unload("Loading");
        Stage.Active = mainScene;
        FunnelLogger.SendLog("LoadCompleteTime");
        Director.MoveToPlayScene();
        LaunchTimeline.Mark("first page");
        LaunchTimeline.MarkWhenDrawn("first page drawn", then: () =>
        {
            LaunchTimeline.NoteCompiling();
            Art.StartupShown();
            AsyncWarmUp.StartupShown();
            ShaderWarmUp.StartupShown();
            StartupCollection.StartupShown();
        });
        Scene.StopActivityIndicator();
    }
}
