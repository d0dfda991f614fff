/*
 * Shows a balloon in its piece's colour and gives it two kinds of flight. A move to another tile
 * runs through OnFlyStart, CreateFlyTween and OnFlyEnd, which switch the trail on and off around a
 * tween of the container. A match runs through AnimateAchieveMission, which hides this view and
 * sends a copy from CreateFlyingObject to the mission icon. Creation and landing both set
 * isRandomStartOn, which lets the next IdleAnimation pick a random moment.
 */
namespace Plimmo.Game;

/// <summary>The air balloon. When it is matched, a copy flies to the mission icon.</summary>
public sealed class MatchableOnDropMovePieceView : MissionFlyerView
{
    private const float RiseSeconds = 0.5f;
    private const float ShortestFlight = 0.5f;

    // The balloon's animation triggers.
    private const string Hit = "hit", Attach = "attach", Drop1 = "drop";
    private static readonly ColorSprites Sprites = new("ufo_*", ColorSprites.Six);

    /// <summary>
    /// Redraw gives a colour that is missing here the red tint.
    /// </summary>
    private static readonly Dictionary<ColorIndex, Color> TrailTints = new()
    {
        [ColorIndex.RANDOM] = Color.Gray,
        [CustomColorIndex.RED] = Color.FromBytes(255, 83, 83),
        [CustomColorIndex.YELLOW] = Color.FromBytes(255, 196, 36),
        [CustomColorIndex.GREEN] = Color.FromBytes(111, 244, 54),
        [CustomColorIndex.BLUE] = Color.FromBytes(83, 103, 255),
        [CustomColorIndex.PURPLE] = Color.FromBytes(172, 19, 216),
        [CustomColorIndex.SKYBLUE] = Color.FromBytes(106, 255, 242),
    };

    internal TrailView trail = null!;
    internal Node ringEffectRoot = null!;
    internal Particles ringEffect = null!;
    internal SpriteView balloonSpriteRenderer = null!;

    private bool isRandomStartOn;

    /// <summary>Of the flight to the mission icon, in units a second.</summary>
    public static float FlySpeed { get; set; } = 6.8f;

    public override bool AutoResetRenderers => true;

    private ColorIndex PieceColor => ((MatchableOnDropMovePiece)Entity).Color;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        // IdleAnimation switches this off after one use, so a view that is created again needs it
        // set again.
        isRandomStartOn = true;
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
    }

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability) =>
        view.MatchDelay();

    public override void OnDrop(IPlayGameController controller, PlayTile tile, Entity entity) => SetActive(false);

    public override void OnFlyStart()
    {
        animator.Trigger(Drop1);
        // Points left from an earlier flight must not show in this one.
        trail.Clear();
        trail.IsEmitting = true;
    }

    public override void OnFlyEnd()
    {
        animator.Trigger(Attach);
        PlayRingEffect(1.3f);
        trail.IsEmitting = false;
        isRandomStartOn = true;
    }

    public override Task CreateFlyTween(PlayGameView view, Node container, Node destTile, CancellationToken cancellationToken)
    {
        var (start, end) = (container.LocalPosition, destTile.LocalPosition);
        // The first point lies a tenth of the distance behind the start, which gives a short
        // backswing: a flight from x = 0 to x = 10 goes by way of -1. The tween's duration is 1
        // however far the tile is.
        Vector2[] path = [start - 0.1f * (end - start), end];
        return container.MoveLocalAlong(path, 1, PathShape.Straight).WithEase(Ease.InQuad).KillOn(cancellationToken).Ended;
    }

    public override async Task AnimateAchieveMission(PlayGameView view, MissionView missionView)
    {
        SoundWrapper.PlayEffect("mission_ufo_match");
        // The copy is made in this balloon's place before the balloon is hidden, and it alone
        // makes the flight.
        var copy = CreateFlyingObject(view, PieceColor);
        SetActive(false);
        copy.ResetRenderers(SortingLayer.PlaySceneEffect);
        copy.PlayRingEffect(3);

        var icon = missionView.EntityView!.Node;
        // At 6.8 units a second, an icon nearer than 3.4 units would be reached in under half a
        // second, so ShortestFlight takes over there.
        var seconds = Math.Max(Vector2.Distance(copy.Node.Position, icon.Position) / FlySpeed, ShortestFlight);
        // The copy swells during the first 0.1 seconds and holds until RiseSeconds, then shrinks
        // and travels together for the same time. The whole takes 0.5 seconds plus the flight, so
        // at least one second. Arrive runs on completion, when the copy is at the icon.
        await Tweens.Sequence(copy.Node)
            .Insert(0, copy.ScaleTo(1.5f, 0.1f).WithEase(Ease.OutBack))
            .Insert(RiseSeconds, copy.ScaleTo(0.7f, seconds).WithEase(Ease.Linear))
            .Insert(RiseSeconds, copy.MoveTo(icon.Position, seconds).WithEase(Ease.InSine))
            .OnComplete(() => Arrive(view, icon))
            .KillOn(view.Controller.CancellationToken);
        copy.DestroySelf();
    }

    public void Redraw(ColorIndex color)
    {
        ShowPieceOrIcon("icon_airballon");
        balloonSpriteRenderer.Show(Sprites[color]);
        balloonSpriteRenderer.Color = color == ColorIndex.RANDOM ? Color.Gray : Color.White;
        trail.Color = TrailTints.GetValueOrDefault(color, TrailTints[CustomColorIndex.RED]);
    }

    public MatchableOnDropMovePieceView CreateFlyingObject(PlayGameView view, ColorIndex effectColor)
    {
        // The copy has a new entity of its own, so the wanted colour is drawn explicitly below
        // rather than read from that entity.
        var entity = view.Controller.CreateEntity(EntityIndex.MATCHABLE_ONDROP_MOVE_PIECE, 0)!;
        var copy = this.Understudy<MatchableOnDropMovePieceView>(view, entity, view.EffectParent);
        copy.Redraw(effectColor);
        copy.animator.Trigger(Hit);
        return copy;
    }

    /// <summary>Bursts the ring, and whatever sparks the template hangs under it, from the given size.</summary>
    public void PlayRingEffect(float startSize)
    {
        ringEffect.Size = startSize;
        foreach (var burst in ringEffectRoot.GetAllInChildren<Particles>())
            burst.Play();
    }

    /// <summary>Jumps, once, to a random moment of the idle, so that balloons do not sway in step.</summary>
    public void IdleAnimation()
    {
        // Further calls leave the running idle alone until OnCreate or OnFlyEnd sets the flag
        // again.
        if (!isRandomStartOn)
            return;

        isRandomStartOn = false;
        animator.Play(animator.StateName(), Chance.Range(0, 0.5f));
    }

    protected override void Redraw() => Redraw(PieceColor);

    // A resting balloon moves with the scrolling board, which must leave no trail.
    protected override void OnDisable() => trail.IsEmitting = false;

    private static void Arrive(PlayGameView view, Node icon)
    {
        // Balloons can arrive close together, and two punches must not work on the icon's scale at
        // once.
        icon.KillTweens();
        icon.CustomPunchScale(Vector2.One, 0.5f).WithId(icon);
        EffectHandler.CreateEffect("MissionArrived", view.EffectParent)?.Node.Position = icon.Position;
        SoundWrapper.PlayEffect("mission_ufo_gain");
    }
}
