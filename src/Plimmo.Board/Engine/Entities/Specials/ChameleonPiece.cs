namespace KorvoModule.Spherion;

/// <summary>A bubble that takes another colour at the end of every turn.</summary>
public sealed class ChameleonPiece(ColorIndex color) : MatchablePiece(EntityIndex.CHAMELEON_PIECE, color), ICreatable
{
    public bool IsCreated { get; set; }

    public override bool OnDestroyEntity(IPlayGameController controller, PlayTile parentTile, Entity destroyedEntity)
    {
        this.NoteFreedBy(destroyedEntity);
        return false;
    }
}
