/*
 * Builds the templates for the pieces that make other pieces. Each entry in All is named after its
 * entity class, and its fill callback adds nodes under the root and hands the view the sprites,
 * nodes or animators that it drives later. Motions find their nodes by path from the node that is
 * animated, and the views start states by name, so a renamed node or state must change in all
 * these places.
 */
using static Plimmo.Game.PieceLayout;

namespace Plimmo.Game;

/// <summary>The looks of the creatures and things that make other pieces.</summary>
internal static class CreatorTemplates
{
    /// <summary>
    /// The nest view shows owls from the front of this list, so the order matters: a create count
    /// of 3 fills the first three perches, and a count above 5 still shows five.
    /// </summary>
    private static readonly Vector2[] Perches =
        [new(-0.26f, 0), new(0.26f, 0), new(0, 0.46f), new(-0.26f, -0.46f), new(0.26f, -0.46f)];

    /// <summary>
    /// "die" has no next state, so it suits only a copy that is about to be removed.
    /// </summary>
    private static readonly AnimationSet Spider = Walker(
            Motion.Loop(2).Scale("bug/limbs", (0, 1, 1), (1, 1.04f, 0.94f), (2, 1, 1)),
            Motion.Loop(0.16f).Rotate("bug/limbs", -9, 9, -9).Scale("bug", 1.1f))
        .State("die", Tumble());

    private static readonly AnimationSet Firefly = Walker(Flutter(0.7f), Flutter(0.1f).Scale("bug", 1.15f));

    /// <summary>
    /// Driven by triggers, not by the "fly" flag: "active" falls back to "idle" by itself, while
    /// "fly" loops until the view triggers "idle".
    /// </summary>
    private static readonly AnimationSet Mosquito = PieceMotions.Resting(Flutter(0.5f))
        .State("fly", Flutter(0.08f).Scale("bug", 1.15f))
        .State("active", Motion.Once(0.5f).Rotate("bug", 0, 28, 22, 28, 0).Scale("bug", 1, 1.1f, 1.25f, 1.1f, 1), next: "idle")
        .State("break", Tumble());

    [TemplateTable]
    private static IEnumerable<Template> All() =>
    [
        Piece<TurnMovableCreator, TurnMovableCreatorView>((view, root) =>
        {
            view.spider = AddBug(root.AddChild("spider"), "piece_spider_legs", "piece_spider").Animate(Spider);
            view.ladybug = AddBug(root.AddChild("ladybug"), "piece_firefly_wings", "piece_firefly").Animate(Firefly);
        }, PieceOrder.Creature),
        Piece<CustomTurnMovableColorCleaningCreator, TurnMovableColorCleaningCreatorView>(
            (view, root) => view.animator = AddBug(root, "piece_mosquito_wings", "piece_mosquito").Animate(Mosquito),
            PieceOrder.Creature),
        Piece<TurnMovableCreatorPiece, TurnMovableCreatorPieceView>("piece_snail", PieceMotions.Wobble()),
        Piece<TurnRemoteCreatorPiece, PlainPieceView>("piece_bubble_wand", PieceMotions.Sway()),
        Piece<MatchableCreatorPiece, MatchableCreatorPieceView>((view, root) =>
        {
            root.AddSprite("piece_spider_egg");
            view.lockSprite = root.AddSprite("piece_spider_egg_dye");
        }),
        Piece<EntitySpreaderPiece, EntitySpreaderPieceView>((view, root) =>
        {
            view.shellSprite = root.AddSprite("bbl_frame");
            view.owls = [.. Perches.Select(perch => root.AddSprite("piece_owl").At(perch).Scaled(0.85f).Node)];
        }, PieceOrder.Large),
    ];

    // Small enough to leave the colour of the bubble under it in sight.
    private static Node AddBug(Node parent, string limbs, string body)
    {
        var bug = parent.AddChild("bug").Scaled(0.86f);
        bug.AddSprite(limbs, "limbs");
        bug.AddSprite(body);
        // The parent, not the bug, is returned so that Animate resolves paths such as "bug/limbs"
        // from it.
        return parent;
    }

    private static AnimationSet Walker(Motion idle, Motion walk) =>
        PieceMotions.Resting(idle).State("walk", walk).When("fly", true, "walk", from: "idle")
            .When("fly", false, "idle", from: "walk");

    private static Motion Flutter(float seconds) =>
        Motion.Loop(seconds).Scale("bug/limbs", (0, 1, 1), (seconds / 2, 0.8f, 0.85f), (seconds, 1, 1));

    /// <summary>
    /// Its 0.9 seconds must fit in the one second for which the views keep a dying copy.
    /// </summary>
    private static Motion Tumble() =>
        Motion.Once(0.9f).MoveY("bug", (0, 0), (0.25f, 0.4f), (0.9f, -1.6f)).Rotate("bug", 0, 200).Fade("bug", 1, 1, 0);
}
