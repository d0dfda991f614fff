namespace KorvoModule.Spherion;

/// <summary>A bomb that rides the launcher. It explodes only when shot: left on the board it is a dud.</summary>
public abstract class AbstractBombShooterPiece(BombPiece.TYPE type, EntityIndex index) : BombPiece(type, index), IShooterEntity
{
    public IShooterAbility? ShooterAbility { get; set; }

    public bool IsDestReplacedByCollide { get; set; }

    public virtual bool CanChangeOrder => false;

    public virtual bool IncreaseShooterCapacity => false;

    public override Entity Clone() => ((IShooterEntity)MemberwiseClone()).WithOwnAbility();

    public override void OnBeforeDestroy(IPlayGameController controller, PlayTile? destroyedTile)
    {
    }
}
