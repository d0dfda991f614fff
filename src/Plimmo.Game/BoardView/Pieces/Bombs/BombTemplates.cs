/*
 * Lists the templates of the bombs and colour removers, each pairing a piece type with its view
 * and a builder for its nodes. The animation sets above the table hold the states that the views
 * trigger by name, such as "idle", "hit" and "off". Their motions reach parts by child path, so
 * state names, node names and views have to change together. Simple pieces pass just a sprite and
 * a motion, while the others fill in their view's fields.
 */
using static Plimmo.Game.PieceLayout;

namespace Plimmo.Game;

/// <summary>The looks of the board's bombs and colour removers.</summary>
internal static class BombTemplates
{
    /// <summary>
    /// ColorTransferBombPieceView triggers "hit", which loops and so goes on until another state
    /// takes over or the piece is gone.
    /// </summary>
    private static readonly AnimationSet ColorBomb = new AnimationSet()
        .State("idle", PieceMotions.Breathe())
        .State("hit", Motion.Loop(0.24f).Scale("body", 1.1f, 1.3f, 1.1f).Rotate("body", 0, 8, -8, 0));

    private static readonly AnimationSet ColorDrop =
        PieceMotions.Resting(PieceMotions.Wobble()).State("off", PieceMotions.Vanish(0.35f));

    private static readonly AnimationSet Lightning =
        PieceMotions.Resting(Motion.Loop(0.9f).Fade("halo", 0.4f, 1, 0.6f, 0.9f, 0.4f));

    /// <summary>
    /// "off" starts at the scale of 1.35 that "hit" holds, so the jar goes from trembling to
    /// vanishing without a jump. The halo is hidden at rest.
    /// </summary>
    private static readonly AnimationSet Jar = PieceMotions.Resting(PieceMotions.Sway("center/body").Hide("center/halo"))
        .State("hit", Motion.Loop(0.3f).Scale("center", 1.35f).Rotate("center/body", -10, 10, -10)
            .Scale("center/halo", 1.3f, 1.7f, 1.3f))
        .State("off", Motion.Once(0.6f).Scale("center", 1.35f, 1.7f, 0).Rotate("center", 0, 0, 180));

    private static readonly AnimationSet DiscoBall = new AnimationSet()
        .State("idle", PieceMotions.Sway("sprite/body").Hide("sprite/halo"))
        .State("hit", Motion.Once(0.8f).Scale("sprite", (0, 1), (0.2f, 1.4f)).Spin("sprite/body", 540)
            .Scale("sprite/halo", 1, 2, 1.4f, 2));

    [TemplateTable]
    private static IEnumerable<Template> All() =>
    [
        Piece<BombPiece, BombPieceView>((view, root) =>
        {
            // Both bombs are built, and BombPieceView shows the one that fits the piece's type.
            // The wobble is tied to the small one by its name.
            view.waterBombRootTf = root.AddSprite("piece_waterbomb", "WaterBombIdle").Node;
            view.bombRootTf = root.AddSprite("piece_bomb", "sprite").Node;
            root.Animate(PieceMotions.Wobble("WaterBombIdle"));
        }, PieceOrder.Large),
        Piece<WideBombPiece, WideBombPieceView>("piece_dynamite", PieceMotions.Breathe(), PieceOrder.Large),
        Piece<DestroyWithCoverBombPiece, DestroyWithCoverBombPieceView>(
            "piece_acorn_bomb", PieceMotions.Sway(), PieceOrder.Large),
        Piece<CustomColorTransferBombPiece, ColorTransferBombPieceView>(
            (view, root) => view.animator = root.AddAnimatedBody("piece_colorbomb", ColorBomb), PieceOrder.Large),
        Piece<RemoteColorTransferBomb, RemoteColorTransferBombView>((view, root) =>
        {
            view.renderer = root.AddBody("img_remote_red").Scaled(0.9f);
            view.animator = root.Animate(ColorDrop);
        }, PieceOrder.Badge),
        Piece<ColorRemoveAllPiece, ColorRemoveAllPieceView>((view, root) =>
        {
            // The name "center" is used by the Jar motions and by
            // ColorRemoveAllPieceView.ViewRoot.
            AddSparkling(root.AddChild("center"), "piece_twinkle_jar", 0xFFE27A);
            view.animator = root.Animate(Jar);
        }),
        Piece<ConnectedColorRemovePiece, ConnectedColorRemovePieceView>((view, root) =>
        {
            // The DiscoBall motions look for their parts under "sprite", so this name has to
            // match.
            AddSparkling(root.AddChild("sprite"), "piece_disco_ball", 0xFFC4F0);
            view.animator = root.Animate(DiscoBall);
        }),
        Piece<LinePiece, LinePieceView>((view, root) =>
        {
            root.AddHalo(0xFFE27A);
            view.animator = root.AddAnimatedBody("piece_lightning", Lightning);
        }),
    ];

    /// <summary>
    /// Makes the parts that the Jar and DiscoBall motions address as "halo" and "body" below the
    /// given parent.
    /// </summary>
    private static void AddSparkling(Node parent, string sprite, int halo)
    {
        parent.AddHalo(halo);
        parent.AddBody(sprite);
        parent.AddTwinkles();
    }
}
