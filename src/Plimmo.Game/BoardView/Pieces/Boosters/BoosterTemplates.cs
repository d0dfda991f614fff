/*
 * Declares how the node tree of each launcher piece is built and which animation states it has. A
 * builder adds sprites and effects under the root and hands the view the animator that it will
 * trigger; the plain pieces only name a sprite. The animation sets address nodes by path and the
 * views trigger states by name, so a renamed node or state has to be changed in the set, the
 * builder and the view together.
 */
using static Plimmo.Game.PieceLayout;

namespace Plimmo.Game;

/// <summary>The looks of everything but bubbles that the launcher can hold.</summary>
internal static class BoosterTemplates
{
    /// <summary>
    /// FreeRemoveAllPieceView triggers these states. The swirl turns once in 4 seconds in "idle"
    /// and once in 0.45 in "on"; "off" runs for 0.3 seconds, as long as ShowOffAbility waits, and
    /// ends with the ball at scale 0.
    /// </summary>
    private static readonly AnimationSet Rainbow = new AnimationSet()
        .State("idle", Motion.Loop(4).Spin("ball/swirl", -360).Hide("ball/halo"))
        .State("on", Motion.Loop(0.45f).Spin("ball/swirl", -360).Scale("ball", 1.3f, 1.45f, 1.3f))
        .State("off", Motion.Once(0.3f).Spin("ball/swirl", -240).Scale("ball", 1.4f, 1.7f, 0));

    /// <summary>
    /// StarBombPieceView plays "firstloop" while the piece is the next shot and "second", a still
    /// pose without halo or twinkles, while it waits.
    /// </summary>
    private static readonly AnimationSet Starlight = new AnimationSet()
        .State("firstloop", Motion.Loop(1).Scale("body", 1, 1.1f, 1).Scale("halo", 1.2f, 1.6f, 1.2f))
        .State("second", Motion.Pose().Hide("halo").Hide("twinkles"));

    /// <summary>
    /// A key with three numbers is a time and two scales. The exhaust in "play" has the same scales
    /// at 0 and at 0.12, the end of the loop, so it repeats without a jump.
    /// </summary>
    private static readonly AnimationSet Rocket = new AnimationSet()
        .State("idle", Motion.Loop(0.3f).Scale("ship/exhaust", 0.4f, 0.5f, 0.4f).Hide("sparks"))
        .State("play", Motion.Loop(0.12f).Scale("ship", 1.7f)
            .Scale("ship/exhaust", (0, 1, 1.5f), (0.06f, 1.15f, 2), (0.12f, 1, 1.5f)));

    [TemplateTable]
    private static IEnumerable<Template> All() =>
    [
        Piece<BombShooterPiece, BombShooterPieceView>((_, root) =>
        {
            root.AddBody("piece_bomb", PieceMotions.Breathe()).Node.AddTwinkles(0.1f, 10).At(0.28f, 0.3f);
        }),
        Piece<LineSegmentPiece, LineSegmentPieceView>((_, root) =>
        {
            root.AddHalo(0x6FD0FF);
            root.AddBody("piece_electric_ball", Motion.Loop(0.5f).Scale("halo", 1, 1.25f, 1.05f, 1.2f, 1));
            root.AddTwinkles(0.38f, 6);
        }),
        Piece<FreeRemoveAllPiece, FreeRemoveAllPieceView>((view, root) =>
        {
            // The swirl and the gloss are siblings under "ball": the gloss stays still while the
            // swirl turns, and both follow the scale of the ball.
            var ball = root.AddChild("ball");
            ball.AddHalo(0xFFFFFF).Scaled(1.4f);
            ball.AddSprite("piece_rainbow", "swirl");
            ball.AddSprite("piece_gloss");
            view.animator = root.Animate(Rainbow);
        }),
        Piece<CustomStarBombPiece, StarBombPieceView>((view, root) =>
        {
            root.AddHalo(0xFFE27A);
            view.animator = root.AddAnimatedBody("piece_starlight", Starlight);
            root.AddTwinkles(0.5f, 8);
        }),
        Piece<UpstreamPiece, UpstreamPieceView>((view, root) =>
        {
            // UpstreamPieceView looks up these two nodes by name, to turn the outer one and move
            // the inner one, so the names and the nesting must match there.
            var rocket = root.AddChild("angle").AddChild("[Effect]Rocket");
            var sparks = rocket.AddChild("sparks").At(0, -0.7f);
            sparks.Wake("fx_puff", 90, 0.75f, Color.White, EffectLayout.Cream).Area = new Vector2(0.1f, 0.6f);
            sparks.Trail(0.8f, 0.22f, EffectLayout.Cream, EffectLayout.Gold, EffectLayout.Ember);
            sparks.Wake("fx_twinkle", 70, 0.35f, EffectLayout.Gold).Speed = (1, 3);
            var ship = rocket.AddChild("ship");
            ship.AddChild("exhaust").At(0, -0.28f).AddSprite("piece_flame").At(0, -0.13f).Turned(180);
            ship.AddSprite("piece_rocket");
            // The animator sits on the rocket node, so the paths in its set begin at "ship" and
            // "sparks".
            view.animator = rocket.Animate(Rocket);
        }, EffectLayout.Order + 1),
        Piece<LineShooterPiece, PlainPieceView>("piece_line_shot"),
        Piece<FreeMatchablePiece, PlainPieceView>("piece_wild_bubble"),
        Piece<ConnectedColorRemoveShooterPiece, PlainPieceView>("piece_magnet"),
        Piece<CascadableColorTransferBombPiece, PlainPieceView>("piece_paint_pot"),
        Piece<CascadableColorTransferLineSegmentPiece, PlainPieceView>("piece_paint_roller"),
        Piece<LimitedDirectionPiece, PlainPieceView>("piece_drill"),
    ];
}
