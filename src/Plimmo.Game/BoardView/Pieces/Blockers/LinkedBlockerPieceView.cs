namespace Plimmo.Game;

/// <summary>A link of a chain of blockers; the chain's keys carry a lamp that lights when they are hit.</summary>
public sealed class LinkedBlockerPieceView : StillPieceView
{
    internal SpriteView lockImage = null!;
    internal Label groupText = null!;

    protected override void Redraw()
    {
        this.DrawGroupText(groupText);
        lockImage.SetActive(((LinkedBlockerPiece)Entity).IsKey);
        lockImage.Show(this.IsInEditor || ((LinkedBlockerPiece)Entity).IsOn ? "bbl_paint" : "bubble_copy");
    }
}
