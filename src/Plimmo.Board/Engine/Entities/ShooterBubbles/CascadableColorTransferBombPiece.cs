/*
 * Gives a colour bomb its launcher role by attaching an ability that recolours around the landing
 * place, with the same colour and range as the bomb itself.
 */
namespace KorvoModule.Spherion;

/// <summary>A bubble that paints the pieces around where it lands, so that they match.</summary>
public sealed class CascadableColorTransferBombPiece : ColorTransferBombPiece, IShooterEntity
{
    public CascadableColorTransferBombPiece(ColorIndex color, int range)
        : base(color, range, EntityIndex.CASCADABLE_COLOR_TRANSFER_BOMB_PIECE)
    {
        ShooterAbility = new ChangeColorAroundAbility(null, range, color, cascadable: true);
    }

    public IShooterAbility? ShooterAbility { get; set; }

    public bool IsDestReplacedByCollide { get; set; }

    public bool CanChangeOrder => false;

    public bool IncreaseShooterCapacity => false;

    /// <summary>
    /// A memberwise copy still shares the ability object, so WithOwnAbility has to follow.
    /// </summary>
    public override Entity Clone() => ((IShooterEntity)MemberwiseClone()).WithOwnAbility();

    /// <summary>
    /// Left empty so that the base class's handling doesn't run when the piece is destroyed.
    /// </summary>
    public override void OnBeforeDestroy(IPlayGameController controller, PlayTile? destroyedTile)
    {
    }
}
