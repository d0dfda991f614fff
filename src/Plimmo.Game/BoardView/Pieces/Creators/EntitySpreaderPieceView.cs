namespace Plimmo.Game;

/// <summary>The owls' nest, with an owl for each piece that it sends out and a shell that shows its wear.</summary>
public sealed class EntitySpreaderPieceView : StillPieceView
{
    // The shell's looks by durability; any durability outside 2 to 5 looks like 1.
    private const string Life1SpriteName = "bbl_frame";
    private const string Life2SpriteName = "bbl_ice";
    private const string Life3SpriteName = "bubble_copy";
    private const string Life4SpriteName = "img_crystalmirror";
    private const string Life5SpriteName = "img_lineremover";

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
        2 => Life2SpriteName,
        3 => Life3SpriteName,
        4 => Life4SpriteName,
        5 => Life5SpriteName,
        _ => Life1SpriteName,
    });
}
