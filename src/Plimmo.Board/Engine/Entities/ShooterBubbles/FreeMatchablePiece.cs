namespace KorvoModule.Spherion;

/// <summary>A bubble that pops the colour group it touches, whatever its colour or size.</summary>
public sealed class FreeMatchablePiece : ShooterPiece<ZeroParameter>
{
    public FreeMatchablePiece() : base(EntityIndex.FREE_MATCHABLE_PIECE)
    {
        ShooterAbility = new ConnectedColorHitAbility(this);
        IsDestReplacedByCollide = true;
    }
}
