/*
 * Keeps its tile from dropping by looking at the neighbours each time PreventDrop is read, so the
 * pin ends by itself once the last neighbouring piece is gone. OnAddedToTile supplies the tile;
 * before that call nothing is pinned.
 */
namespace KorvoModule.Spherion;

/// <summary>Pins its piece in place for as long as any neighbouring tile holds a piece.</summary>
public sealed class FixedHolder() : Holder<ZeroParameter>(EntityIndex.FIXED_HOLDER)
{
    private PlayTile? lockedTile;

    public override bool PreventDrop => lockedTile?.AdjacentTiles.Any(next => next.Piece is not null) ?? false;

    public override bool PreventPlaceRandomStartGameGuided => false;

    public override void OnAddedToTile(PlayTile addedTile) => lockedTile = addedTile;

    public override bool OnDestroyEntity(IPlayGameController controller, PlayTile parentTile, Entity destroyedEntity) =>
        this.HasLostItsPiece(parentTile);

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility) =>
        IsReady ? HitResult.DESTROY : HitResult.NONE;
}
