namespace KorvoModule.Spherion;

/// <summary>A bomb bubble that joins the launcher's queue as an extra, to be swapped in when the player likes.</summary>
public class StarBombPiece : AbstractBombShooterPiece
{
    public StarBombPiece() : base(TYPE.SMALL, EntityIndex.STAR_BOMB_PIECE)
    {
        ShooterAbility = new RemoveStarAbility(this);
    }

    public override bool CanChangeOrder => true;

    public override bool IncreaseShooterCapacity => true;
}
