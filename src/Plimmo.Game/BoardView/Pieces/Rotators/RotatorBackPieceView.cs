namespace Plimmo.Game;

/// <summary>One stretch, straight or bent, of the track around a conveyor's gears.</summary>
public sealed class RotatorBackPieceView : CustomEntityView
{
    private static readonly Dictionary<(Direction Input, Direction Output), float> EdgeAngles = new()
    {
        [(Direction.RIGHT, Direction.LEFT)] = 0,
        [(Direction.UP_RIGHT, Direction.DOWN_LEFT)] = 60,
        [(Direction.UP, Direction.DOWN)] = 90,
        [(Direction.UP_LEFT, Direction.DOWN_RIGHT)] = 120,
        [(Direction.LEFT, Direction.RIGHT)] = 180,
        [(Direction.DOWN_LEFT, Direction.UP_RIGHT)] = 240,
        [(Direction.DOWN, Direction.UP)] = 270,
        [(Direction.DOWN_RIGHT, Direction.UP_LEFT)] = 300,
    };

    /// <summary>The bends as they are taken anticlockwise; each lies 60 degrees on from the one before.</summary>
    private static readonly List<(Direction Input, Direction Output)> Corners =
    [
        (Direction.DOWN_LEFT, Direction.UP_LEFT), (Direction.DOWN_RIGHT, Direction.LEFT), (Direction.RIGHT, Direction.DOWN_LEFT),
        (Direction.UP_RIGHT, Direction.DOWN_RIGHT), (Direction.UP_LEFT, Direction.RIGHT), (Direction.LEFT, Direction.UP_RIGHT),
    ];

    internal Animator lineCW = null!;
    internal Animator lineCCW = null!;
    internal Animator innerCorner = null!;
    internal Animator outerCorner = null!;
    internal SpriteView[] mainSrs = null!;

    private Animator? animator;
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
        if (animator is not null)
        {
            animator.Trigger(animationName);
            SoundWrapper.PlayEffect("rotator_spin");
        }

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

    private void Redraw()
    {
        var group = Piece.RotatorGroup;
        (var look, animationName, var angle) = ChooseLook(group?.IsClockwise ?? true);
        foreach (var other in (ReadOnlySpan<Animator>)[lineCW, lineCCW, innerCorner, outerCorner])
            other.SetActive(other == look);
        look.Turned(angle);
        animator = group is null ? null : look;

        // Green tells the designer that the ring is closed.
        foreach (var track in mainSrs)
            track.Color = DrawMode == DrawMode.EDITOR && group is not null ? Color.Green : Color.White;
    }

    private (Animator Look, string Animation, float Angle) ChooseLook(bool isClockwise)
    {
        if (Corners.IndexOf((Piece.Input, Piece.Output)) is >= 0 and var forward)
            return (isClockwise ? outerCorner : innerCorner, "counterclockwise", 60 * forward);
        if (Corners.IndexOf((Piece.Output, Piece.Input)) is >= 0 and var reverse)
            return (isClockwise ? innerCorner : outerCorner, "clockwise", 60 * reverse);

        var angle = EdgeAngles.GetValueOrDefault((Piece.Input, Piece.Output));
        return isClockwise ? (lineCW, "left_to_right", angle) : (lineCCW, "right_to_left", angle);
    }

    private void PlayDestroyEffect(PlayGameView view)
    {
        SoundWrapper.PlayEffect("rotator_destroy");
        this.Effect("CrashConveyor", view.EffectParent, nearer: 0);
    }
}
