/*
 * Builds a goal's nodes apart from the scene, fills in the fields of its CustomMissionView and
 * only then attaches the tree to the parent.
 */
namespace Plimmo.Game;

/// <summary>A goal's icon with its count beside it, 190 x 80, for the HUD and the level popups.</summary>
internal static class MissionViewLayout
{
    private static readonly AnimationSet TickMoves = new AnimationSet().State("play", Motion.Once(0.35f).Scale("", 0, 1.35f, 1));

    public static CustomMissionView AddTo(Node parent)
    {
        var root = new Node("MissionView").Sized(190, 80);
        var view = root.Add<CustomMissionView>();
        view.canvas = root.Add<SortGroup>();

        var icon = root.AddChild("icon").At(-52, 0);
        view.sortingGroup = icon.Add<SortGroup>();
        // Piece views are sized in board units, so this slot scales them up to the pixels of the
        // HUD.
        view.entityViewParent = icon.AddChild("piece").Scaled(Display.PixelsPerUnit);

        // The 104-wide label centred at 42 spans -10 to 94, inside the right edge at 95. The tick
        // and the cross share its centre, so they appear in its place.
        view.goalCount = root.AddLabel("0", 48, "goalCount").Sized(104, 64).At(42, 0);
        (view.goalTotalCountTextColorNormal, view.goalTotalCountTextColorYellow) = (Palette.Brown, Palette.Crimson);
        view.successIcon = root.AddImage("ui_check", "success").Sized(64).At(42, 0).Hidden().Node;
        view.successIcon.Animate(TickMoves);
        view.failIcon = root.AddImage("mission_cross", "fail").At(42, 0).Hidden().Node;
        parent.AddChild(root);
        return view;
    }
}
