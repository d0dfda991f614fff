/*
 * Adds a stored on/off state to the black hole, which swallows shots only while it is both active
 * and ready. The class does not flip the state itself; that is done through IsActive.
 */
namespace KorvoModule.Spherion;

/// <summary>A black hole that is open every other turn.</summary>
public sealed class TurnBlackHolePiece(bool isActive)
    : AbstractBlackHolePiece<ActiveParameter>(EntityIndex.TURN_BLACKHOLE_PIECE, new() { IsActive = isActive }),
        IActive, ICreatable
{
    public bool IsActive
    {
        get => Parameter.IsActive;
        set => Parameter.IsActive = value;
    }

    public bool IsCreated { get; set; }

    protected override bool IsOpen => IsActive && IsReady;

    public override bool OnDestroyEntity(IPlayGameController controller, PlayTile parentTile, Entity destroyedEntity)
    {
        this.NoteFreedBy(destroyedEntity);
        return false;
    }
}
