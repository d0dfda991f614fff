using Custom;

namespace KorvoModule.Spherion;

/// <summary>The bomb bubble: clears one or two rings around where it lands.</summary>
public sealed class BombShooterPiece : AbstractBombShooterPiece
{
    public BombShooterPiece(TYPE type) : base(type, EntityIndex.BOMB_SHOOTER_PIECE)
    {
        ShooterAbility = new RemoveAroundShooterAbility(Range, this);
    }
}
