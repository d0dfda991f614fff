namespace KorvoModule.Spherion;

/// <summary>A bubble that rides the launcher and, instead of landing, runs the ability it carries.</summary>
public abstract class ShooterPiece<T>(EntityIndex index, T? parameter = null) : Piece<T>(index, parameter), IShooterEntity
    where T : Parameter, new()
{
    public IShooterAbility? ShooterAbility { get; set; }

    public bool IsDestReplacedByCollide { get; set; }

    public bool CanChangeOrder => false;

    public bool IncreaseShooterCapacity => false;

    public override Entity Clone() => ((IShooterEntity)MemberwiseClone()).WithOwnAbility();
}
