/*
 * Chooses the tiles in range, keeps them locked while the views are told in turn, and then gives
 * each its own copy of the cover.
 */
namespace KorvoModule.Spherion;

/// <summary>Lays a cover on the pieces around a tile.</summary>
public sealed class AddCoverAroundAbility(PlayTile? tile, int explosionRange, Entity createEntity) : Ability(tile)
{
    public override bool CanUseAbility(IPlayGameController controller, params PlayTile[] targets) => true;

    public override async Task Run(IPlayGameController controller)
    {
        // The list is built before LockWhile begins because CanCover rejects locked tiles; a query
        // evaluated again during the lock would lose them.
        var affected = TileSearchUtility.EnumerateTileWithRange(controller, ActiveTile, explosionRange, CanCover).ToList();
        await affected.LockWhile(() => controller.PublishInTurn<IAddCoverAbilityEvent>(
            view => view.OnPrepareAbility(this, affected, createEntity)));
        affected.ForEach(target => Activate(controller, target));
    }

    public void Activate(IPlayGameController controller, PlayTile target) =>
        controller.SetEntity(target, createEntity.CloneForPlay(controller));

    /// <summary>
    /// The centre is left out, and so is a tile that already holds an entity with the cover's
    /// index.
    /// </summary>
    private bool CanCover(PlayTile candidate) =>
        candidate != TileOnActivated
        && candidate is { Piece: not null, IsLocked: false, IsLockedDrop: false, PreventPlaceOtherLayer: false }
        && !candidate.HasEntity(createEntity.Index);
}
