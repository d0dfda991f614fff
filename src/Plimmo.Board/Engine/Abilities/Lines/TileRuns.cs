namespace KorvoModule.Spherion;

/// <summary>Straight runs of tiles from a start tile, which itself is never part of the run.</summary>
internal static class TileRuns
{
    public const int NoLimit = -1;

    public static bool IsVertical(this Direction direction) => direction is Direction.UP or Direction.DOWN;

    public static bool HoldsDestroyablePiece(PlayTile? tile) => tile?.Piece is { CanDestroy: true };

    /// <summary>
    /// The on-screen tiles along one of the six neighbour directions, nearest first. Tiles that fail the condition are left
    /// out but count against the limit. A piece that points nowhere has no run.
    /// </summary>
    public static List<PlayTile> Straight(
        IPlayGameController controller, PlayTile start, Direction direction, int limit, Func<PlayTile, bool>? condition = null)
    {
        var run = new List<PlayTile>();
        if (direction != Direction.NONE)
        {
            TileSearchUtility.FindAdjacentTile(controller, start, direction, run, limit, condition, true);
        }

        return run;
    }

    /// <summary>The run to the left, then the run to the right.</summary>
    public static List<PlayTile> BothSides(IPlayGameController controller, PlayTile start, int limit) =>
        [.. Straight(controller, start, Direction.LEFT, limit), .. Straight(controller, start, Direction.RIGHT, limit)];

    /// <summary>The nearest thing to a vertical line on a hexagonal board.</summary>
    public static List<PlayTile> ZigZag(IPlayGameController controller, PlayTile start, Direction direction, int limit) =>
        TileSearchUtility.FindAdjacentTileVertical(controller, start, limit, direction, VerticalSearchType.Left);
}
