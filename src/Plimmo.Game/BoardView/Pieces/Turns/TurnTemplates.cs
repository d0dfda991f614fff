/*
 * Builds the node trees and animations of four pieces. Each entry of the table pairs a piece with
 * its view, and its builder fills the view's internal fields, which the view's own methods rely
 * on. Motion paths must match the node names set up here, and state names must match those the
 * views trigger.
 */
using static Plimmo.Game.PieceLayout;

namespace Plimmo.Game;

/// <summary>The looks of the pieces that act or change every turn.</summary>
internal static class TurnTemplates
{
    private static readonly AnimationSet Candle = PieceMotions
        .Resting(Motion.Loop(0.9f).Rotate("body/flame", 0, 7, -5, 4, 0).Scale("body/flame", 1, 1.1f, 0.95f, 1.06f, 1))
        .State("attack", Motion.Once(0.5f).Rotate("body", 0, 18, -6, 0).Scale("body/flame", 1, 1.6f, 1), next: "idle");

    /// <summary>
    /// Only the body inside "rotation" bobs; the angle of "rotation" itself is left to the view.
    /// </summary>
    private static readonly AnimationSet Arrow =
        PieceMotions.Resting(Motion.Loop(1).MoveY("dial/rotation/body", -0.01f, 0.025f, -0.01f));

    /// <summary>
    /// Only "count" goes back to idle. "off" lasts 0.8, less than the 1 that TurnAddMovePieceView
    /// passes to RetireAfter, so lengthen them together.
    /// </summary>
    private static readonly AnimationSet Bonus = PieceMotions.Resting(PieceMotions.Breathe())
        .State("count", PieceMotions.Shake().Scale("body", 1, 1.3f, 1.1f, 1), next: "idle")
        .State("hit", PieceMotions.Vanish(0.25f))
        .State("off", Motion.Once(0.8f).Rotate("body", 0, -14, 14, -14, 14, 0).Scale("body", 1, 1, 0).Fade("", 1, 1, 0));

    [TemplateTable]
    private static IEnumerable<Template> All() =>
    [
        Piece<TurnDirectionHitPiece, TurnDirectionHitPieceView>((view, root) =>
        {
            var flame = root.AddBody("piece_candle").Node.AddChild("flame").At(0, 0.11f);
            flame.AddHalo(0xFFC860).Scaled(0.6f).At(0, 0.08f);
            flame.AddSprite("piece_flame").Scaled(0.7f).At(0, 0.1f);
            view.bulletStartPosition = root.AddChild("drip").At(0, -0.3f);
            view.animator = root.Animate(Candle);
        }, PieceOrder.Large),
        Piece<TurnDirectionClearPiece, TurnDirectionClearPieceView>((view, root) =>
        {
            // The view turns "rotation" and pulses its parent, so a node put between it and the
            // dial would take the pulse instead.
            view.rotationRoot = root.AddSprite("piece_arrow_dial", "dial").Node.AddChild("rotation");
            view.rotationRoot.AddBody("piece_lightning_arrow");
            view.animator = root.Animate(Arrow);
        }, PieceOrder.Large),
        Piece<TurnAddMovePiece, TurnAddMovePieceView>((view, root) =>
        {
            view.addMoveText = root.AddBody("piece_bonus").Node.AddNumber(28);
            view.animator = root.Animate(Bonus);
        }),
        Piece<TurnMoveModifierPiece, TurnMoveModifierPieceView>((view, root) =>
        {
            // No animator is set, since the view moves this sprite with tweens.
            view.sprite = root.AddSprite("piece_move_plus");
            (view.positiveMoveSprite, view.negativeMoveSprite) = ("piece_move_plus", "piece_move_minus");
        }),
    ];
}
