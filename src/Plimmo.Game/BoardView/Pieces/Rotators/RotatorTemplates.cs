/*
 * Builds the nodes and animation states for track pieces and gears, which the two rotator views
 * drive by state name. Slides, sweeps and gear turns each last StepSeconds, so chevrons and gears
 * keep pace. Motions reach their targets by node paths such as way/arm and gear/on, so a renamed
 * node must be renamed in its motions too.
 */
using static Plimmo.Game.PieceLayout;

namespace Plimmo.Game;

/// <summary>
/// The looks of a conveyor's track and gears. A straight runs leftwards; a bend curves about the tile to its left.
/// </summary>
internal static class RotatorTemplates
{
    private const float TileWidth = 0.6545f;
    /// <summary>
    /// With the bend's centre one TileWidth to the left, a chevron swung 30 degrees up lies at
    /// about (-0.164, 0.283) from the tile's centre. That is half a TileWidth away, at the border
    /// with the next tile.
    /// </summary>
    private const float BendRadius = 0.5669f;
    private const float StepSeconds = 0.45f;

    private static readonly AnimationSet Straight = new AnimationSet()
        .State("idle_left_to_right")
        .State("idle_right_to_left")
        .State("left_to_right", Slide())
        .State("right_to_left", Slide());

    /// <summary>
    /// Clockwise travel reuses the same sweep, with the way node mirrored top to bottom.
    /// </summary>
    private static readonly AnimationSet Bend = new AnimationSet()
        .State("idle_counterclockwise")
        .State("idle_clockwise", Motion.Pose().Scale("way", (0, 1, -1)))
        .State("counterclockwise", Sweep())
        .State("clockwise", Sweep().Scale("way", (0, 1, -1)));

    /// <summary>
    /// The turns fill layer 0 and the arrow states layer 1, which is RotatorPieceView.ArrowLayer.
    /// </summary>
    private static readonly AnimationSet Gear = Turns(Turns(new AnimationSet(), "", -1), "counter_", 1)
        .Layer("Arrow")
        .State("arrow_empty")
        .State("arrow_on", Motion.Pose().Show("gear/on"))
        .State("arrow_off", Motion.Once(0.3f).Show("gear/off").Scale("gear/off", 1.3f, 1))
        .State("arrow_empty_drop", PieceMotions.Drop())
        .State("arrow_on_drop", PieceMotions.Drop().Show("gear/on"))
        .State("arrow_off_drop", PieceMotions.Drop().Show("gear/off"));

    [TemplateTable]
    private static IEnumerable<Template> All() =>
    [
        Piece<RotatorBackPiece, RotatorBackPieceView>((view, root) =>
        {
            view.lineCW = AddStraight(root.AddChild("lineCW"), flipped: false);
            view.lineCCW = AddStraight(root.AddChild("lineCCW"), flipped: true);
            view.innerCorner = AddBend(root.AddChild("innerCorner"), "piece_track_bend_in");
            view.outerCorner = AddBend(root.AddChild("outerCorner"), "piece_track_bend_out");
            // Has to come last, as it gathers the sprites of the four looks built above, hidden
            // ones included.
            view.mainSrs = [.. root.GetAllInChildren<SpriteView>(includeInactive: true)];
        }, PieceOrder.Track),
        Piece<RotatorPiece, RotatorPieceView>((view, root) =>
        {
            var gear = root.AddSprite("piece_gear", "gear").Node;
            gear.AddSprite("piece_gear_arrow_on", "on").Hidden();
            gear.AddSprite("piece_gear_arrow_off", "off").Hidden();
            view.animator = root.Animate(Gear);
        }),
    ];

    private static Animator AddStraight(Node look, bool flipped)
    {
        look.AddSprite("piece_track").FlipY = flipped;
        look.AddSprite("piece_chevron", "chevron");
        return look.Animate(Straight);
    }

    private static Animator AddBend(Node look, string sprite)
    {
        look.AddSprite(sprite);
        look.AddChild("way").At(-TileWidth, 0).AddChild("arm").AddSprite("piece_chevron").At(BendRadius, 0).Turned(-90);
        return look.Animate(Bend);
    }

    // The chevron runs off one end of its tile just as the one behind it comes on at the other.
    private static (float Time, float Value)[] Lap(float length) =>
        [(0, 0), (StepSeconds / 2, length / 2), (StepSeconds / 2, -length / 2), (StepSeconds, 0)];

    /// <summary>
    /// Two keys at 0.225 seconds make the jump: the chevron goes from 0 to -0.327, reappears at
    /// 0.327 and returns to 0.
    /// </summary>
    private static Motion Slide() => Motion.Once(StepSeconds).MoveX("chevron", Lap(-TileWidth)).Eased(Ease.Linear);

    /// <summary>
    /// The same lap in degrees: 0 to 30, then -30 to 0.
    /// </summary>
    private static Motion Sweep() => Motion.Once(StepSeconds).Rotate("way/arm", Lap(60)).Eased(Ease.Linear);

    /// <summary>A state for each sixth of a turn in one direction; the anticlockwise gear is the mirror image.</summary>
    private static AnimationSet Turns(AnimationSet set, string prefix, int sense)
    {
        set.State($"{prefix}clockwise_00", Motion.Pose().Scale("gear", (0, -sense, 1)));
        for (var angle = 60; angle <= 360; angle += 60)
        {
            // Each state starts where the one before it ended: clockwise_120, with sense -1, runs
            // from -60 to -120, and counter_clockwise_120 from 60 to 120 with the x scale at -1.
            var turn =
                Motion.Once(StepSeconds).Scale("gear", (0, -sense, 1)).Rotate("gear", sense * (angle - 60), sense * angle);
            set.State($"{prefix}clockwise_{angle}", turn);
        }

        return set;
    }
}
