/*
 * Pairs a launcher piece with an ability that recolours along a line, built from the same colour
 * and range the piece holds. On the board it takes no part in matches and goes only by a hit.
 */
namespace KorvoModule.Spherion;

/// <summary>A bubble that paints a stretch of the row it lands in, so that it matches.</summary>
public sealed class CascadableColorTransferLineSegmentPiece : ShooterPiece<ColorParameter>
{
    public CascadableColorTransferLineSegmentPiece(ColorIndex color, int range)
        : base(EntityIndex.CASCADABLE_COLOR_TRANSFRE_LINE_SEGMENT_PIECE, new() { Color = color })
    {
        Range = range;
        ShooterAbility = new ChangeColorLineAbility(null, range, color, cascadable: true);
    }

    public int Range { get; }

    public override bool PreventMatch => true;

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility) =>
        IsReady ? HitResult.DESTROY : HitResult.NONE;

    /// <summary>
    /// Only a direct splash counts as a hit; a neighbour's match or blast of another type leaves
    /// the piece alone.
    /// </summary>
    public override HitResult SplashHit(
        IPlayGameController controller, PlayTile caller, HitType hitType,
        Entity? hitEntity, PlayTile parentTile, Ability? hitAbility) =>
        hitType == HitType.DIRECT ? Hit(controller, parentTile, hitType, hitAbility) : HitResult.NONE;
}
