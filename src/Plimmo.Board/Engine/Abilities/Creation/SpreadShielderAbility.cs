namespace KorvoModule.Spherion;

/// <summary>Throws copies of a shielder onto bubbles higher up the board.</summary>
public sealed class SpreadShielderAbility(PlayTile? tile, int pieceCount, Entity createEntity) : Ability(tile)
{
    /// <summary>The top rows of the screen are used only when nothing lower will do.</summary>
    private const int SparedTopRows = 2;

    private static readonly Layer[] BlockingLayers = [Layer.SHIELDER, Layer.HOLDER, Layer.CREATOR, Layer.COVER, Layer.LOCKER];

    public static bool CanThrow(PlayTile destTile, Entity throwEntity) =>
        destTile is { Visible: true, IsLocked: false, IsLockedDrop: false, PreventPlaceOtherLayer: false }
        && destTile.Piece is { IsReady: true, IsInvincible: false }
        && !destTile.HasLayer(throwEntity.Layer)
        && !BlockingLayers.Any(destTile.HasLayer);

    public override bool CanUseAbility(IPlayGameController controller, params PlayTile[] targets) =>
        targets.IsFirstOnScreen(controller) && SearchDestination(controller, pieceCount, ActiveTile).Count > 0;

    public override Task Run(IPlayGameController controller) => CreateSpreadEntities(controller, ActiveTile);

    private async Task CreateSpreadEntities(IPlayGameController controller, PlayTile from)
    {
        var targets = SearchDestination(controller, pieceCount, from);
        if (targets.Count == 0)
        {
            return;
        }

        pieceCount -= targets.Count;
        targets.ForEach(target => target.LockDrop());
        await SpreadAsync(controller, from, targets);
    }

    /// <summary>The copies land one by one as the view throws them, or all at once without a view.</summary>
    private async Task SpreadAsync(IPlayGameController controller, PlayTile from, List<PlayTile> targets)
    {
        if (controller.FirstSubscriber<ISpreadShielderAbilityEvent>() is { } view)
        {
            await view.OnSpreadPiece(from, [.. targets], createEntity, target => OnTileComplete(controller, target));
        }
        else
        {
            targets.ForEach(target => OnTileComplete(controller, target));
        }
    }

    public List<PlayTile> SearchDestination(IPlayGameController controller, int searchCount, PlayTile currentTile)
    {
        bool Fits(PlayTile candidate) => candidate.Y < currentTile.Y && CanThrow(candidate, createEntity);

        var candidates = controller.GetPlayingTiles(SparedTopRows).Where(Fits).ToList();
        if (candidates.Count == 0)
        {
            candidates.AddRange(controller.PlayingTiles.Where(Fits));
        }

        SpherionCommonUtility.ShuffleList(controller.Random, candidates);
        return [.. candidates.Take(searchCount)];
    }

    private void OnTileComplete(IPlayGameController controller, PlayTile target)
    {
        target.UnlockDrop();

        // The board may have changed while the copy was in the air.
        if (CanThrow(target, createEntity))
        {
            controller.SetEntity(target, createEntity.Clone());
        }
    }
}
