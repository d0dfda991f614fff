namespace KorvoModule.Spherion;

/// <summary>Rides on a piece; when its tile is hit, it flies off and paints the pieces around where it lands.</summary>
public class RemoteColorTransferBomb : Guided<ZeroParameter>
{
    public RemoteColorTransferBomb(RangeType rangeType) : base(EntityIndex.REMOTE_COLOR_TRANSFER_BOMB)
    {
        DisplayType = (int)rangeType;
    }

    public enum RangeType
    {
        Range1Type,
        Range2Type,
    }

    public int Range => DisplayType + 1;

    public virtual ColorIndex GetColor(IPlayGameController controller, PlayTile parentTile) =>
        controller.RandomColorCalculator.GetRandomColorByTileStatus();

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility)
    {
        if (!IsReady)
        {
            return HitResult.NONE;
        }

        var painting = new ChangeColorAroundAbility(null, Range, GetColor(controller, parentTile), cascadable: false);
        Ability = new GuidedColorBombAbility(parentTile, 1, painting);
        return HitResult.DESTROY;
    }
}
