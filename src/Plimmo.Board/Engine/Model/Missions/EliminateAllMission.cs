namespace KorvoModule.Spherion;

/// <summary>Clear every bubble, those the player adds included.</summary>
public class EliminateAllMission(Entity displayMissionEntity, IEnumerable<EntityIndex>? entityIndices = null)
    : CountingMission(MissionIndex.ELIMINATE_ALL_ENTITY, displayMissionEntity)
{
    public IReadOnlySet<EntityIndex> AchievableEntityIndices { get; } =
        (entityIndices ?? [EntityIndex.NORMAL_PIECE, EntityIndex.CHAMELEON_PIECE]).ToHashSet();

    protected override bool CountsOnAnyBoard => true;

    // Out of play a shaped entity counts on every tile it covers; the goal the level starts with counts it once.
    public override int GetGoalCount<T>(IGameController<T> controller) => CountOnBoard(controller.Tiles, countShapesOnce: false);

    public override void InitializeAfterLoad<T>(IGameController<T> controller) => StartCount(CountOnBoard(controller.Tiles));

    public virtual bool IsValid(Tile? tile, Entity entity) => AchievableEntityIndices.Contains(entity.Index);

    protected override int GetWorth(Tile? tile, Entity entity) => IsValid(tile, entity) ? 1 : 0;
}
