namespace KorvoModule.Spherion;

/// <summary>A bubble that ploughs straight on through everything in its way.</summary>
public sealed class UpstreamPiece : ShooterPiece<ZeroParameter>
{
    public UpstreamPiece(float tileDistance) : base(EntityIndex.UPSTREAM_PIECE)
    {
        ShooterAbility = new UpstreamAbility(tileDistance, this);
        IsDestReplacedByCollide = true;
    }
}
