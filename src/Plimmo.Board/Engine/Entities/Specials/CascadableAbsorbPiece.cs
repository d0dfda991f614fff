namespace KorvoModule.Spherion;

/// <summary>An absorber whose new bubble may at once complete a match of its own.</summary>
public sealed class CascadableAbsorbPiece(int durability, EntityIndex absorbedColorEntityIndex)
    : AbsorbPiece(durability, absorbedColorEntityIndex, EntityIndex.CASCADABLE_ABSORB_PIECE)
{
    protected override HitResult CheckHit(IPlayGameController controller, ColorIndex color, PlayTile tile)
    {
        var result = IsReady ? base.CheckHit(controller, color, tile) : HitResult.PREVENT;
        if (result.Destroyed && Ability is not null)
        {
            controller.Notify<ICascadeEnterEvent>(cascade => cascade.OnAddCascadeMatch(tile));
        }

        return result;
    }
}
