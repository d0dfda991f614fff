namespace KorvoModule.Spherion;

/// <summary>A line clear that rides the launcher. It fires only when shot: left on the board it is a dud.</summary>
public abstract class AbstractLineShooterPiece : LinePiece, IShooterEntity
{
    protected AbstractLineShooterPiece(LineDirection lineDirection, int limit, EntityIndex index) : base(lineDirection, index)
    {
        ShooterAbility = new RemoveLineAbility(null, lineDirection, this, includeCenter: true, limit);
    }

    public IShooterAbility? ShooterAbility { get; set; }

    public bool IsDestReplacedByCollide { get; set; }

    public bool CanChangeOrder => false;

    public bool IncreaseShooterCapacity => false;

    public override Entity Clone() => ((IShooterEntity)MemberwiseClone()).WithOwnAbility();

    public override void OnBeforeDestroy(IPlayGameController controller, PlayTile? destroyedTile)
    {
    }
}
