/*
 * Lists one template per blocker, pairing a piece type with its view type and a builder that makes
 * the nodes. Each builder also fills the view's internal fields, which the view then uses to
 * redraw itself, so a part left unassigned here would be null there. The sprites named here are
 * often just a starting look that the view replaces when it draws. Animations address parts by
 * child path, so node names are part of the contract.
 */
using static Plimmo.Game.PieceLayout;

namespace Plimmo.Game;

/// <summary>The looks of the blockers.</summary>
internal static class BlockerTemplates
{
    /// <summary>
    /// CustomBlockerPieceView triggers "02" for a bulb with more than one hit left and "02_crash"
    /// when it is hit; the crash then runs on into "01" by itself.
    /// </summary>
    private static readonly AnimationSet Bulb = new AnimationSet()
        .State("01", PieceMotions.Sway("sprite"))
        .State("02", Motion.Loop(1.6f).Show("bulb/lit").Hide("bulb/cracked").Fade("bulb/lit/halo", 0.5f, 1, 0.5f))
        .State("02_crash", PieceMotions.Shake("bulb"), next: "01");

    [TemplateTable]
    private static IEnumerable<Template> All() =>
    [
        Piece<ColoredBlockerPiece, ColoredBlockerPieceView>(
            (view, root) => view.sprite = root.AddBody("mask_red", PieceMotions.Sway())),
        Piece<CustomBlockerPiece, CustomBlockerPieceView>((view, root) =>
        {
            // Both the plain sprite and the bulb are built, and the view's Redraw shows one of
            // them according to the kind of blocker.
            view.sprite = root.AddSprite("bbl_wood", "sprite");
            view.bulbCenter = root.AddChild("bulb");
            view.bulbCenter.AddSprite("piece_bulb_cracked", "cracked");
            // Hidden at first; state "02" shows it and hides the cracked bulb.
            var lit = view.bulbCenter.AddChild("lit").Hidden();
            lit.AddHalo(0xFFE27A).At(0, 0.06f);
            lit.AddSprite("piece_bulb_lit");
            view.animator = root.Animate(Bulb);
        }),
        Piece<GroupLineBlockerPiece, GroupLineBlockerPieceView>((view, root) =>
        {
            view.renderer = root.AddSprite("piece_brick");
            view.groupText = root.AddNumber();
        }),
        Piece<InvincibleBlockerPiece, InvincibleBlockerPieceView>("piece_stone"),
        Piece<InvincibleShapeBlockerPiece, InvincibleShapeBlockerPieceView>(
            (view, root) => view.rotateTf = root.AddSprite("piece_slate").Node),
        Piece<InvincibleGroupBlockerPiece, InvincibleGroupBlockerPieceView>((view, root) =>
        {
            view.mainSr = root.AddSprite("bubble_stone", "center");
            view.groupText = root.AddNumber();
        }),
        Piece<LinkedBlockerPiece, LinkedBlockerPieceView>((view, root) =>
        {
            root.AddSprite("piece_chain_block");
            view.lockImage = root.AddSprite("bubble_copy").Scaled(0.6f);
            view.groupText = root.AddNumber();
        }),
        Piece<TurnRegenerateBlockerPiece, TurnRegenerateBlockerPieceView>(
            (view, root) => view.renderer = root.AddBody("Pinata_1", PieceMotions.Sway())),
        Piece<CountDownInvincibleTransformPiece, CountDownInvincibleTransformPieceView>((view, root) =>
        {
            root.AddSprite("piece_hourglass");
            view.countText = root.AddNumber(30).At(0.17f, -0.13f);
        }),
        Piece<BlackHolePiece, BlockHolePieceView>((view, root) => view.handler = AddHole(root, 0xC77BFF)),
        Piece<TurnBlackHolePiece, TurnBlackHolePieceView>((view, root) => view.handler = AddHole(root, 0x3FF0CF)),
    ];

    /// <summary>
    /// The sprite node is also the one that turns, while the halo is a separate node, so the glow
    /// does not rotate. BlackholeHandler switches the halo off and stops the turning when the hole
    /// is inactive.
    /// </summary>
    private static BlackholeHandler AddHole(Node root, int glow)
    {
        var effect = root.AddHalo(glow).Scaled(1.15f);
        var hole = root.AddSprite("bbl_spike");
        return root.Add(new BlackholeHandler { effect = effect.Node, sprite = hole, rotateTf = hole.Node });
    }
}
