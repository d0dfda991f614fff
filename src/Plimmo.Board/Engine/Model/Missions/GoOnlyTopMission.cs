namespace KorvoModule.Spherion;

/// <summary>Bring markers that only move upward to the top. With one marker it counts rows; with several, the markers.</summary>
public class GoOnlyTopMission() : ClimbingMission(MissionIndex.GO_ONLY_TOP, new GoOnlyTop())
{
    /// <summary>The row of the highest marker; the largest integer when there is none.</summary>
    public int GetGoalCount<T>(IGameController<T> controller) where T : TileWithAdjacent<T> =>
        controller.Tiles.Find(tile => tile.HasEntity(EntityIndex.GO_ONLY_TOP))?.Y ?? int.MaxValue;

    public override void InitializeAfterLoad<T>(IGameController<T> controller)
    {
        var followed = controller is IPlayGameController { IsCameraFollowMission: true } play ? play : null;
        followed?.SubjectManager.SubscribeSubjects(this);
        cachedRemainCount = followed is null ? controller.GetEntityCount(EntityIndex.GO_ONLY_TOP) : FollowedRow(controller);
        initialGoalCount = cachedRemainCount;
    }

    // A camera that follows a marker which is not there would never let the level be won.
    private static int FollowedRow<T>(IGameController<T> controller) where T : TileWithAdjacent<T> =>
        controller.Tiles.Find(tile => tile.HasEntity(EntityIndex.GO_ONLY_TOP))?.Y
        ?? throw new InvalidOperationException("The camera follows a climbing marker that is not on the board.");

    public override int OnDestroyEntity(PlayTile tile, Entity entity)
    {
        var change = entity.Index == EntityIndex.GO_ONLY_TOP ? -1 : 0;
        cachedRemainCount += change;
        return change;
    }
}
