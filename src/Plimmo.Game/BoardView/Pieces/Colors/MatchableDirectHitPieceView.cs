namespace Plimmo.Game;

/// <summary>The jewel in a spiked setting, which matches its colour and breaks what it touches.</summary>
public sealed class MatchableDirectHitPieceView : CustomEntityView
{
    private static readonly ColorSprites DRAW_INFO = new("jewel_*", ColorSprites.Eight, "jewel_random", Color.Gray);

    internal SpriteView sprite = null!;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        sprite.Show(DRAW_INFO[((IColor)entity).Color]);
    }

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability) =>
        ColoredGoalPieceView.BreakJewel(this, view);
}
