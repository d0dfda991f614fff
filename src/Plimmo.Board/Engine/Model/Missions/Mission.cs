namespace KorvoModule.Spherion;

/// <summary>
/// One goal of a level, met when its remaining count is zero or less. Each report answers with the change it made to that
/// count: negative when the goal came closer.
/// </summary>
public abstract class Mission(MissionIndex index, Entity? missionEntity = null) : ICloneable, IComparable
{
    protected int initialGoalCount;

    public MissionIndex Index { get; } = index;

    /// <summary>What the mission counts, and what its display shows.</summary>
    public Entity? MissionEntity { get; set; } = missionEntity;

    public virtual bool IsSuppressSpawn => true;

    public int GetInitialGoalCount() => initialGoalCount;

    public abstract int GetRemainCount<T>(IGameController<T> controller) where T : TileWithAdjacent<T>;

    public virtual void InitializeAfterLoad<T>(IGameController<T> controller) where T : TileWithAdjacent<T> =>
        initialGoalCount = GetRemainCount(controller);

    /// <summary>A copy of the mission entity for a display.</summary>
    public virtual Entity? CreateMissionEntity(IGameController controller) => MissionEntity?.Clone();

    public virtual int OnCreateEntity(PlayTile tile, Entity entity) => 0;

    public virtual int OnHitEntity(PlayTile tile, Entity entity) => 0;

    public virtual int OnDestroyEntity(PlayTile tile, Entity entity) => 0;

    /// <summary>An entity was lost while off the board.</summary>
    public virtual int OnDestroyEntity(Entity entity) => 0;

    public virtual int OnDropEntity(PlayTile tile, Entity entity) => OnDestroyEntity(tile, entity);

    public virtual int GetTotalScore() => (MissionEntity?.GetScore() ?? 0) * initialGoalCount;

    public abstract void SetParameter(Parameter? parameter);

    public abstract Parameter GetParameter();

    public abstract Type GetParameterType();

    public virtual Mission Clone() => (Mission)MemberwiseClone();

    object ICloneable.Clone() => Clone();

    /// <summary>Orders by kind, then by mission entity.</summary>
    public virtual int CompareTo(object? obj) => obj switch
    {
        Mission other when other.Index != Index => Index - other.Index,
        Mission other => MissionEntity?.CompareTo(other.MissionEntity) ?? (other.MissionEntity is null ? 0 : 1),
        _ => -1,
    };

    public override bool Equals(object? obj) => CompareTo(obj) == 0;

    public override int GetHashCode() => HashCode.Combine(Index, MissionEntity?.Index, MissionEntity?.DisplayType);

    public override string ToString() => $"(Mission: {Index}, {MissionEntity})";

    /// <summary>How many units of the goal an entity stands for.</summary>
    protected virtual int GetWorth(Tile? tile, Entity entity) =>
        MissionEntity is null ? 0 : Math.Max(0, entity.GetAchievableMissionCount(tile, MissionEntity));

    /// <summary>The worth of everything on the board; a shaped entity counts once, or once for each of its tiles.</summary>
    protected int CountOnBoard(IEnumerable<Tile> tiles, bool countShapesOnce = true) =>
        tiles.Sum(tile => (countShapesOnce ? tile.ShapeCheckedEntities : tile.Entities).Sum(entity => GetWorth(tile, entity)));
}

/// <summary>The kinds of mission. Level files store these numbers; not every kind has a class.</summary>
public enum MissionIndex
{
    NONE = 0,
    DESTROY_ENTITY = 1,
    ELIMINATE_ENTITY = 3,
    HIT_ENTITY = 4,
    FILL_ENTITY = 5,
    ELIMINATE_DURABILITY_ENTITY = 6,
    MERGE_SPECIAL_PIECE = 7,
    REACH_TO_SCORE = 8,
    ELIMINATE_ALL_ENTITY = 9,
    GO_TOP = 10,
    GO_ONLY_TOP = 11,
    JUMPING_BOSS = 12,
    ELIMINATE_ON_DROP_MOVE_ENTITY = 13,
    CONVEYOR_BOSS = 14,
}
