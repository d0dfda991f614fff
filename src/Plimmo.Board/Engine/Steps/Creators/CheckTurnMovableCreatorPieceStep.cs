/*
 * Moves creator pieces over free tiles while keeping them in touch with the cluster. For each
 * piece, GetMovableTile picks a neighbour from the board as the earlier pieces left it, and
 * MoveToAdjacentTile updates the board and returns the animation, which is awaited before the next
 * piece chooses. A piece with no suitable neighbour stays put and spawns nothing.
 */
namespace KorvoModule.Spherion;

/// <summary>The creator pieces crawl along the edge of the cluster, one after another, each leaving a bubble behind.</summary>
public sealed class CheckTurnMovableCreatorPieceStep : TurnStep
{
    public static bool CanMove(PlayTile tile) =>
        tile is { Visible: true, Piece: null, PreventPlaceOtherLayer: false } && !tile.HasLayer(Layer.CREATOR);

    /// <summary>
    /// The free neighbour that hugs the most walls; among equals, the first one clockwise from the old heading.
    /// </summary>
    public static PlayTile? GetMovableTile(PlayTile creatorTile, Direction heading)
    {
        var walls = creatorTile.AdjacentTiles.Where(next => !CanMove(next)).ToList();
        return creatorTile.AdjacentTiles
            .Where(next => CanMove(next) && IsLinkedAfterMove(creatorTile, next))
            .OrderByDescending(next => next.AdjacentTiles.Count(walls.Contains))
            .ThenBy(next => ClockwiseTurns(heading, DirectionExtension.GetOctagonDirection(creatorTile, next)))
            .FirstOrDefault();
    }

    protected override async Task TakeTurn(IPlayGameController controller)
    {
        foreach (var (tile, piece) in controller.TakingPart<TurnMovableCreatorPiece>())
        {
            if (GetMovableTile(tile, piece.PrevDirection) is { } destination)
            {
                await MoveToAdjacentTile(tile, destination, piece, controller);
            }
        }
    }

    /// <summary>
    /// The tile being left is not counted: the creator itself still stands there, so it would make
    /// every neighbour look linked.
    /// </summary>
    private static bool IsLinkedAfterMove(PlayTile fromTile, PlayTile toTile) =>
        toTile.AdjacentTiles.Any(next => next != fromTile && next.Piece is not null);

    /// <summary>
    /// Adding LENGTH keeps the remainder from going negative: from 5 to 2 gives LENGTH - 3, and an
    /// unchanged heading gives 0, which sorts first.
    /// </summary>
    private static int ClockwiseTurns(Direction from, Direction to) =>
        (to - from + (int)Direction.LENGTH) % (int)Direction.LENGTH;

    private static Task MoveToAdjacentTile(
        PlayTile fromTile, PlayTile toTile, TurnMovableCreatorPiece piece, IPlayGameController controller)
    {
        piece.PrevDirection = DirectionExtension.GetOctagonDirection(fromTile, toTile);
        // The creator comes off first, so that its spawn takes over an empty tile.
        controller.RemoveEntity(fromTile, piece);
        controller.SetEntity(fromTile, piece.SpawnEntity.CloneForPlay(controller));
        controller.AddEntity(toTile, piece);
        return controller.ShowMove(fromTile, toTile, [piece], MoveReason.TurnMovableCreator);
    }
}
