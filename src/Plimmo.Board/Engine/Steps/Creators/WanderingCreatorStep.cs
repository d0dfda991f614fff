namespace KorvoModule.Spherion;

/// <summary>A step for creators that ride on pieces and wander to a random neighbouring piece each turn.</summary>
public abstract class WanderingCreatorStep : TurnStep
{
    public virtual bool CanMove(PlayTile tile) =>
        tile is { Visible: true, Piece: not (null or RotatorPiece), PreventPlaceOtherLayer: false }
        && !tile.HasLayer(Layer.CREATOR)
        && !tile.HasLayer(Layer.LOCKER);

    /// <summary>
    /// A neighbour with work to do, below the top row if possible; failing that, any that can take the creator.
    /// </summary>
    public PlayTile? GetMovableTile(PlayTile tile, TurnMovableCreator creator, IPlayGameController controller)
    {
        var movable = tile.AdjacentTiles.Where(CanMove).ToList();
        var inviting = movable.FindAll(next => HasWorkFor(creator, next));
        List<PlayTile>[] choices = [inviting.FindAll(next => next.Y != 0), inviting, movable];
        return choices.FirstOrDefault(choice => choice.Count > 0)?.PickRandom(controller);
    }

    protected abstract bool HasWorkFor(TurnMovableCreator creator, PlayTile tile);

    /// <summary>Moves the creator on the board at once; the task is the view's animation.</summary>
    protected Task MoveToAdjacentTile(PlayTile fromTile, TurnMovableCreator creator, IPlayGameController controller)
    {
        // A creator can be popped while the others' creations play.
        if (!fromTile.HasEntity(creator) || GetMovableTile(fromTile, creator, controller) is not { } toTile)
        {
            return Task.CompletedTask;
        }

        controller.RemoveEntity(fromTile, creator);
        controller.AddEntity(toTile, creator);
        return controller.ShowMove(fromTile, toTile, [creator], MoveReason.TurnMovableCreator);
    }
}
