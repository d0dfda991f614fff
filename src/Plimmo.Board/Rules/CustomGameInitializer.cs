/*
 * Answers the engine's questions about this game through IGameInitializer, partly with constants
 * and partly with objects built in the constructor. The entity catalogue comes first, since the
 * mission presets draw on it; MissionTemplates waits until it is first read. The states are keyed
 * by their own index, and the after-match state owns the list of turn steps. A parallel group
 * counts as one entry of that list, so its twenty steps make seven entries and the board settles
 * seven times.
 */
namespace Custom;

/// <summary>
/// Everything that makes the generic board engine this game: geometry, pieces, missions, settings, states and turn steps.
/// Its states and steps keep a level's progress, so each level gets an initializer of its own.
/// </summary>
public sealed partial class CustomGameInitializer : IGameInitializer
{
    /// <summary>
    /// The order matters: CreateMissionPresets calls Template, which reads EntityTemplates and
    /// would fail on null if the catalogue were not yet assigned. The property initializers, such
    /// as Verifiers and Modifiers, have already run by this point.
    /// </summary>
    public CustomGameInitializer()
    {
        EntityTemplates = CreateEntityTemplates();
        GlobalSettings = CreateGlobalSettings();
        Missions = CreateMissionPresets();
        States = CreateStates();
    }

    public float BoardUnitWidth => 7.2f;
    public float BoardUnitHeight => 12.8f;
    public int BubbleCountPerWorldWidth => 11;
    /// <summary>
    /// Both values are 50 times the board units, 7.2 x 50 = 360 and 12.8 x 50 = 640, so screen and
    /// board keep the same 9:16 shape. Changing one pair alone breaks that ratio.
    /// </summary>
    public Vector2 ReferenceScreenTopRight { get; } = new(360, 640);
    public Vector2 ReferenceShooterScreenPosition { get; } = new(0, -280);
    public float DropLineScreenPositionY => -33;
    public float CameraFollowStartScreenPosition => 395;

    /// <summary>
    /// BasicSolver aims through this property too, so a calculator set here also changes the
    /// landings that the solver finds.
    /// </summary>
    public IShooterCalculator ShooterCalculator { get; set; } = new MoveShooterCalculator();

    /// <summary>From 9 to 171 degrees.</summary>
    public (float, float) AngleMinMaxInRadian { get; } = (0.15707964f, 2.984513f);

    /// <summary>
    /// Asks the hook on each read, so an override applies from the next read without a new
    /// initializer.
    /// </summary>
    public float ShooterCollisionRate => RuleSetHooks.ShooterCollisionRate();
    public int MaxShooterEntityCount => 2;
    public bool CanFlyAwayHangToReservedTile => true;
    public float CascadingTimer => 0.5f;

    public List<string> ColorNames { get; } = ["Red", "Yellow", "Green", "Blue", "Purple", "Orange", "Pink", "SkyBlue"];
    public int MultiColorCount => 2;
    public int MissionCount => 1;
    public int ScoreCount => 3;
    public int MinimumViewMatchEventCount => 4;
    public int ShowComboCount => 4;
    public int FirstSelectedEntityForPlacement => 7;
    public int RulerDisplayUnit => 5;

    public List<CreatorDetail> CreatorEntities { get; } = [];
    public List<CreatorDetail> SpreaderEntities { get; } = [];
    public List<CreatorDetail> SpecialPieceEntities { get; } = [];
    public List<CreatorDetail> BossAttackEntities { get; } = [];

    public IReadOnlyDictionary<(EntityIndex, int), Entity> EntityTemplates { get; }
    public IReadOnlyList<GlobalSetting> GlobalSettings { get; }
    public IReadOnlyDictionary<GameStateIndex, GameState> States { get; }
    public List<(string, Mission)> Missions { get; set; }

    public List<ILevelVerify> Verifiers { get; } =
    [
        new NormalLockerVerify(),
        new GroupLineBlockerVerify(),
        new LinkedBlockerVerify(),
        new MissionValidator(),
        new ColorVerify(),
        new RotatorVerify(),
        new RollUpLockerVerify(),
        new ConveyorBossVerify(),
        new JumpingBossVerify(),
    ];

    /// <summary>
    /// MissionValidator also stands among the Verifiers, but as a separate instance: nothing it
    /// keeps in one role is seen in the other.
    /// </summary>
    public List<ILevelModify> Modifiers { get; } =
        [new HasPieceModify(), new DefaultMysteryProbabilityModify(), new MissionValidator()];

    /// <summary>
    /// Built on the first read and then kept, so later readers get the same Mission objects.
    /// ToDictionary throws if two missions share an index, so a mission class can stand here once
    /// for each index, unlike in the presets, where EliminateEntityMission appears for both gems
    /// and carrots.
    /// </summary>
    public IReadOnlyDictionary<MissionIndex, Mission> MissionTemplates => field ??= new Mission[]
    {
        new EliminateAllMission(Template(EntityIndex.NORMAL_PIECE)),
        new EliminateEntityMission(new ColoredGoalPiece(ColorIndex.RANDOM)),
        new EliminateOnDropMoveMission(Template(EntityIndex.MATCHABLE_ONDROP_MOVE_PIECE)),
        new GoTopMission(),
        new GoOnlyTopMission(),
        new JumpingBossMission(),
        new ConveyorBossMission(),
    }.ToDictionary(mission => mission.Index);

    /// <summary>
    /// The controller only selects the overload, and so whether a play or an edit tile is made; the
    /// new tile gets just the width and its index.
    /// </summary>
    public PlayTile CreateTile(IPlayGameController controller, int boardWidth, int index) => new(boardWidth, index);

    public EditTile CreateTile(IEditGameController controller, int boardWidth, int index) => new(boardWidth, index);

    /// <summary>
    /// Makes a tile from an existing one, and here the controller is passed on, since the result
    /// belongs to that controller's board.
    /// </summary>
    public PlayTile CreateTile(IPlayGameController controller, PlayTile tile) => new(controller, tile);

    public EditTile CreateTile(IEditGameController controller, EditTile tile) => new(controller, tile);

    /// <summary>
    /// CreateTile uses plain constructors and no pool, so there is nothing to give back.
    /// </summary>
    public void DestroyTile(Tile tile) { }

    /// <summary>
    /// Throws KeyNotFoundException for a pair that the catalogue lacks. The answer is the shared
    /// prototype and not a clone.
    /// </summary>
    private Entity Template(EntityIndex kind, int displayType = 0) => EntityTemplates[(kind, displayType)];

    /// <summary>
    /// The settings receive this initializer while it is still being built: EntityTemplates is
    /// ready, but Missions and States are still null, so a setting's constructor must not read
    /// those two.
    /// </summary>
    private List<GlobalSetting> CreateGlobalSettings() =>
    [
        new DifficultyGlobalSetting(this),
        new BoosterGlobalSetting(this),
        new ScoreGlobalSetting(this),
        new ColorGlobalSetting(this),
        new ShooterGlobalSetting(this),
        new MysteryGlobalSetting(this),
        new GuidedHitterGlobalSetting(this),
        new ConveyorBossGlobalSetting(this),
    ];

    /// <summary>
    /// Each pair is a label and its mission. This is a list and not a dictionary, so the same
    /// mission class can be offered several times with different targets.
    /// </summary>
    private List<(string, Mission)> CreateMissionPresets() =>
    [
        ("모든 버블 제거", new EliminateAllMission(Template(EntityIndex.NORMAL_PIECE))),
        ("젬(ColoredGoalPiece) 제거", new EliminateEntityMission(new ColoredGoalPiece(ColorIndex.RANDOM))),
        ("당근(Blocker) 제거", new EliminateEntityMission(new CustomBlockerPiece(CustomBlockerPiece.TYPE.CARROT, 1))),
        ("부엉이(MatchableOnDropPiece) 제거", new EliminateOnDropMoveMission(Template(EntityIndex.MATCHABLE_ONDROP_MOVE_PIECE))),
        ("큰부엉이(MatchableOnDropBombPiece) 제거", new EliminateOnDropMoveMission(new MatchableOnDropMoveBombPiece([]))),
        ("당근(OnDropPiece) 제거", new EliminateOnDropMoveMission(new OnDropMovePiece())),
        ("고스트(GoTop) 맨위로 보내기", new GoTopMission()),
        ("풍선(GoOnlyTop) 맨위로 보내기", new GoOnlyTopMission()),
        ("JumpingBoss 맨위로 보내기", new JumpingBossMission()),
        ("ConveyorBoss 제거", new ConveyorBossMission()),
    ];

    /// <summary>
    /// Each call makes new states and steps, which keeps one level's progress out of another's. Two
    /// states with the same index would make ToDictionary throw.
    /// </summary>
    private static Dictionary<GameStateIndex, GameState> CreateStates() => new GameState[]
    {
        new ReadyGameState(),
        new MatchAndDropGameState(false),
        new AfterMatchGameState(CreateAfterTurnSteps()),
        new FailGameState(),
        new CustomSuccessGameState(),
        new DefaultBonusGameState(),
        new ShowComboGameState(),
    }.ToDictionary(state => state.Index);

    /// <summary>What happens at the end of every turn. The board settles after each entry.</summary>
    internal static List<AfterMatchStep> CreateAfterTurnSteps() =>
    [
        new CheckAbilityStep(),
        new ActiveTurnDirectionHitStep(),
        new RotatorStep(),
        new ParallelAfterMatchStep(
        [
            new CheckTurnMovableCreatorStep(),
            new CheckTurnMovableColorCleaningCreatorStep(),
            new CheckTurnSpreadDirectionShielderPieceStep(),
            new CheckTurnMovableCreatorPieceStep(),
            new CheckTurnRemoteCreatorPieceStep(),
        ]),
        new CheckTimeCountStep(),
        new ParallelAfterMatchStep(
        [
            new SwitchActiveEntityStep(),
            new CheckTurnAddMoveStep(),
            new SwitchTurnDirectionClearStep([Direction.LEFT, Direction.UP_LEFT, Direction.UP_RIGHT, Direction.RIGHT]),
            new CheckChameleonStep(excludeSelf: true),
            new CheckRegenerateStep(),
        ]),
        new ParallelAfterMatchStep(
        [
            new CheckResetDamagedStep(),
            new GoTopStep(),
            new GoOnlyTopStep(),
            new JumpingBossStep(),
            new ConveyorBossStep(),
            new CheckResetCreatableStep(),
        ]),
    ];
}
