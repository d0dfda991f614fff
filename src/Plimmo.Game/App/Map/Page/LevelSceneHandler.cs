using KorvoModule.CheatPad;
using KorvoModule.Badge;
using KorvoModule.Ostrel;
using KorvoModule.Spherion.RecordFormatterSerializer;
using Prefab;
using static Plimmo.Game.LevelPageMenu;

namespace Plimmo.Game;

/// <summary>
/// The map page: five tabs in a pager, with the level map in the middle. This file has its life cycle and its tabs; the others
/// play out a win, run the popups that greet the player, and lead into a level.
/// </summary>
public sealed partial class LevelSceneHandler
    : PageHandler, IPathProvider, ICanvasSizeChangedEvent, IBadgeUpdateListener, IHeartSendSuccessListener
{
    public const string PageName = "LevelScene";
    private const string PlayPageName = "PlayScene";

    private static readonly string[] PopupsBuiltAhead =
        [nameof(ReadyPopup), nameof(HeartPopup), "SettingPopup", "StorePopup", nameof(BundlePopup), nameof(StarRewardPopup)];

    internal MainSceneOverlayHandler overlayHandler = null!;
    internal PlayButton playButton = null!;
    internal ScrollPage scrollPage = null!;
    internal LevelPageMenu menuButtons = null!;
    internal StorePopupHandler storePopup = null!;
    internal LeaderboardRoot leaderboardRoot = null!;
    internal TeamRoot teamRoot = null!;
    internal HomeTab homeTab = null!;
    internal PostboxRoot postboxRoot = null!;

    /// <summary>Swallows input from the page's entry until its last greeting has closed.</summary>
    internal Node curtain = null!;
    internal OutGameTutorialManager sceneTutorial = null!;

    /// <summary>Dims the page while a level's haul flies into the collect event's banner.</summary>
    internal Panel animationCurtain = null!;

    /// <summary>The tab on which the pager last came to rest.</summary>
    private int _cachedPageIndex;

    /// <summary>The map page, while it is the one on show.</summary>
    public static LevelSceneHandler? Current => Scene.CurrentScene as LevelSceneHandler;

    /// <summary>How often the page has been entered in this run.</summary>
    public static int OpenCount => Run.OpenCount;

    /// <summary>
    /// A board that is never played: it tells the next level's goal and difficulty. One read before an archive replaced the
    /// levels is none, so that nothing shows the goal of a level that is no longer there.
    /// </summary>
    public static CustomPlayGameController? CurrentLoadedLevel => IsLoadedLevelCurrent ? Run.LoadedLevel : null;

    public static int CurrentLoadedLevelNumber => IsLoadedLevelCurrent ? Run.LoadedLevelNumber : 0;

    private static bool IsLoadedLevelCurrent => Run.LoadedEdition == LevelDataManager.Instance.Edition;

    public static StyleChanger.Style CurrentStyle => Run.Style;

    private static State Run => FrameLoop.Current.Service<State>();

    private static int Cleared => PlayerInfo.HighestClearedLevelNumber;

    private static bool HasNextLevel => Cleared < LevelDataManager.Instance.MaxLevel;

    private TYPE CurrentTab => (TYPE)scrollPage.CurrentIndex;

    /// <summary>A level that cannot be loaded leaves none, so that no popup shows the goal of another.</summary>
    public static void LoadLevel(int levelNumber)
    {
        (Run.LoadedLevel, Run.LoadedLevelNumber, Run.LoadedEdition) = (null, 0, LevelDataManager.Instance.Edition);
        if (levelNumber > LevelDataManager.Instance.MaxLevel)
            return;

        try
        {
            var bytes = LevelDataManager.Instance.LoadLevelBytes(levelNumber)
                ?? throw new FileNotFoundException("It has no file.");
            var controller = new CustomPlayGameController(new CustomGameInitializer(), view: null);
            RecordFormatterSerializationManager.Load(controller, bytes);
            (Run.LoadedLevel, Run.LoadedLevelNumber) = (controller, levelNumber);
        }
        catch (Exception error)
        {
            Log.Error($"Level {levelNumber} cannot be loaded: {error.Message}");
        }
    }

    public static void CheckLoadLevelAndSetStyle()
    {
        if (HasNextLevel && CurrentLoadedLevelNumber != PlayerInfo.LastUnlockedLevelNumber)
            LoadLevel(PlayerInfo.LastUnlockedLevelNumber);

        Run.Style = HasNextLevel && CurrentLoadedLevel is { IsHardOrVeryHard: true }
            ? StyleChanger.Style.HARD
            : StyleChanger.Style.NORMAL;
    }

    public string GetPath() => PageName;

    public override void OnWillEnter(object? param)
    {
        sceneTutorial.SetActive(false);
        curtain.SetActive(true);
        Run.OpenCount++;
        leaderboardRoot.Init();
        teamRoot.Init();
        RefreshScene(isFromClearPopup: param is Param { DidWin: true });
        _cachedPageIndex = (int)TYPE.HOME;
        JumpHome();
    }

    public override void OnDidEnter(object? param)
    {
        FunnelLogger.SendLog("Enter_Main");
        BadWordFilter.CheckInit();
        DoEnterSceneEvent(param is Param given ? given : default).Forget();
        BuildPopupsAheadAsync().WasCancelled().Forget();
    }

    public override void OnDidLeave() => ClearScene();

    // The popups that the map's buttons open, built while the map waits for the player, after its first frames.
    private async Task BuildPopupsAheadAsync()
    {
        await Wait.RealSeconds(1, DisableToken);
        await Templates.BuildAheadAsync(PopupsBuiltAhead, DisableToken);

        // The map's other tabs wait beside it, unseen until the player turns to one and the pages slide across, as the coins
        // turn to the store: their pictures are read and the letters of their texts drawn ahead too, at the size they rest at.
        await Templates.TimeToSpare(DisableToken);
        await PictureWarmUp.OfMissingAtRest(scrollPage.Node, DisableToken);
        await Templates.TimeToSpare(DisableToken);
        await GlyphWarmUp.Of(scrollPage.Node, DisableToken);
    }

    /// <param name="isFromClearPopup">Draws things as they were before the last win, whose gains are about to fly in.</param>
    public void RefreshScene(bool isFromClearPopup)
    {
        CheckLoadLevelAndSetStyle();
        SeasonHelper.InitOrRefresh();
        SeasonPassManager.Instance.FinishCurrentSeasonIfTimerEnd();
        LeddraRaceHelper.GetLeddraRaceDataAsync(forceUpdate: false, screenLock: false).Forget();
        overlayHandler.Redraw();
        homeTab.Redraw(isFromClearPopup);
        playButton.Set(PlayerInfo.LastUnlockedLevelNumber);
        if (isFromClearPopup)
            homeTab.CollectEventBanner.SetBeforeState();

        storePopup.RefreshStore();
        leaderboardRoot.Refresh(resetScrollPos: true);
        teamRoot.Refresh().Forget();
        BadgeManager.Instance.UpdateAllBadges();
    }

    public void ClearScene()
    {
        homeTab.OnClearScene();
        leaderboardRoot.Abandon();
        teamRoot.Abandon();
    }

    public void OnClickMenuItem(TYPE type)
    {
        overlayHandler.HideOverlay();
        menuButtons.Select(type, instant: false);
        scrollPage.MoveTo((int)type);
    }

    public void RefreshTabs() => postboxRoot.Refresh();

    public void OnCanvasSizeChanged(UiRoot canvas) => scrollPage.OnCanvasSizeChanged();

    // Only a shown map page listens: to the sign-in, its pager, the screen size and the team tab.
    protected override void OnEnable()
    {
        LoginManager.OnSuccessLogin += OnSuccessLogin;
        scrollPage.onMoveTo += OnMoved;
        scrollPage.onBeginDrag += OnBeginDrag;
        scrollPage.onEndDrag += OnEndDrag;
        scrollPage.onStable += OnStable;
        BubbleSubject.SubscribeSubjectSpecific<ICanvasSizeChangedEvent>(this);
        teamRoot.onStatusChanged += RefreshTabs;
    }

    protected override void OnDisable()
    {
        LoginManager.OnSuccessLogin -= OnSuccessLogin;
        scrollPage.onMoveTo -= OnMoved;
        scrollPage.onBeginDrag -= OnBeginDrag;
        scrollPage.onEndDrag -= OnEndDrag;
        scrollPage.onStable -= OnStable;
        BubbleSubject.UnsubscribeSubjectSpecific<ICanvasSizeChangedEvent>(this);
        teamRoot.onStatusChanged -= RefreshTabs;
    }

    protected override void Update()
    {
        if (Keyboard.WentDown(Key.Escape) && !CheatPadManager.TakesBackKey)
            HandleEscapeKey();
    }

    private void JumpHome()
    {
        scrollPage.MoveInstant((int)TYPE.HOME);
        overlayHandler.SetOverlay();
    }

    private void OnMoved(int index, bool instant)
    {
        var tab = (TYPE)index;
        menuButtons.Select(tab, instant);
        if (tab == TYPE.STORE)
            storePopup.SetContentPosToZero();
        overlayHandler.coin.SetInteractable(tab != TYPE.STORE);

        var step = tab switch
        {
            TYPE.STORE => "Enter_Shop",
            TYPE.INBOX => "Enter_Inbox",
            TYPE.HOME => "Enter_Main",
            _ => null,
        };
        if (step != null && index != _cachedPageIndex)
            FunnelLogger.SendLog(step);
    }

    private void OnBeginDrag(int index) => overlayHandler.HideOverlay();

    private void OnEndDrag(int index)
    {
        if (index != _cachedPageIndex || index != scrollPage.CurrentIndex)
            SoundWrapper.Play("common_button");
    }

    private void OnStable()
    {
        overlayHandler.ShowOverlay();
        _cachedPageIndex = scrollPage.CurrentIndex;
    }

    /// <summary>What the page is entered with. Anything else counts as a plain entry.</summary>
    /// <param name="From">The page that the player comes from.</param>
    public readonly record struct Param(string? From)
    {
        /// <summary>An entry after a win.</summary>
        public Param(bool openReadyPopup, PlaySceneSnapshot snapshot) : this(PlayPageName) =>
            (OpenReadyPopup, PlaySceneSnapshotBeforeBonusTime) = (openReadyPopup, snapshot);

        public bool OpenReadyPopup { get; }

        public PlaySceneSnapshot? PlaySceneSnapshotBeforeBonusTime { get; }

        public bool DidWin => PlaySceneSnapshotBeforeBonusTime.HasValue;

        /// <summary>The win's coins, which the map has still to pay.</summary>
        public int RewardCoin => PlaySceneSnapshotBeforeBonusTime?.ClearRewardCoin ?? 0;
    }

    private sealed class State
    {
        public int OpenCount;
        public CustomPlayGameController? LoadedLevel;
        public int LoadedLevelNumber;
        public int LoadedEdition;
        public StyleChanger.Style Style;
        public bool IsQuit;
    }
}
