namespace KorvoModule.Spherion;

/// <summary>A bubble that pops every piece like the one it touches.</summary>
public sealed class FreeRemoveAllPiece : ShooterPiece<ZeroParameter>
{
    public FreeRemoveAllPiece() : base(EntityIndex.FREE_REMOVE_ALL_PIECE)
    {
        ShooterAbility = new HitSameEntityAbility(null, this);
        IsDestReplacedByCollide = true;
    }
}
