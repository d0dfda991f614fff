namespace KorvoModule.Spherion;

/// <summary>A piece that nothing can hit or aim at. It leaves the board only by falling.</summary>
public abstract class InvinciblePiece<T>(EntityIndex index, T? parameter = null) : Piece<T>(index, parameter)
    where T : Parameter, new()
{
    public override bool IsInvincible => true;
}
