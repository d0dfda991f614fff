/*
 * Builds the pieces that lie over a bubble and the animation sets that move them. The sets pair
 * resting states with short motions whose next names the state to go on to, so a view starts a
 * motion and needs no second call to settle it. Views start states by name and motions find nodes
 * by path, so the names must agree on both sides.
 */
using static Plimmo.Game.PieceLayout;

namespace Plimmo.Game;

/// <summary>The looks of what lies over a bubble to guard or hide it.</summary>
internal static class ShieldTemplates
{
    /// <summary>
    /// The on state stretches the body from 0.2 by 0.6 to full size while it moves in from 0.3 to
    /// the left, so it seems to grow rightwards.
    /// </summary>
    private static readonly AnimationSet Vine = new AnimationSet()
        .State("idle")
        .State("on", Motion.Once(0.35f).Scale("root/body", (0, 0.2f, 0.6f), (0.35f, 1, 1))
            .MoveX("root/body", -0.3f, 0), next: "idle")
        .State("shake", PieceMotions.Shake("root/body"), next: "idle");

    /// <summary>
    /// The shake has a layer of its own and moves facing, while the resting states breathe or
    /// wobble the body inside it, so both can play at once.
    /// </summary>
    private static readonly AnimationSet VineRoot = PieceMotions.Resting(PieceMotions.Breathe("facing/body"), "idle_right")
        .State("idle_left", PieceMotions.Breathe("facing/body").Scale("facing", (0, -1, 1)))
        .State("idle_active", PieceMotions.Wobble("facing/body").Hide("facing/shoot"))
        .Layer("Shake")
        .State("still")
        .State("shake", PieceMotions.Shake("facing"), next: "still");

    /// <summary>
    /// closeIdle needs no motion, as the lids are built shut.
    /// </summary>
    private static readonly AnimationSet Metal = new AnimationSet()
        .State("closeIdle")
        .State("openIdle", Lids(Motion.Pose(), 0, 0))
        .State("open", Lids(Motion.Once(0.25f), 1, 0), next: "openIdle")
        .State("close", Lids(Motion.Once(0.25f), 0, 1), next: "closeIdle");

    /// <summary>
    /// The close state is open run backwards, in 0.2 rather than 0.15 seconds. The hit state goes
    /// on to open_idle because its own fade has already taken the field to 0.
    /// </summary>
    private static readonly AnimationSet Barrier = new AnimationSet()
        .State("close_idle")
        .State("open_idle", Motion.Pose().Fade("field", 0))
        .State("open", Motion.Once(0.15f).Fade("field", 1, 0).Rotate("ring", 0, 120), next: "open_idle")
        .State("close", Motion.Once(0.2f).Fade("field", 0, 1).Rotate("ring", 120, 0), next: "close_idle")
        .State("hit", Motion.Once(0.2f).Fade("field", 1, 0).Scale("ring", 1, 1.25f, 1), next: "open_idle")
        .State("drop", PieceMotions.Drop());

    [TemplateTable]
    private static IEnumerable<Template> All() =>
    [
        Piece<NormalShielder, NormalShielderView>("piece_web", order: PieceOrder.Shield),
        Piece<HideCover, HideCoverView>("piece_leaves", order: PieceOrder.Cover),
        Piece<CustomMovingShielder, MovingShielderView>(
            (view, root) => view.sprite = root.AddBody("img_mud2", PieceMotions.Wobble()), PieceOrder.Shield),
        Piece<DirectionShielder, DirectionShielderView>((view, root) =>
        {
            view.sortingGroup = root.Require<SortGroup>();
            view.root = root.AddChild("root");
            view.root.AddBody("piece_vine");
            view.animator = root.Animate(Vine);
        }, PieceOrder.Vine),
        Piece<TurnSpreadDirectionShielderPiece, TurnSpreadDirectionShielderPieceView>((view, root) =>
        {
            var facing = root.AddChild("facing");
            facing.AddSprite("piece_vine_shoot", "shoot");
            facing.AddBody("piece_vine_root");
            view.animator = root.Animate(VineRoot);
        }, PieceOrder.Large),
        Piece<TurnInvincibleShielder, TurnInvincibleShielderView>((view, root) =>
        {
            // Each lid hangs 0.152 inwards from a pivot at the rim, so scaling the pivot's width
            // to 0 draws the lid out to the rim rather than to its own middle.
            root.AddChild("left").At(-0.304f, 0).AddSprite("piece_metal_lid").At(0.152f, 0);
            root.AddChild("right").At(0.304f, 0).Scaled(-1, 1).AddSprite("piece_metal_lid").At(0.152f, 0);
            root.AddSprite("piece_metal_rim");
            view.animator = root.Animate(Metal);
        }, PieceOrder.Shield),
        Piece<ShooterReactiveShielder, ShooterReactiveShielderView>((view, root) =>
        {
            root.AddSprite("piece_barrier", "field");
            root.AddSprite("piece_barrier_ring", "ring");
            view.animator = root.Animate(Barrier);
        }, PieceOrder.Shield),
    ];

    /// <summary>Slides both lids between shut (1) and drawn back into the rim (0).</summary>
    private static Motion Lids(Motion motion, float from, float to)
    {
        (float, float, float)[] keys = [(0, from, 0.6f + 0.4f * from), (motion.Length, to, 0.6f + 0.4f * to)];
        // Opening runs from (1, 1) to (0, 0.6): the width goes to nothing while the height keeps
        // 0.6.
        return motion.Scale("left", keys).Scale("right", keys);
    }
}
