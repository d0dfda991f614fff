namespace KorvoModule.Spherion;

/// <summary>A bomb bubble whose blast is seven tiles wide and three rows high.</summary>
public sealed class WideBombPiece : AbstractBombShooterPiece
{
    private const int ExplosionWidth = 3;
    private const int ExplosionHeight = 1;

    public WideBombPiece() : base(TYPE.SMALL, EntityIndex.WIDE_BOMB_PIECE)
    {
        ShooterAbility = new RemoveWideAroundAbility(ExplosionWidth, ExplosionHeight, this);
    }
}
