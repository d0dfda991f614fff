namespace KorvoModule.Spherion;

/// <summary>Clear every piece of one kind.</summary>
public class EliminateEntityMission(MissionIndex missionIndex, Entity missionEntity)
    : CountingMission(missionIndex, missionEntity)
{
    public EliminateEntityMission(Entity entity) : this(MissionIndex.ELIMINATE_ENTITY, entity)
    {
    }

    public override int GetGoalCount<T>(IGameController<T> controller) => CountOnBoard(controller.Tiles, countShapesOnce: false);

    /// <summary>The editor's goal is its count of the board; a board that is neither played nor edited is refused.</summary>
    public override void InitializeAfterLoad<T>(IGameController<T> controller)
    {
        initialGoalCount = GetRemainCount(controller);
        base.InitializeAfterLoad(controller);
    }
}
