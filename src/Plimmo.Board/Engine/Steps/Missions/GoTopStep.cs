namespace KorvoModule.Spherion;

/// <summary>Places the go-top marker when the level starts, and after each turn moves it as high as free tiles allow.</summary>
public sealed class GoTopStep : AfterMatchStep
{
    private const int StartRowsBelowCluster = 2;

    private bool isPlaced;

    public static bool CanMove(PlayTile tile) => tile.CanPlacePiece;

    public override async Task<StepResult> Activate(IPlayGameController controller, bool timePaused)
    {
        if (controller.HasMission(MissionIndex.GO_TOP))
        {
            await (timePaused && !isPlaced ? CreateGoTopEntity(controller) : CheckMove(controller));
        }

        return StepResult.FINISHED;
    }

    /// <summary>A marker that cannot stay where it is takes the highest tile it can reach, even one that is no higher.</summary>
    private static List<PlayTile>? FindPath(PlayTile from, bool isCurTileInvalid) =>
        new TileWalk(from, (_, next) => CanMove(next)).PathToHighest(isCurTileInvalid ? int.MaxValue : from.Y);

    private static async Task CheckMove(IPlayGameController controller)
    {
        // The marker is looked up afresh, because a rotator may have carried it off since its last move.
        if (controller.TilesToLowestY.Holding<GoTop>() is not [var (curTile, marker), ..]
            || FindPath(curTile, curTile.Piece is not null) is not { } path)
        {
            return;
        }

        controller.RemoveEntity(curTile, marker);
        await controller.ShowMarkerMove<IGoTopEvent>(marker, curTile, path, controller.ReportFollowedEntityAt);
        controller.AddEntity(path[^1], marker);
    }

    private async Task CreateGoTopEntity(IPlayGameController controller)
    {
        isPlaced = true;
        var start = controller.GetTile(controller.Width / 2, controller.LowestY + StartRowsBelowCluster);
        if (start is null || FindPath(start, isCurTileInvalid: true) is not [.., var tile])
        {
            throw new InvalidOperationException("bad level");
        }

        var marker = controller.CreateEntity(EntityIndex.GO_TOP, 0)!;
        controller.SetEntity(tile, marker);
        controller.ReportFollowedEntityAt(tile);
        await controller.PublishInTurn<IGoTopEvent>(view => view.OnStartGameGoTopStep(controller, marker, tile));
    }
}
