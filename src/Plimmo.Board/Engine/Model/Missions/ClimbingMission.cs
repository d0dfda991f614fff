namespace KorvoModule.Spherion;

/// <summary>The entity that the camera follows has entered a tile.</summary>
public interface ICameraFollowerMissionEntityMoveEvent : ISubjectEvent
{
    void OnMoved(IPlayGameController controller, PlayTile tile);
}

/// <summary>A mission to bring an entity to the top: what remains is the row it stands in.</summary>
public abstract class ClimbingMission(MissionIndex index, Entity missionEntity)
    : MissionWithParameter<ZeroParameter>(index, missionEntity), ICameraFollowerMissionEntityMoveEvent
{
    protected int cachedRemainCount;

    public override int GetRemainCount<T>(IGameController<T> controller) => cachedRemainCount;

    public virtual void OnMoved(IPlayGameController controller, PlayTile tile) =>
        MoveTo(controller, tile, tile.Y, tile.GetEntity(Layer.GO_TOP));

    protected void MoveTo(IPlayGameController controller, PlayTile tile, int row, Entity? climber)
    {
        var change = row - cachedRemainCount;
        cachedRemainCount = row;
        controller.View?.OnChangeMission(this, tile, climber, change);
    }
}
