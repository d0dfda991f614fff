/*
 * Builds the nodes and animations of these pieces as one table of templates. Each entry pairs an
 * entity type with its view type, and its callback adds the child nodes and stores them in the
 * view's internal fields. The views use those fields without a null check, so a callback must fill
 * every one.
 */
using static Plimmo.Game.PieceLayout;

namespace Plimmo.Game;

/// <summary>The looks of the pieces that send out homing hits, and of what else rides on a bubble.</summary>
internal static class GuidedTemplates
{
    /// <summary>
    /// The number of places limits the sweets shown: an EventCount of 2 shows the first two, and
    /// one of 5 shows three.
    /// </summary>
    private static readonly Vector2[] SweetPlaces = [new(0.14f, -0.16f), new(-0.15f, -0.14f), new(0, 0.12f)];
    private static readonly TextLook OnWhite = new(Color.White, 0.2f);

    /// <summary>
    /// The tracks find their nodes by name, so "fireball" and "spark" must match the names given to
    /// the sprites below.
    /// </summary>
    private static readonly AnimationSet Balls = PieceMotions.Resting(Motion.Loop(3)
        .Scale("fireball", 1, 1.05f, 0.98f, 1.04f, 1, 1.06f, 1)
        .Rotate("fireball", 0, 3, -3, 2, -2, 0)
        .Scale("spark", 1, 1.05f, 1));

    [TemplateTable]
    private static IEnumerable<Template> All() =>
    [
        Piece<GuidedHitter, GuidedHitterView>((view, root) =>
        {
            view.renderer = root.AddBody("img_thunder2_red", Motion.Loop(0.8f).Scale("body", 0.94f, 1, 0.94f));
            view.particles = root.AddTwinkles().Node;
        }, PieceOrder.Badge),
        Piece<GuidedEventAdder, GuidedEventAdderView>(
            (view, root) =>
                view.spriteRenderers = [.. SweetPlaces.Select(place => root.AddSprite("piece_event_token").At(place))],
            PieceOrder.Badge),
        Piece<GuidedModifierData, GuidedModifierView>(
            (view, root) =>
            {
                // The plate sorts behind the letters and stays hidden until GuidedModifierView
                // finds that its text overflows.
                view.plate = root.AddSprite("ui_rounded", "plate").Tinted(Color.Hex(0x2A1468)).Hidden()
                    .With(sprite => sprite.Order = -1);
                // This size is only a start, as the view's Redraw sets it again from the room it
                // has.
                view.text = root.AddNumber().Sized(100, 100).With(label => label.Look = OnWhite);
            }, PieceOrder.Smoke),
        Piece<GuidedHitPiece, GuidedHitPieceView>((view, root) =>
        {
            view.fireball = root.AddSprite("piece_fireball", "fireball").Node;
            view.spark = root.AddSprite("piece_sparkball", "spark").Node;
            // The twinkles hang under the sparkball, so they are hidden along with it when the
            // piece is a fireball.
            view.spark.AddTwinkles();
            view.animator = root.Animate(Balls);
        }, PieceOrder.Large),
    ];
}
