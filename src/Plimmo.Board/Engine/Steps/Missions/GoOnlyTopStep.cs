namespace KorvoModule.Spherion;

/// <summary>Lets every go-only-top marker climb as high as it can without stepping down; at the top it is collected.</summary>
public sealed class GoOnlyTopStep : AfterMatchStep
{
    // A level's missions are set when it loads; the step asks once.
    private bool? isGoOnlyTopMission;

    public static bool CanMove(PlayTile tile) => tile is { CanPlacePiece: true, IsLocked: false, PreventPlaceOtherLayer: false };

    public override async Task<StepResult> Activate(IPlayGameController controller, bool timePaused)
    {
        isGoOnlyTopMission ??= controller.HasMission(MissionIndex.GO_ONLY_TOP);
        if (isGoOnlyTopMission == true)
        {
            await CheckMove(controller);
        }

        return StepResult.FINISHED;
    }

    private static async Task CheckMove(IPlayGameController controller)
    {
        bool didMakePlace;
        do
        {
            var moves = new List<Task>();
            didMakePlace = false;
            while (RunPass(controller, moves, ref didMakePlace))
            {
                // One marker's climb may have opened the way for another.
            }

            await Wait.All(moves);
        }
        while (didMakePlace);
    }

    /// <summary>Starts the move of every marker that can move, and answers whether any of them climbed.</summary>
    private static bool RunPass(IPlayGameController controller, List<Task> moves, ref bool didMakePlace)
    {
        bool climbed = false;
        foreach (var tile in controller.Tiles.ToList().Where(tile => HoldsMarker(tile) && !tile.IsLocked))
        {
            if (FindPath(tile) is { } path)
            {
                moves.Add(MoveGoTop(controller, tile, path));
                climbed = true;
            }
            else if (tile.Piece is not null && MakePlace(tile) is { } plan)
            {
                moves.AddRange(plan.Select(shift => MoveGoTop(controller, shift.From, [shift.To])));
                didMakePlace = true;
            }
        }

        return climbed;
    }

    private static bool HoldsMarker(PlayTile tile) => tile.HasEntity(EntityIndex.GO_ONLY_TOP);

    private static List<PlayTile>? FindPath(PlayTile tile) =>
        new TileWalk(tile, (from, next) => next.Y <= from.Y && CanMove(next)).PathToHighest(tile.Y);

    /// <summary>Shifts a chain of markers one tile each towards the nearest free tile, the farthest marker first.</summary>
    private static List<(PlayTile From, PlayTile To)>? MakePlace(PlayTile invalidTile)
    {
        var walk = new TileWalk(invalidTile, (_, next) => CanMove(next) || HoldsMarker(next));
        if (walk.PathTo(walk.Reached.Find(CanMove)) is not { } chain)
        {
            Log.Error($"빈 자리를 만들 수 없음: {invalidTile}");
            return null;
        }

        return [.. chain.Prepend(invalidTile).Zip(chain).Reverse()];
    }

    private static async Task MoveGoTop(IPlayGameController controller, PlayTile tile, List<PlayTile> path)
    {
        var marker = tile.GetEntity<GoOnlyTop>()!;
        var destination = path[^1];
        controller.RemoveEntity(tile, marker);
        if (destination.Y == 0)
        {
            await ShowMove();
            await controller.SendDestroyEntity(destination, marker);
        }
        else
        {
            controller.AddEntity(destination, marker);
            await destination.LockWhile(ShowMove);
        }

        Task ShowMove() =>
            controller.ShowMarkerMove<IGoOnlyTopEvent>(marker, tile, path, entered => OnTileChanged(controller, entered));
    }

    /// <summary>Only a level whose camera follows the marker hears where it now stands.</summary>
    private static void OnTileChanged(IPlayGameController controller, PlayTile tile)
    {
        if (controller.IsCameraFollowMission)
        {
            controller.ReportFollowedEntityAt(tile);
        }
    }
}
