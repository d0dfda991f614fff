namespace Plimmo.Game;

/// <summary>The owls' nest, with an owl for each piece that it sends out and a shell that shows its wear.</summary>
public sealed class EntitySpreaderPieceView : StillPieceView
{
    internal SpriteView shellSprite = null!;
    internal Node[] owls = null!;

    private EntitySpreaderPiece Piece => (EntitySpreaderPiece)Entity;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        shellSprite.Scaled(this.IsInEditor ? 1 : 3);
        foreach (var (index, owl) in owls.Index())
            owl.SetActive(index < (this.IsInEditor ? 1 : Piece.CreateCount));
    }

    protected override void Redraw() => shellSprite.Show(Piece.Durability switch
    {
        2 => "bbl_ice",
        3 => "bubble_copy",
        4 => "img_crystalmirror",
        5 => "img_lineremover",
        _ => "bbl_frame",
    });
}
