/*
 * Drives the turn through a stack of GameState objects looked up by index in States. PushState
 * enters a state on top, PopState leaves it and restores the one beneath, and only the top state
 * receives updates and input. StartGame and ContinueGame both seed the stack through
 * BeginWithPausedSteps. DestroySelf cancels the token, after which pushes and pops do nothing, so
 * work that finishes late cannot move the turn on.
 */
namespace KorvoModule.Spherion;

/// <summary>
/// Runs one level: the board, the stack of turn states, the seeded generator, the hub and the score. Loading, board events,
/// drops, the shot's callbacks and copying each have a file of their own.
/// </summary>
public partial class PlayGameController : GameController<PlayTile>, IPlayGameController, ICameraOffsetChangeEvent
{
    /// <summary>As a seed: draw one.</summary>
    public const int FreshSeed = -1;

    private Stack<GameState> currentStates = new();
    private CancellationTokenSource cancellationTokenSource = new();

    public PlayGameController(
        IGameInitializer initializer,
        IPlayGameView? view,
        IRandomColorCalculator? randomColorCalculator = null,
        int seed = FreshSeed)
        : base(initializer)
    {
        View = view;
        // A copy of the dictionary, so replacing an entry here leaves the initializer's alone,
        // though the state objects themselves are shared.
        States = new Dictionary<GameStateIndex, GameState>(initializer.States);
        // Seed keeps the number actually used, so passing it to another controller starts the
        // generator from the same point.
        Seed = seed == FreshSeed ? Chance.Shared.Next() : seed;
        Random = new Random(Seed);
        RandomColorCalculator = randomColorCalculator ?? new DefaultRandomColorCalculator();
        // Comes last, when the view, states and generator are already set for whoever is
        // subscribed.
        SubjectManager.SubscribeSubjects(this);
    }

    public IPlayGameView? View { get; private set; }
    public ISubjectManager SubjectManager { get; private set; } = new SubjectManager();
    public DropChecker DropChecker { get; } = new();
    public FlyAwayManager FlyAwayManager { get; private set; } = new(new FlyAwayStrategy());
    public IRandomColorCalculator RandomColorCalculator { get; }
    public int Seed { get; }
    public Random Random { get; private set; }
    public CancellationToken CancellationToken => cancellationTokenSource.Token;
    public Configuration CurrentConfiguration { get; init; } = ConfigurationUtility.GetCurrentConfiguration();
    public DynamicDifficulty CurrentDynamicDifficulty { get; set; } = DynamicDifficulty.NORMAL;
    public bool PreferGuidedMatchAbilityAffectMultipleTiles { get; set; }
    public bool AddMatchPieceCountToPriority { get; set; }

    /// <summary>
    /// Reset to zero while a level loads, not by StartGame.
    /// </summary>
    public int UsedMove { get; private set; }
    public int ContinueCount { get; private set; }
    public int EarnedCoinValue { get; set; }
    public int EarnedEventItemCount { get; set; }

    public ICameraOffset? CameraOffsetTransform { get; set; }
    public Vector2 ShooterWorldPosition { get; set; }
    /// <summary>
    /// Must be set before loading, because OnLoadStarted derives ScaledTileRadius from X; Y later
    /// gives the top visible row.
    /// </summary>
    public Vector2 WorldTopRight { get; set; }
    public float ScaledTileRadius { get; set; }
    public float DropLineWorldPositionY { get; set; }
    public float CameraFollowStartWorldPositionY { get; set; }

    public Dictionary<GameStateIndex, GameState> States { get; private set; }
    public IEnumerable<GameState> CurrentStates => currentStates;
    public bool CanPlay => currentStates.Count > 0;
    /// <summary>
    /// False on an empty stack, which makes it the check to do before HandleUserInput, whose Peek
    /// would throw.
    /// </summary>
    public bool CanHandleInput => currentStates.TryPeek(out var state) && state.CanHandleInput(this);

    public virtual void StartGame()
    {
        EditorLogger.Log("StartGame");
        // Drops old states without calling OnLeaveState. The global settings then run before any
        // state is entered.
        currentStates.Clear();
        GlobalSettings.ForEach(setting => setting.OnStartGame(this));
        BeginWithPausedSteps();
    }

    public virtual void ContinueGame(int moveToAddCount)
    {
        ContinueCount++;
        // Moves are granted only when none remain, and before the states are entered; otherwise
        // the player continues with what is left.
        if (AllowedMove == 0)
            AddAllowedMove(moveToAddCount);
        BeginWithPausedSteps();
    }

    public void Update()
    {
        View?.BeforeGameUpdate();
        // Only the state on top at this moment is updated, even if it pushes or pops others
        // meanwhile. Flies advance even with an empty stack.
        if (currentStates.TryPeek(out var state))
            state.Update(this);
        FlyAwayManager.UpdateFlies(this);
        View?.AfterGameUpdate();
    }

    public virtual void OnGameEnd(bool isWin, bool isForced) => View?.OnGameEnd(isWin, Score, isForced);

    public virtual void DestroySelf()
    {
        // Effects that are still unwinding may ask for a tile's position.
        CameraOffsetTransform = View?.CameraOffset ?? CameraOffsetTransform;
        // Cleared after the camera offset is saved and before the tiles go, so later events find
        // no view to call.
        View = null;
        cancellationTokenSource.Cancel();
        Tiles.ForEach(Initializer.DestroyTile);
        Tiles = [];
        tilesToLowestY = [];
    }

    public bool HandleUserInput(RayResult rayResult, InputData inputData) =>
        currentStates.Peek().HandleUserInput(this, rayResult, inputData);

    /// <summary>
    /// With increaseUsedMove false, moves vanish without counting as played: 10 allowed less 3
    /// leaves 7, and UsedMove stays as it was.
    /// </summary>
    public void DecreaseAllowedMove(bool increaseUsedMove, int value = 1)
    {
        AllowedMove -= value;
        if (increaseUsedMove)
            UsedMove += value;
    }

    public GameStateIndex GetCurrentStateIndex() => currentStates.TryPeek(out var state) ? state.Index : GameStateIndex.NONE;

    /// <summary>
    /// An index missing from States is ignored, and nothing is pushed.
    /// </summary>
    public void PushState(GameStateIndex nextStateIndex, object? param = null)
    {
        // An animation may outlast the level; the turn that waited for it goes no further.
        if (CancellationToken.IsCancellationRequested || !States.TryGetValue(nextStateIndex, out var state))
            return;

        if (EditorLogger.EnableLog)
            EditorLogger.Log($"PushState: {nextStateIndex}");
        // On the stack before it is entered, so OnEnterState may itself push another state or pop
        // this one.
        currentStates.Push(state);
        state.OnEnterState(this, param);
    }

    public void PopState(object? param = null)
    {
        if (CancellationToken.IsCancellationRequested)
            return;

        if (EditorLogger.EnableLog)
            EditorLogger.Log($"PopState: {currentStates.Count}");
        if (!currentStates.TryPop(out var popped))
            return;

        // The state to restore is looked up after this call, so one pushed during OnLeaveState is
        // the one restored. It learns which state ended and receives param as the result.
        popped.OnLeaveState(this);
        if (currentStates.TryPeek(out var restored))
            restored.OnRestoreState(this, popped.Index, param);
    }

    /// <summary>
    /// Empties the stack without telling any state, so neither OnLeaveState nor OnRestoreState
    /// runs.
    /// </summary>
    public void ClearAllState() => currentStates.Clear();

    public void ShowCurrentStates()
    {
        EditorLogger.Log($"ShowCurrentStates: {currentStates.Count}");
        foreach (var state in currentStates)
            EditorLogger.Log($"    State: {state.Index}");
    }

    protected override void OnChangeAllowedMove(int newAllowedMove, int changeCount) =>
        View?.OnChangeAllowedMove(newAllowedMove, changeCount);

    /// <summary>The steps run once before the first shot, to place what they own, but no counter advances.</summary>
    private void BeginWithPausedSteps()
    {
        // READY goes underneath, so AFTER_PLAY works first and popping it restores READY.
        PushState(GameStateIndex.READY);
        PushState(GameStateIndex.AFTER_PLAY, new AfterMatchParam(timePaused: true));
    }
}
