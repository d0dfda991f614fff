namespace KorvoModule.Spherion;

/// <summary>Turns into the entity it hides, or into a random one when it hides none.</summary>
public sealed class MysteryPiece()
    : SplashablePiece<EntityParameter>(EntityIndex.MYSTERY_PIECE, new() { Entity = new DummyEntity() })
{
    public override void OnBeforeDestroy(IPlayGameController controller, PlayTile? destroyedTile) =>
        Ability = Parameter.Entity is { Index: not EntityIndex.NONE } hidden
            ? new CreateEntityAbilityWithDelay(destroyedTile, hidden.Clone())
            : new MysteryAbility();

    /// <summary>Painted over another piece, it takes that piece inside.</summary>
    public override bool Apply(IEditGameController controller, EditTile? tile)
    {
        if (tile is not { Visible: true, Piece: { } piece and not (MysteryPiece or IShape) })
        {
            return base.Apply(controller, tile);
        }

        var wrapper = (MysteryPiece)Clone();
        wrapper.Parameter.Entity = piece.Clone();
        controller.DestroyEntity(tile, Layer.PIECE);
        controller.SetEntity(tile, wrapper);
        return true;
    }
}
