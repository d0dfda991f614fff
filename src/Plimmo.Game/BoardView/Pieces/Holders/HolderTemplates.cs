/*
 * Builds the nodes and animations of these pieces as one table of templates. Plain entries need
 * only a sprite name, while the others have a callback that creates the parts and stores them in
 * the view's internal fields, which the view's methods then rely on. Sprites that share a place
 * are sorted by their layer and order.
 */
using static Plimmo.Game.PieceLayout;

namespace Plimmo.Game;

/// <summary>The looks of the pieces that hold, hide or carry something.</summary>
internal static class HolderTemplates
{
    /// <summary>
    /// The two idles hold until another state is asked for, while "appear" and "disappear" each
    /// lead on to their own idle. The smoke keeps its full opacity between the first two fade keys
    /// and only then fades, so its shrinking can be seen.
    /// </summary>
    private static readonly AnimationSet Lamp = new AnimationSet()
        .State("disappearIdle", Motion.Pose().Hide("smoke"))
        .State("appearIdle", Motion.Loop(6).Rotate("smoke", 0, 4, 0, -4, 0).Scale("smoke", 1, 1.03f, 1, 1.03f, 1))
        .State("appear", PieceMotions.Shake().Scale("smoke", 0.1f, 1).Eased(Ease.OutBack)
            .Rotate("smoke", 60, 0), next: "appearIdle")
        .State("disappear", PieceMotions.Shake().Scale("smoke", 1, 0.1f).Fade("smoke", 1, 1, 0), next: "disappearIdle");

    [TemplateTable]
    private static IEnumerable<Template> All() =>
    [
        Piece<FixedHolder, FixedHolderView>("piece_rope", order: PieceOrder.Holder),
        Piece<SpaceHolderPiece, SpaceHolderPieceView>(
            (view, root) => view.spriteRenderer = root.AddSprite("piece_empty_bubble")),
        Piece<EquipableItemPiece, EquipableItemPieceView>((view, root) =>
        {
            // The jewel is the look to begin with; EquipableItemPieceView then shows the first
            // name for DisplayType 0 and the second for 1, and leaves the sprite alone for others.
            view.sprite = root.AddBody("piece_item_jewel", PieceMotions.Breathe());
            (view.item1Sprite, view.item2Sprite) = ("piece_item_jewel", "piece_item_drill");
        }),
        Piece<AddCoinPiece, PlainPieceView>("piece_coin"),
        Piece<MysteryPiece, MysteryPieceView>((view, root) =>
        {
            view.defaultRenderer = root.AddBody("piece_pouch", PieceMotions.Wobble());
            // MysteryPieceView shows this small pouch in place of the full one when the editor
            // draws the contents, so it sits off centre and sorts in front.
            view.containRenderer = root.AddSprite("piece_pouch").Scaled(0.5f).At(0.17f, -0.15f).OnLayer(SortingLayer.Game, 1);
        }),
        Piece<TurnCloakingFieldPiece, TurnCloakingFieldPieceView>((view, root) =>
        {
            // Its parts sort apart: the smoke above everything on the board, the miniature below a locker's boards.
            root.Require<SortGroup>().Remove();
            // The animated parts share a node of their own, where the "smoke" tracks find their
            // target; the two miniatures stay outside it.
            var lamp = root.AddChild("lamp");
            lamp.AddSprite("piece_smoke", "smoke").OnLayer(SortingLayer.Game, PieceOrder.Smoke);
            lamp.AddBody("piece_lamp").OnLayer(SortingLayer.Game, PieceOrder.Smoke + 1);
            view.animator = lamp.Animate(Lamp);
            view.activeSprite = root.AddSprite("piece_lamp_smoking");
            view.inactiveSprite = root.AddSprite("piece_lamp").Scaled(0.86f);
        }),
    ];
}
