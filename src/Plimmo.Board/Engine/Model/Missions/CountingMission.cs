namespace KorvoModule.Spherion;

/// <summary>
/// A mission to clear certain entities. In play it keeps a running count; the editor counts the board each time.
/// </summary>
public abstract class CountingMission(MissionIndex index, Entity? missionEntity)
    : MissionWithParameter<ZeroParameter>(index, missionEntity)
{
    public int CachedRemainCount { get; private set; }

    public virtual int GetGoalCount<T>(IGameController<T> controller) where T : TileWithAdjacent<T> =>
        CountOnBoard(controller.Tiles);

    public override int GetRemainCount<T>(IGameController<T> controller) => controller switch
    {
        IPlayGameController => CachedRemainCount,
        IEditGameController => GetGoalCount(controller),
        _ when CountsOnAnyBoard => GetGoalCount(controller),
        _ => throw new ArgumentException($"controller type = {controller.GetType().Name}", nameof(controller)),
    };

    /// <summary>Whether a board that is neither played nor edited may be counted too.</summary>
    protected virtual bool CountsOnAnyBoard => false;

    /// <summary>In play the running count starts from the board; the editor counts the board whenever it is asked.</summary>
    public override void InitializeAfterLoad<T>(IGameController<T> controller)
    {
        if (controller is IPlayGameController)
            StartCount(GetGoalCount(controller));
    }

    protected void StartCount(int count) => CachedRemainCount = initialGoalCount = count;

    public override int OnCreateEntity(PlayTile tile, Entity entity) => Count(GetWorth(tile, entity));

    public override int OnDestroyEntity(PlayTile tile, Entity entity) => Count(-GetWorth(tile, entity));

    public override int OnDestroyEntity(Entity entity) => Count(-GetWorth(null, entity));

    private int Count(int change)
    {
        CachedRemainCount += change;
        return change;
    }
}
