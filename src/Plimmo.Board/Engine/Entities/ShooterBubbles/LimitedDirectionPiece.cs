/*
 * Carries its direction both in its parameter and in the shot ability that the constructor builds
 * from it. Destruction on the board is decided by Hit alone: a splash either goes through it, when
 * its type is DIRECT, or has no effect.
 */
namespace KorvoModule.Spherion;

/// <summary>A pick-up that joins the launcher's queue and clears four tiles in one direction from where it lands.</summary>
public sealed class LimitedDirectionPiece : ShooterPiece<DirectionParameter>, IEquipableItem
{
    private const int Reach = 4;

    public LimitedDirectionPiece(Direction direction) : base(EntityIndex.LIMITED_DIERCTION_PIECE, new() { direction = direction })
    {
        ShooterAbility = new DirectionClearAbility(null, direction, Reach);
    }

    public Direction Direction
    {
        get => Parameter.direction;
        set => Parameter.direction = value;
    }

    public bool IsEntityReplace => false;

    public override bool PreventMatch => true;

    public override bool HitAfterRemain(ShootAbility shootAbility) => false;

    /// <summary>
    /// Both answers prevent; readiness only decides whether the piece is destroyed as well, so a
    /// hit that comes too early is stopped but leaves the piece standing.
    /// </summary>
    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility) =>
        IsReady ? HitResult.DESTROY_AND_PREVENT : HitResult.PREVENT;

    public override HitResult SplashHit(
        IPlayGameController controller, PlayTile caller, HitType hitType,
        Entity? hitEntity, PlayTile parentTile, Ability? hitAbility) =>
        hitType == HitType.DIRECT ? Hit(controller, parentTile, hitType, hitAbility) : HitResult.NONE;
}
