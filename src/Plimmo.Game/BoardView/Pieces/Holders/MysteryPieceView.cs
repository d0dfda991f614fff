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
        var content = ((MysteryPiece)entity).Parameter.Entity;
        DrawContainPieceInfo(content is { Index: not EntityIndex.NONE } ? content.Clone() : null);
    }

    /// <summary>
    /// Shows what the pouch holds, in the editor only. A pouch that holds a random piece, or none, still sets both looks,
    /// since a pooled pouch may come back from another level with the look of what it held there.
    /// </summary>
    public void DrawContainPieceInfo(Entity? content)
    {
        DestroyContainEntityView();
        if (DrawMode == DrawMode.EDITOR && content is not null)
            ContainEntityView = ViewFactory.CreateEntityView(content, Node, false);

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
