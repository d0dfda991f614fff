namespace Plimmo.Game;

/// <summary>Walks a marker along its path, and reports each tile of it once and in order, however long the frames are.</summary>
public abstract class MarkerWalkView(PlayGameView playGameView, float speed) : ClimberView(playGameView), IMissionEntityMoveEvent
{
    private readonly Dictionary<Entity, Task> lastWalks = [];

    private bool IsFollowing => Controller.IsCameraFollowMission && !Camera.IsFollowingEntityViewEnteredFinishArea;

    public Task MoveMissionEntity(
        IPlayGameController controller, Entity entity, PlayTile? curTile, List<PlayTile>? path,
        Action<PlayTile>? onTileChanged) =>
        lastWalks[entity] = Walk(entity, curTile!, path!, onTileChanged);

    private async Task Walk(Entity entity, PlayTile start, List<PlayTile> path, Action<PlayTile>? onTileChanged)
    {
        // A marker can be pushed aside by another while it is still on its way.
        await lastWalks.GetValueOrDefault(entity, Task.CompletedTask);
        var view = Board.RemoveEntityView(start, entity)!;
        var marker = Loosen(view);
        var walk = CreatePathTween(marker, path.ConvertAll(Board.GetTilePosition));
        var reported = 0;
        do
        {
            await Wait.NextFrame(Level);
            if (IsFollowing)
                FollowCamera(marker);
            ReportProgress();
            if (IsFollowing && path.Take(reported).Any(tile => tile.Y <= CameraForceMoveTopRow))
            {
                Camera.IsFollowingEntityViewEnteredFinishArea = true;
                await WithCameraLocked(() => ForceMoveCameraToMinY(ReportProgress));
            }
        }
        while (walk.IsActive || reported < path.Count);

        Board.AddEntityView(path[^1], view, worldPositionStays: true);

        void ReportProgress()
        {
            var entered = walk.IsActive ? path.IndexOf(TileUnder(marker)!) + 1 : path.Count;
            for (; reported < entered; reported++)
                onTileChanged?.Invoke(path[reported]);
        }
    }

    private TweenHandle CreatePathTween(Node node, List<Vector2> points) => Travel(node, points, speed, PathShape.Straight);
}

/// <summary>Moves the one marker that finds its own way to the top.</summary>
public sealed class GoTopEventListener(PlayGameView playGameView) : MarkerWalkView(playGameView, speed: 2), IGoTopEvent
{
    public Task OnStartGameGoTopStep(IPlayGameController controller, Entity entity, Tile tile) => Task.CompletedTask;
}

/// <summary>Moves the markers that only ever rise.</summary>
public sealed class GoOnlyTopEventListener(PlayGameView playGameView) : MarkerWalkView(playGameView, speed: 3), IGoOnlyTopEvent;
