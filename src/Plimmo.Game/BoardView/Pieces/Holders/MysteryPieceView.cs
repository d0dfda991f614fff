namespace Plimmo.Game;

/// <summary>The lucky pouch. The editor shows what a designer has put in it.</summary>
public sealed class MysteryPieceView : CustomEntityView
{
    internal SpriteView defaultRenderer = null!;
    internal SpriteView containRenderer = null!;

    public EntityView? ContainEntityView { get; private set; }

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        DestroyContainEntityView();
        if (mode == DrawMode.EDITOR && ((MysteryPiece)entity).Parameter.Entity is { Index: not EntityIndex.NONE } content)
            ContainEntityView = ViewFactory.CreateEntityView(content.Clone(), Node, false);

        defaultRenderer.SetActive(ContainEntityView is null);
        containRenderer.SetActive(ContainEntityView is not null);
        containRenderer.Node.MoveToFront();
    }

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability)
    {
        SoundWrapper.PlayEffect("luckypouch_destroy");
        this.Effect("LuckyPouchCrash", view.CameraOffset, nearer: 0);
        return Wait.Seconds(0.07f);
    }

    public override void DestroySelf()
    {
        DestroyContainEntityView();
        base.DestroySelf();
    }

    private void DestroyContainEntityView()
    {
        ContainEntityView?.DestroySelf();
        ContainEntityView = null;
    }
}
