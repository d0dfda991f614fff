/*
 * Builds a level, hands it to the views and takes it down again. OnWillEnter reads the parameters
 * and calls Init, as StartLevel does for a jump; both then start the opening camera move. Init
 * closes the old level, resets the counters, creates and loads a controller, and wires launcher,
 * input and listeners to it. ClearScene undoes this and leaves Controller and Shooter null until
 * the next Init. The page object outlives its levels, so per-level state must be reset in
 * InitValues or InitBeforeLoadController.
 */
using KorvoModule.CommonLog;
using KorvoModule.Ostrel;
using KorvoModule.Spherion.JsonSerializer;
using KorvoModule.Spherion.RecordFormatterSerializer;

namespace Plimmo.Game;

/// <summary>
/// The page on which a level is played. It lives for the whole run; every entry, retry and next level builds a fresh rule set,
/// controller and launcher. This file has that set-up and the tear-down.
/// </summary>
public sealed partial class PlaySceneHandler : PageHandler, IGameListener, IPathProvider, ILifecycleListener,
    ISpherionPlaySceneEvent, IPlayItemButtonEvent, IPlayBoosterButtonEvent, IReadyGameStateEvent, IPlayGameStartNewTurnEvent,
    ITouchHandlerEvent, IPlayGameHitEvent, ISpherionDropEvent
{
    /// <summary>
    /// Both names serve twice: PlaySceneLayout registers a template under each, and GetPath returns
    /// the one for the current mode.
    /// </summary>
    public const string PageName = "PlayScene";
    public const string ChallengePageName = "ChallengePlayScene";

    private const int NORMAL_MOVE_ALERT = 5;
    private const int CONTINUE_MOVE_ALERT = 2;
    private const string On = "on";

    /// <summary>
    /// PlaySceneLayout.Build fills these view fields while it puts the page together, which is why
    /// they are declared non-null without a value here.
    /// </summary>
    internal Label remainCount = null!;
    internal Animator clearAnimator = null!;
    internal Node firework = null!;
    internal PiggyBank piggyBank = null!;
    internal Label levelViewer = null!;
    internal PlaySceneOverlayHandler overlayHandler = null!;
    internal Label debugText = null!;
    internal PlaySceneEffectHandler effectHandler = null!;
    internal CustomPlayGameView gameView = null!;
    internal BoardAreaInputHandler boardAreaInputHandler = null!;
    internal CustomShooterView shooterView = null!;
    internal int levelNumber;

    /// <summary>
    /// Set on entry and kept after leaving; OnDestroy clears it. GetCurrentPlaySceneInfo therefore
    /// also asks for a controller before it reports a level.
    /// </summary>
    private static PlaySceneHandler? instance;

    /// <summary>
    /// Shared by all levels of this page. ChangeCalculator sets one on the current controller's
    /// initializer, and Init creates a new initializer, so a choice has to be made again for the
    /// next level.
    /// </summary>
    private readonly MoveShooterCalculator _moveShooterCalculator = new();
    private readonly AlgebraShooterCalculator _algebraShooterCalculator = new();
    private bool isEdit;
    private GameMode gameMode;
    /// <summary>
    /// True when the level lies above the highest one cleared, outside challenge mode. Fixed at
    /// set-up, so a win does not change it midway.
    /// </summary>
    private bool playingHighestLevel;
    private bool _isBonusReward;
    private bool isFreeBoosterLevel;
    /// <summary>
    /// Starts true because there is nothing to clear before the first Init.
    /// </summary>
    private bool _isClearSceneInvoked = true;

    /// <summary>The level as it was passed in, bytes or JSON text, kept for retries.</summary>
    public object? LevelData { get; set; }

    /// <summary>Null between one level's tear-down and the next one's set-up.</summary>
    public CustomPlayGameController? Controller { get; set; }

    public CustomShooter? Shooter { get; set; }

    /// <summary>
    /// Searched once, on first use, with inactive nodes included. A style changer added to the page
    /// later is not in the list.
    /// </summary>
    public List<StyleChanger> StyleChangers => field ??= Node.GetAllInChildren<StyleChanger>(includeInactive: true);

    /// <summary>While the automatic solver plays there are no tutorials, popups, stage logs or touches.</summary>
    internal static bool IsSolverActive => SolverManager.Instance.IsActive;

    /// <summary>The page, while it is the one on the screen.</summary>
    internal static PlaySceneHandler? Current => Scene.CurrentScene as PlaySceneHandler;

    /// <summary>
    /// A new copy on each read, so a listener may unsubscribe while the list is being walked.
    /// </summary>
    private static List<IPlaySceneEvent> Listeners => [.. BubbleSubject.GetSubject<IPlaySceneEvent>()];

    /// <summary>
    /// NONE stands for no controller, which lets callers test the state without a null check.
    /// </summary>
    private GameStateIndex State => Controller?.GetCurrentStateIndex() ?? GameStateIndex.NONE;

    /// <summary>
    /// Needs a controller, so it must not be read between ClearScene and the next Init.
    /// </summary>
    private StyleChanger.Style Style => Controller!.IsHardOrVeryHard ? StyleChanger.Style.HARD : StyleChanger.Style.NORMAL;

    private Mission FirstMission => Controller!.Missions[0]!;

    /// <summary>
    /// Callers must be sure that the play page is the current scene and has a level; otherwise the
    /// cast or Style throws.
    /// </summary>
    public static StyleChanger.Style GetCurrentStyle() => ((PlaySceneHandler)Scene.CurrentScene!).Style;

    /// <summary>The running level as a record; all zero when there is none.</summary>
    public static PlaySceneSnapshot GetCurrentPlaySceneInfo() => instance is { Controller: { } controller } page
        ? new PlaySceneSnapshot(
            page.levelNumber, page.Style, controller.Score, page.playingHighestLevel, page.isEdit, IsSolverActive, StarCount: 0,
            page.gameMode, controller.AllowedMove, page._isBonusReward)
        : default;

    public void OnInitialize(IPlayGameController controller) { }

    public string GetPath() => gameMode switch
    {
        GameMode.Normal => PageName,
        GameMode.Challenge => ChallengePageName,
        _ => throw new ArgumentOutOfRangeException(nameof(gameMode), $"Invalid game mode: {gameMode}"),
    };

    /// <param name="param">
    /// A dictionary with "levelData" and, optionally, "levelNumber", "isEdit", "freeBooster", "gameMode" and "isInstant".
    /// </param>
    public override void OnWillEnter(object? param)
    {
        instance = this;
        Wallet.itemChangedCallback += OnChangedItem;
        var values = (System.Collections.IDictionary)param!;
        // Mode and number are read before Init, which uses both, for instance to decide
        // playingHighestLevel.
        isEdit = Read("isEdit", false);
        gameMode = Read("gameMode", GameMode.Normal);
        levelNumber = Read("levelNumber", 0);
        LevelData = values["levelData"] ?? throw new ArgumentException("The play page needs \"levelData\".", nameof(param));

        Init(Read("freeBooster", false), LevelData);
        BubbleSubject.SubscribeSubjects(this);
        MoveStartGameCameraAndStartGame(Read("isInstant", false));

        // An absent key gives the fallback. A key that is present must hold a value of the right
        // type, or the cast throws.
        T Read<T>(string key, T fallback) => values.Contains(key) ? (T)values[key]! : fallback;
    }

    public override void OnWillLeave()
    {
        BubbleSubject.UnsubscribeSubjects(this);
        Wallet.itemChangedCallback -= OnChangedItem;
        SoundWrapper.BGMSetting();
        overlayHandler.OnLeaveScene();
        ClearScene();
    }

    /// <summary>Sets one level up, in place of the one before.</summary>
    public void Init(bool isFreeBooster, object? levelData)
    {
        // Called while the old controller is still there; ClearScene sets it to null, and
        // InitBeforeLoadController then resets the flag for the ended log.
        StelvoEnd(WinInfo.CANCEL);
        ClearScene();
        isFreeBoosterLevel = isFreeBooster;
        InitValues();
        InitBeforeLoadController();

        var controller = Controller = new CustomPlayGameController(new CustomGameInitializer(), gameView);
        // The view is connected before Load, so it already has its controller when the level data
        // is read in.
        gameView.Initialize(controller, this);
        Load(controller, levelData);

        InitAfterLoadController(controller);
        PreparePool();
        // The callback loads the same level data into the controller that the rehearsal passes in,
        // apart from the one being played.
        BoardRehearsal.Start(levelData, board => Load(board, levelData));
    }

    private static void Load(CustomPlayGameController controller, object? levelData)
    {
        // The type of the data picks the reader. Null or another type matches neither branch and
        // leaves the controller unfilled.
        if (levelData is byte[] bytes)
            RecordFormatterSerializationManager.Load(controller, bytes);
        else if (levelData is string json)
            JsonSerializationManager.Load(controller, json);
    }

    public void ClearScene()
    {
        if (_isClearSceneInvoked)
            return;

        // Raised before the listeners run, so a call back into ClearScene returns at once.
        // Listeners still find Controller and Shooter in place, as both are taken down after them.
        _isClearSceneInvoked = true;
        Listeners.ForEach(listener => listener.OnClearScene());
        boardAreaInputHandler.DestroySelf();
        gameView.DestroySelf();
        Controller?.DestroySelf();
        Controller = null;
        Shooter?.Dispose();
        Shooter = null;
        overlayHandler.HideAddMove();
    }

    /// <summary>For developers: "Move" steps the ray, anything else solves it.</summary>
    public void ChangeCalculator(string calculatorName) =>
        Controller?.Initializer.ShooterCalculator = calculatorName == "Move" ? _moveShooterCalculator : _algebraShooterCalculator;

    /// <summary>For developers: jumps to another level with no animation.</summary>
    public void MoveLevelInstant(int level)
    {
        // Levels from 1 to MaxLevel are accepted, and an open popup blocks the jump.
        if (level <= 0 || level > LevelDataManager.Instance.MaxLevel || Scene.CurrentPopup is not null)
            return;

        // Comes before StartLevel, which overwrites levelNumber and LevelData with those of the
        // new level.
        StelvoEnd(WinInfo.CANCEL);
        StartLevel(level, instant: true);
    }

    protected override void OnDestroy()
    {
        // Repeats the unsubscribing of OnWillLeave for a page destroyed without leaving; removing
        // a handler that is already gone does no harm. The instance is cleared only if no other
        // page has taken its place.
        BubbleSubject.UnsubscribeSubjects(this);
        Wallet.itemChangedCallback -= OnChangedItem;
        if (instance == this)
            instance = null;
    }

    // Level 4 brings the first water bombs, and many of them burst at once.
    private static void PreparePool()
    {
        if (PlayerInfo.LastUnlockedLevelNumber == 4)
            PoolWrapper.WarmUpItem("WaterBombPang", 31);
    }

    private static void HelpBeginnersAim(CustomPlayGameController controller)
    {
        // The limit itself is excluded: if BeginnerLevel were 20, a player who has cleared 19 gets
        // the help and one who has cleared 20 does not. Each aid also needs its own developer
        // switch.
        var isBeginner = PlayerInfo.HighestClearedLevelNumber < DeveloperInfo.BeginnerLevel;
        controller.PreferGuidedMatchAbilityAffectMultipleTiles = DeveloperInfo.BeginnerUpgradeGuidedAbility1 && isBeginner;
        controller.AddMatchPieceCountToPriority = DeveloperInfo.BeginnerUpgradeGuidedAbility2 && isBeginner;
    }

    private void StartLevel(int level, bool instant)
    {
        levelNumber = level;
        LevelData = LevelDataManager.Instance.LoadLevelBytes(level);
        Init(isFreeBooster: false, LevelData);
        MoveStartGameCameraAndStartGame(instant);
    }

    private void InitValues()
    {
        // Without this a retry would begin with the pops, drops and unused-item turns of the last
        // attempt.
        itemUnusedCount = dropCount = matchCount = 0;
        _isBoosterEquipped = false;
        notTouchTime = 0;
        alertMoveCount = NORMAL_MOVE_ALERT;
        _isBonusReward = BonusRewardManager.Instance.IsBonusTime();
    }

    private void InitBeforeLoadController()
    {
        SoundWrapper.BGMSetting();
        // Lowering the clear flag arms the next ClearScene; left up, that call would return early
        // and the old level would stay.
        _isClearSceneInvoked = _isStelvoEndInvoked = isClearDue = isWon = false;
        currentStep = 0;
        showRewardAddMove = true;
        premiumPassBuyBonusContinueLevel = false;
        clearAnimator.SetActive(false);
        firework.SetActive(false);
        piggyBank.SetActive(false);
        usingItemId = null;
        effectHandler.Init();
        gameView.SetActiveMoveCount(true);
        // Stops a pulse left over from the level before and restores the label.
        ToggleLowMoveAnim(false);
        // With level 11 as the highest cleared, level 12 counts and a replay of 11 does not.
        playingHighestLevel = gameMode != GameMode.Challenge && PlayerInfo.HighestClearedLevelNumber < levelNumber;
    }

    private void InitAfterLoadController(CustomPlayGameController controller)
    {
        levelViewer.SetActive(!Define.IsDeploy);
        levelViewer.Text = $"lv {levelNumber}";
        TryCount.Add(levelNumber);
        // Style reads the loaded controller, which is why this waits until after Load.
        StyleChangers.ForEach(changer => changer.Change(Style));
        overlayHandler.LendGaugeTo(gameView.CameraOffset);
        overlayHandler.OnInit(controller, levelNumber);
        if (gameMode == GameMode.Normal)
            FrameLoop.Guard(() => StelvoStart(controller));

        gameView.Shooter = Shooter = new CustomShooter(controller);
        Shooter.Initialize(shooterView);
        // This hub belongs to the controller, so these subscriptions are made anew for each level,
        // unlike the BubbleSubject ones made on entry.
        var hub = controller.SubjectManager;
        hub.SubscribeSubjectSpecific<IReadyGameStateEvent>(this);
        hub.SubscribeSubjectSpecific<IPlayGameStartNewTurnEvent>(this);
        hub.SubscribeSubjectSpecific<IEquipableItemAbilityEvent>(Shooter);
        hub.SubscribeSubjectSpecific<IPlayGameHitEvent>(this);

        // Math.Round takes halves to the even number: 25 moves times 0.5 is 12.5 and gives 12.
        // This precedes the call below, so the view receives the scaled count.
        if (IsSolverActive)
            controller.AllowedMove =
                (int)Math.Round(controller.AllowedMove * SolverManager.Instance.SolverSetting!.allowedMoveMultiplier);
        // A change of 0 passes on the opening count without marking it as moves gained or spent.
        gameView.OnChangeAllowedMove(controller.AllowedMove, 0);
        Listeners.ForEach(listener => listener.OnLoadCompleted(levelNumber));
        shooterView.InitializeAfterLoadController();
        boardAreaInputHandler.Initialize(controller, Shooter, shooterView);
        HelpBeginnersAim(controller);
    }

    /// <summary>
    /// Launcher and overlay are locked and unlocked as a pair. Both methods need a Shooter, so they
    /// are valid only between set-up and tear-down.
    /// </summary>
    private void LockPlay()
    {
        Shooter!.Lock();
        overlayHandler.SceneLock();
    }

    private void UnlockPlay()
    {
        Shooter!.Unlock();
        overlayHandler.SceneUnlock();
    }

    /// <summary>
    /// Returns the exception rather than throwing it, so the caller writes the throw.
    /// </summary>
    private ArgumentOutOfRangeException InvalidGameMode() => new(nameof(gameMode), $"invalid game mode: {gameMode}");
}
