namespace Plimmo.Game;

/// <summary>The bubble with the pull ring that rolls a blind up.</summary>
public sealed class RollUpLockerKeyPieceView : RedrawnPieceView
{
    private static readonly ColorSprites DRAW_INFO = new("bbl_*_blind", ColorSprites.Eight, "monster");

    internal SpriteView sprite = null!;
    internal Label groupText = null!;

    protected override void Redraw()
    {
        sprite.Show(DRAW_INFO[((IColor)Entity).Color]);
        this.DrawGroupText(groupText);
    }
}
