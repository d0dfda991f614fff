namespace KorvoModule.Spherion;

/// <summary>Catch every piece that flies off when cut loose, those still inside their spreaders included.</summary>
public class EliminateOnDropMoveMission(Entity missionEntity)
    : CountingMission(MissionIndex.ELIMINATE_ON_DROP_MOVE_ENTITY, missionEntity);
