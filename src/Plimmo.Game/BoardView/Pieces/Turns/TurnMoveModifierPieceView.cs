/*
 * Shows one of two sprites by the piece's IsActive. Creation shows the sprite at once, while
 * Redraw hides the change inside a shrink and regrowth.
 */
namespace Plimmo.Game;

/// <summary>The sign that gives a move on one turn and takes one on the next.</summary>
public sealed class TurnMoveModifierPieceView : RedrawnPieceView
{
    internal SpriteView sprite = null!;
    internal string positiveMoveSprite = "";
    internal string negativeMoveSprite = "";

    private bool IsPositive => ((TurnMoveModifierPiece)Entity).IsActive;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        ShowSign();
    }

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability)
    {
        SoundWrapper.PlayEffect("plimmo");
        if (this.Effect("PlusMinus", view.EffectParent, nearer: 50) is { } mark)
        {
            mark.Node.Position += new Vector2(0, 0.5f);
            // The flag is turned round: a piece that is inactive when hit passes true.
            mark.Node.Require<PlusMinusHandler>().SetData(!IsPositive);
        }

        return Task.CompletedTask;
    }

    protected override void Redraw()
    {
        // Stops a swap still under way, so that two sequences never pull at the scale together.
        sprite.KillTweens();
        // ShowSign runs at 0.2 s, when the scale is 0, and reads IsActive only then.
        Tweens.Sequence(sprite).Append(sprite.ScaleTo(0, 0.2f)).AppendCall(ShowSign).Append(sprite.ScaleTo(1, 0.1f));
    }

    private void ShowSign() => sprite.Show(IsPositive ? positiveMoveSprite : negativeMoveSprite);
}
