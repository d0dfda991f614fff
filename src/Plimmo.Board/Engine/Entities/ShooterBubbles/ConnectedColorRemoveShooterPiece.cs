namespace KorvoModule.Spherion;

/// <summary>A bubble that pops every colour group around where it lands.</summary>
public sealed class ConnectedColorRemoveShooterPiece : ShooterPiece<ZeroParameter>
{
    public ConnectedColorRemoveShooterPiece() : base(EntityIndex.CONNECTED_COLOR_REMOVE_SHOOTER_PIECE)
    {
        ShooterAbility = new MatchAroundAbility();
    }
}
