namespace Plimmo.Game;

/// <summary>The hourglass that turns to stone when its count runs out.</summary>
public sealed class CountDownInvincibleTransformPieceView : StillPieceView
{
    internal Label countText = null!;

    protected override void Redraw()
    {
        countText.SetActive(DrawMode is not (DrawMode.MISSION or DrawMode.MISSION_FOR_PLACEMENT));
        countText.Text = $"{((CountDownInvincibleTransformPiece)Entity).TimeCount}";
    }
}
