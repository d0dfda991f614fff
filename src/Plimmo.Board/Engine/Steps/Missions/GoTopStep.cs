namespace KorvoModule.Spherion;

/// <summary>Places the go-top marker when the level starts, and after each turn moves it as high as free tiles allow.</summary>
public sealed class GoTopStep : AfterMatchStep
{
    private const int StartRowsBelowCluster = 2;

    private Entity? goTopEntity;

    // A level's missions are set when it loads; the step asks once.
    private bool? isSendTopMission;

    /// <summary>Where the marker stands; null until the level has placed it.</summary>
    public PlayTile? CurTile { get; private set; }

    public static bool CanMove(PlayTile tile) => tile.CanPlacePiece;

    /// <summary>Tells the missions where the marker now stands, whether or not the camera follows it.</summary>
    public static void OnTileChanged(IPlayGameController controller, PlayTile tile) => controller.ReportFollowedEntityAt(tile);

    public override async Task<StepResult> Activate(IPlayGameController controller, bool timePaused)
    {
        isSendTopMission ??= controller.HasMission(MissionIndex.GO_TOP);
        if (isSendTopMission == true)
        {
            await (timePaused && goTopEntity is null ? CreateGoTopEntity(controller) : CheckMove(controller));
        }

        return StepResult.FINISHED;
    }

    /// <summary>A marker that cannot stay where it is takes the highest tile it can reach, even one that is no higher.</summary>
    private static List<PlayTile>? FindPath(PlayTile from, bool isCurTileInvalid) =>
        new TileWalk(from, (_, next) => CanMove(next)).PathToHighest(isCurTileInvalid ? int.MaxValue : from.Y);

    private async Task CheckMove(IPlayGameController controller)
    {
        // A rotator may have carried the marker off since its last move: then it is looked up afresh.
        if (goTopEntity is null || CurTile?.HasEntity(goTopEntity) != true)
            (CurTile, goTopEntity) =
                controller.TilesToLowestY.Holding<GoTop>() is [var (tile, marker), ..] ? (tile, marker) : (null, null);
        if (CurTile is not { } from || goTopEntity is not { } moving || FindPath(from, from.Piece is not null) is not { } path)
        {
            return;
        }

        controller.RemoveEntity(from, moving);
        await controller.ShowMarkerMove<IGoTopEvent>(moving, from, path, tile => OnTileChanged(controller, tile));
        CurTile = path[^1];
        controller.AddEntity(CurTile, moving);
    }

    private async Task CreateGoTopEntity(IPlayGameController controller)
    {
        var start = controller.GetTile(controller.Width / 2, controller.LowestY + StartRowsBelowCluster);
        var marker = goTopEntity = controller.CreateEntity(EntityIndex.GO_TOP, 0)!;
        if (start is null || FindPath(start, isCurTileInvalid: true) is not [.., var tile])
        {
            throw new InvalidOperationException("bad level");
        }

        CurTile = tile;
        controller.SetEntity(tile, marker);
        OnTileChanged(controller, tile);
        await controller.PublishInTurn<IGoTopEvent>(view => view.OnStartGameGoTopStep(controller, marker, tile));
    }
}
