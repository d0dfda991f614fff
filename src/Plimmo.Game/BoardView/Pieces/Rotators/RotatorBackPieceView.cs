/*
 * Draws a track tile from its input and output directions and the turning sense of its group, and
 * moves its chevron when the conveyor steps. Redraw looks the pair up in Edges, then in Corners,
 * shows one of four animators and stores it with the name of its motion. OnCreate and
 * OnUpdateEntity must therefore redraw before they trigger anything. Without a group the track is
 * drawn as if clockwise, but updates leave it still and silent.
 */
namespace Plimmo.Game;

/// <summary>One stretch, straight or bent, of the track around a conveyor's gears.</summary>
public sealed class RotatorBackPieceView : CustomEntityView
{
    /// <summary>The straight stretches by edge type, each with the angle its line is turned to.</summary>
    private static readonly (Direction Input, Direction Output, float Angle)[] Edges =
    [
        (Direction.RIGHT, Direction.LEFT, 0), (Direction.UP_RIGHT, Direction.DOWN_LEFT, 60), (Direction.UP, Direction.DOWN, 90),
        (Direction.UP_LEFT, Direction.DOWN_RIGHT, 120), (Direction.LEFT, Direction.RIGHT, 180),
        (Direction.DOWN_LEFT, Direction.UP_RIGHT, 240),
        (Direction.DOWN, Direction.UP, 270), (Direction.DOWN_RIGHT, Direction.UP_LEFT, 300),
    ];

    /// <summary>The bends as they are taken anticlockwise; each lies 60 degrees on from the one before.</summary>
    private static readonly (Direction Input, Direction Output)[] Corners =
    [
        (Direction.DOWN_LEFT, Direction.UP_LEFT), (Direction.DOWN_RIGHT, Direction.LEFT), (Direction.RIGHT, Direction.DOWN_LEFT),
        (Direction.UP_RIGHT, Direction.DOWN_RIGHT), (Direction.UP_LEFT, Direction.RIGHT), (Direction.LEFT, Direction.UP_RIGHT),
    ];

    internal Animator lineCW = null!;
    internal Animator lineCCW = null!;
    internal Animator innerCorner = null!;
    internal Animator outerCorner = null!;
    internal SpriteView[] mainSrs = null!;

    /// <summary>
    /// The look now shown, or null when the piece has no group, which holds back both the idle and
    /// the moving trigger.
    /// </summary>
    private Animator? animator;
    /// <summary>
    /// The state name without its idle_ prefix; it has to match the states that RotatorTemplates
    /// gives Straight and Bend.
    /// </summary>
    private string animationName = "";

    private RotatorBackPiece Piece => (RotatorBackPiece)Entity;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        Redraw();
        animator?.Trigger("idle_" + animationName);
    }

    public override Task OnUpdateEntity(Tile? tile, Layer visibleMaxLayer)
    {
        RefreshVisibleMaxLayer(Entity, visibleMaxLayer);
        Redraw();
        PlayMovingAnim();

        // Outlasts the 0.45-second step in RotatorTemplates, so a caller that waits sees the
        // chevron come to rest.
        return Wait.Milliseconds(500);
    }

    public override Task OnDestroyEntity(PlayGameView view, bool ignoreEffect)
    {
        PlayDestroyEffect(view);
        return Task.CompletedTask;
    }

    public override void OnDrop(IPlayGameController controller, PlayTile tile, Entity entity)
    {
        SetActive(false);
        PlayDestroyEffect((PlayGameView)controller.View!);
    }

    public override Task Bounce(IShooterEntity shooterEntity, Vector2 offset) => Task.CompletedTask;

    /// <summary>The straight stretch from input to output, or -1 when the track bends there.</summary>
    public static int GetEdgeType(Direction input, Direction output) =>
        Array.FindIndex(Edges, edge => edge.Input == input && edge.Output == output);

    /// <summary>The bend from input to output taken anticlockwise, or -1 when there is none.</summary>
    public static int GetCornerIndex(Direction input, Direction output) => Array.IndexOf(Corners, (input, output));

    private void Redraw()
    {
        var group = Piece.RotatorGroup;
        var isClockwise = group?.IsClockwise ?? true;
        // The index is caught and tested in one pattern: RIGHT to LEFT gives 0, a straight, while
        // DOWN_LEFT to UP_LEFT gives -1 and goes on to DrawCorner.
        var (look, angle) = GetEdgeType(Piece.Input, Piece.Output) is var edge and not -1
            ? DrawEdge(edge, isClockwise)
            : DrawCorner(Piece.Input, Piece.Output, isClockwise);
        // The four looks share one tile, so the three not chosen are hidden.
        foreach (var other in (ReadOnlySpan<Animator>)[lineCW, lineCCW, innerCorner, outerCorner])
            other.SetActive(other == look);
        look.Turned(angle);
        animator = group is null ? null : look;

        // Green tells the designer that the ring is closed.
        foreach (var track in mainSrs)
            track.Color = DrawMode == DrawMode.EDITOR && group is not null ? Color.Green : Color.White;
    }

    private (Animator Look, float Angle) DrawEdge(int edgeType, bool isClockwise)
    {
        animationName = isClockwise ? "left_to_right" : "right_to_left";
        return (isClockwise ? lineCW : lineCCW, Edges[edgeType].Angle);
    }

    private (Animator Look, float Angle) DrawCorner(Direction input, Direction output, bool isClockwise)
    {
        // A match means the path takes this bend anticlockwise. In a clockwise ring such a bend
        // turns against the ring, hence the outer look: DOWN_RIGHT to LEFT is index 1, so 60
        // degrees.
        if (GetCornerIndex(input, output) is var forward and not -1)
        {
            animationName = "counterclockwise";
            return (isClockwise ? outerCorner : innerCorner, 60 * forward);
        }

        animationName = "clockwise";
        // The swapped pair is the same bend travelled the other way, so it shares the angle: LEFT
        // to DOWN_RIGHT also finds index 1 and 60 degrees, with inner and outer exchanged.
        return (isClockwise ? innerCorner : outerCorner, 60 * GetCornerIndex(output, input));
    }

    private void PlayMovingAnim()
    {
        if (animator is null)
            return;
        animator.Trigger(animationName);
        SoundWrapper.PlayEffect("rotator_spin");
    }

    private void PlayDestroyEffect(PlayGameView view)
    {
        SoundWrapper.PlayEffect("rotator_destroy");
        this.Effect("CrashConveyor", view.EffectParent, nearer: 0);
    }
}
