/*
 * Builds the templates of the balloons, pinwheel, kite and bat. The fill methods create the node
 * tree, store in the view the parts that it drives, and attach the animation set last. The sets
 * address nodes by path from the root, such as "center/body" or "bat/left", so the names given in
 * the fillers must match them.
 */
using static Plimmo.Game.PieceLayout;

namespace Plimmo.Game;

/// <summary>The looks of the pieces that fly off instead of falling.</summary>
internal static class FlyerTemplates
{
    /// <summary>
    /// "hit" and "drop" loop until another state is asked for, while "attach" plays once and
    /// returns to "idle". The idle motion calls back into the view at 0.01 seconds, so this set
    /// needs a MatchableOnDropMovePieceView.
    /// </summary>
    private static readonly AnimationSet Balloon = new AnimationSet()
        .State("idle", PieceMotions.Sway("center/body").Call<MatchableOnDropMovePieceView>(0.01f, view => view.IdleAnimation()))
        .State("hit", Motion.Loop(0.5f).Rotate("center/body", 0, 10, 0, -10, 0))
        .State("drop", Motion.Loop(0.6f).Rotate("center/body", 0, 14, 0, -14, 0).Scale("center/body", 1.15f))
        .State("attach", Motion.Once(0.35f)
            .Scale("center/body", (0, 1.25f, 0.8f), (0.18f, 0.9f, 1.12f), (0.35f, 1, 1)), next: "idle");

    private static readonly AnimationSet Bat = new AnimationSet()
        .State("idle", Flap(1.6f, 7))
        .State("flying", Flap(0.2f, 35).Scale("bat", 1.25f))
        .When("fly", true, "flying")
        .When("fly", false, "idle");

    /// <summary>
    /// The "Gust" layer runs beside the first one, so a hit can pulse the wheel and spread the
    /// effect at once. It rests in "off_wheel", which hides the effect, and comes back there after
    /// each "hit_wheel".
    /// </summary>
    private static readonly AnimationSet Pinwheel = new AnimationSet()
        .State("idle")
        .State("hit", Motion.Once(0.4f).Scale("center", 1, 0.88f, 1.1f, 1).Rotate("center", 0, 360)
            .Eased(Ease.OutQuad), next: "idle")
        .State("complete", Motion.Once(1).Scale("center", (0, 1), (0.6f, 1.35f), (1, 0)).Fade("center", 1, 1, 1, 0))
        .Layer("Gust")
        .State("off_wheel", Motion.Pose().Hide("center/effect"))
        .State("hit_wheel", Motion.Once(0.45f).Scale("center/effect", 1, 1.4f).Fade("center/effect", 1, 0), next: "off_wheel");

    /// <summary>
    /// Both balloon entities share a filler but need an entry each, because a template is named
    /// after its entity's class.
    /// </summary>
    [TemplateTable]
    private static IEnumerable<Template> All() =>
    [
        Piece<MatchableOnDropMovePiece, MatchableOnDropMovePieceView>(FillBalloon, PieceOrder.Large),
        Piece<CustomMatchableOnDropMovePiece, MatchableOnDropMovePieceView>(FillBalloon, PieceOrder.Large),
        Piece<MatchableOnDropMoveBombPiece, MatchableOnDropMoveBombPieceView>(FillPinwheel, PieceOrder.Large),
        Piece<OnDropMovePiece, OnDropMovePieceView>("piece_kite", PieceMotions.Sway()),
        Piece<OnDropMovePieceHolder, OnDropMovePieceHolderView>((view, root) =>
        {
            var bat = root.AddChild("bat").At(0, 0.16f).Scaled(0.85f);
            bat.AddChild("right").At(0.1f, 0.03f).AddSprite("piece_bat_wing").At(0.17f, -0.04f);
            // The scale of -1 mirrors the wing, so the same sprite offset serves both sides: the
            // pictures sit at 0.1 + 0.17 = 0.27 and at -0.27. The named parents are the pivots
            // that Flap turns.
            bat.AddChild("left").At(-0.1f, 0.03f).Scaled(-1, 1).AddSprite("piece_bat_wing").At(0.17f, -0.04f);
            bat.AddSprite("piece_bat");
            view.animator = root.Animate(Bat);
        }, PieceOrder.Holder),
    ];

    /// <summary>
    /// The wings turn by opposite angles to stay mirrored: at 35 degrees the right one goes -35,
    /// 35, -35 while the left goes 35, -35, 35.
    /// </summary>
    private static Motion Flap(float seconds, float degrees) =>
        Motion.Loop(seconds).Rotate("bat/right", -degrees, degrees, -degrees).Rotate("bat/left", degrees, -degrees, degrees);

    private static void FillBalloon(MatchableOnDropMovePieceView view, Node root)
    {
        view.normalTf = root.AddChild("center");
        view.trail = view.normalTf.AddChild("trail").Add(new TrailView { Life = 0.35f, IsEmitting = false });
        view.ringEffectRoot = view.normalTf.AddChild("ring");
        view.ringEffect = view.ringEffectRoot.Add(new Particles
        {
            Sprite = Art.Get("piece_ring"),
            PlaysOnEnable = false,
            Burst = 1,
            Life = 0.4f,
            SizeOverLife = [0.3f, 0.8f, 1],
            AlphaOverLife = [1, 0.7f, 0],
        });
        view.balloonSpriteRenderer = view.normalTf.AddBody("ufo_red");
        // Hangs from the root, not from "center", so the balloon's motions leave it alone.
        view.missionIcon = root.AddMissionIcon("icon_airballon");
        view.animator = root.Animate(Balloon);
    }

    private static void FillPinwheel(MatchableOnDropMoveBombPieceView view, Node root)
    {
        // Taken from the view, so that the number of wings built here agrees with the view's own
        // limit.
        const int wingCount = MatchableOnDropMoveBombPieceView.MaxColorCount;
        view.normalTf = root.AddChild("center");
        view.normalTf.AddSprite("piece_pinwheel_back");
        view.effectTf = view.normalTf.AddChild("effect");
        view.effectTf.AddSprite("piece_pinwheel_back");
        var wings = view.animRootTf = view.normalTf.AddChild("wings");
        // Spaces the wings evenly, clockwise by index: four would stand at 0, -90, -180 and -270
        // degrees. The float constant keeps the division from being cut to whole degrees.
        view.backgroundSpriteRenderers =
            [.. Enumerable.Range(0, wingCount)
                .Select(index => wings.AddSprite("pinewheel_white").Turned(-360f * index / wingCount))];
        // Sits on the wings alone, so the back and the hub do not spin with them. The animator
        // turns "center" instead, so the two never write the same node's rotation.
        view.rotateAnim = wings.Add<ShineRotate>();
        view.normalTf.AddSprite("piece_pinwheel_hub");
        view.missionIcon = root.AddMissionIcon("icon_pinewheel");
        view.animator = root.Animate(Pinwheel);
    }
}
