/*
 * Builds the node trees and animation sets of the pieces that have, change or take a colour. Each
 * builder hands its view the sprite, animator or effect node that the view works on later, so
 * those fields must be filled here. The red sprites are only a first look, which the views replace
 * according to the entity's colour.
 */
using static Plimmo.Game.PieceLayout;

namespace Plimmo.Game;

/// <summary>The looks of the pieces that have, change or take a colour.</summary>
internal static class ColorTemplates
{
    /// <summary>
    /// "suck" lasts 0.5 seconds, as long as AnimateAbsorbColor waits, and then goes back to "idle".
    /// "off" takes its pace from the "speed" value, which CustomNormalPieceView sets to 1 for the
    /// shell that it lays over a copied bubble.
    /// </summary>
    private static readonly AnimationSet WhiteBubble = PieceMotions.Resting(Motion.Pose())
        .State("suck", Motion.Once(0.5f).Scale("body", 1, 0.82f, 1.14f, 0.9f, 1), next: "idle")
        .State("off", Motion.Once(0.6f).Scale("body", 1, 1.25f).Fade("body", 1, 0).Eased(Ease.OutQuad), speed: "speed");

    // The new colour is put in a tenth of a second into "appear", so the old one must still be tiny by then.
    private static readonly AnimationSet Crystal = new AnimationSet()
        .State("idle")
        .State("disappear", Motion.Once(0.04f).Scale("color", 1, 0))
        .State("appear", Motion.Once(0.32f).Scale("color", (0, 0), (0.1f, 0), (0.25f, 1.08f), (0.32f, 1)), next: "idle");

    [TemplateTable]
    private static IEnumerable<Template> All() =>
    [
        Piece<ChameleonPiece, ChameleonPieceView>((view, root) =>
        {
            view.sprite = root.AddSprite("bbl_red");
            root.AddSprite("piece_chameleon");
        }, PieceOrder.Large),
        Piece<ColoredGoalPiece, ColoredGoalPieceView>((view, root) => view.sprite = root.AddSprite("jewel_red")),
        Piece<MatchableDirectHitPiece, MatchableDirectHitPieceView>((view, root) =>
        {
            root.AddSprite("piece_jewel_setting");
            view.sprite = root.AddSprite("jewel_red").Scaled(0.68f).At(0, -0.03f);
        }),
        Piece<AbsorbPiece, AbsorbPieceView>(
            (view, root) => view.animator = root.AddAnimatedBody("piece_sponge", PieceMotions.Resting(PieceMotions.Wobble()))),
        Piece<CascadableAbsorbPiece, CascadableAbsorbPieceView>(
            (view, root) => view.animator = root.AddAnimatedBody("bubble_copy", WhiteBubble)),
        Piece<ShooterPairingPiece, ShooterPairingPieceView>((view, root) =>
        {
            // The Crystal states scale the child called "color", so the name must match; the
            // mirror is a sibling and keeps its size.
            view.spriteRenderer = root.AddSprite("bbl_red", "color").Scaled(0.88f).At(0, 0.02f);
            root.AddSprite("img_crystalmirror");
            view.effects = root.AddTwinkles(rate: 1.5f).Node;
            view.animator = root.Animate(Crystal);
        }),
    ];
}
