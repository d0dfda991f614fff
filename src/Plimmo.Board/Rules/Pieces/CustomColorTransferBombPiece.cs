namespace Custom;

/// <summary>The colour bomb: it paints the bubbles around it at the end of the turn rather than at once.</summary>
public sealed class CustomColorTransferBombPiece()
    : ColorTransferBombPiece(ColorIndex.RANDOM, Radius, EntityIndex.COLOR_TRANSFER_BOMB_PIECE)
{
    private const int Radius = 2;

    public override void OnBeforeDestroy(IPlayGameController controller, PlayTile? destroyedTile)
    {
        if (destroyedTile is not null)
            controller.AddDelayedAbility(new ChangeColorAroundAbility(destroyedTile, Radius, Parameter.Color, false), this);
    }
}
