/*
 * Gives the launcher its fixed slots, its entrance, its shot and its tap.
 * InitializeAfterLoadController shrinks everything to nothing, AnimateAppear brings it back and
 * then announces the queue to the controller. RearrangeEntityView replaces the base movement with
 * one that skips views already in place. Shoot flies a temporary view and lends it the one shared
 * trail. A tap counts when press and click come without the pointer leaving in between.
 */
namespace Plimmo.Game;

/// <summary>What the player does with the launcher, for the play page.</summary>
public interface ITouchHandlerEvent : ISubjectEvent
{
    /// <summary>The rules have accepted a shot, and the launcher is about to fire it.</summary>
    void OnShoot(IPlayGameController controller, RayResult rayResult);

    void OnClickShooter();
}

/// <summary>The game's launcher: a ring with three fixed slots, a shot with a trail, and a tap that asks for a swap.</summary>
public sealed partial class CustomShooterView : ShooterView, IPressHandler, IHoverHandler, IClickHandler
{
    internal ChangeShine shineEffect = null!;
    internal Node scaleRootTf = null!;
    internal TrailView bubbleTrail = null!;

    /// <summary>
    /// The ring's slots, 120 degrees apart. SwingPoint turns by half of that, and uses another path
    /// when fewer pieces than this are queued.
    /// </summary>
    private const int NUM_OF_EQUAL_PART = 3;
    /// <summary>
    /// Differences in scale or distance below this are not worth a tween.
    /// </summary>
    private const float Nearby = 0.01f;

    /// <summary>
    /// True from a press until the pointer leaves or the click is handled.
    /// </summary>
    private bool _isMouseClick;

    public bool IsHighlight { get; private set; }
    public EntityView? CurrentEntityView => entityViews.FirstOrDefault();
    public override float DefaultArrangeDuration => DeveloperInfo.ShooterArrangeDuration;

    /// <summary>
    /// The highlight is switched off through ToggleHighlight, so views hidden by an earlier
    /// highlight are shown again; when it is already off, nothing happens.
    /// </summary>
    public override void Initialize(int maxShooterEntityCount)
    {
        base.Initialize(maxShooterEntityCount);
        ToggleHighlight(isOn: false, instant: false);
        _isMouseClick = false;
    }

    /// <summary>
    /// An index past the fixed slots falls back to the circle: 3 gives 90 - 360 = -270 degrees, the
    /// same direction as slot 0.
    /// </summary>
    public override Vector2 GetLocalPosition(int idx) => idx switch
    {
        0 => new Vector2(0, 0.5f),
        1 => new Vector2(0.56f, -0.35f),
        2 => new Vector2(-0.56f, -0.35f),
        _ => Maths.Direction(90 - idx * (360 / NUM_OF_EQUAL_PART)) * Radius,
    };

    /// <summary>Keeps the launcher out of sight until <see cref="AnimateAppear"/>.</summary>
    public void InitializeAfterLoadController()
    {
        // A running tween would write its own scale over the zero.
        Tweens.Kill(scaleRootTf);
        scaleRootTf.Scaled(0);
        foreach (var view in entityViews)
        {
            Tweens.Kill(view.Node);
            view.Scaled(0);
        }
    }

    /// <summary>
    /// Without instant, the ring starts to grow at once, the pieces follow from 200 ms at 100 ms
    /// intervals, and the controller hears of it after the last interval: with three pieces, at
    /// about 500 ms.
    /// </summary>
    public async Task AnimateAppear(IPlayGameController controller, bool instant)
    {
        if (instant)
        {
            scaleRootTf.Scaled(1);
            foreach (var (slot, view) in entityViews.Index())
                view.Scaled(controller.TileScale * EntityView.GetScaleFactor(slot));
        }
        else
        {
            SoundWrapper.Play("play_ready");
            _ = scaleRootTf.ScaleTo(1, 0.5f).WithEase(Ease.OutBack);
            await Wait.Milliseconds(200, controller.CancellationToken);
            // Counts by index because the queue may change during the waits, which would make a
            // foreach throw.
            for (var slot = 0; slot < entityViews.Count; slot++)
            {
                entityViews[slot].OnMakeEntityInShooter(controller, slot).Forget();
                await Wait.Milliseconds(100, controller.CancellationToken);
            }
        }

        controller.OnChangeShooterEntity(
            controller.ShooterEntities.FirstOrDefault(), ShooterEntityChangeReason.Appear, controller.ShooterEntities);
    }

    public void UpdateEntityViewsPositionInstant()
    {
        foreach (var (slot, view) in entityViews.Index())
            view.At(GetLocalPosition(slot));
    }

    public override Task RearrangeEntityView(IPlayGameController controller, int idx, float duration)
    {
        var (node, dest, scale) =
            (entityViews[idx].Node, GetLocalPosition(idx), controller.TileScale * EntityView.GetScaleFactor(idx));
        Tweens.Kill(node);
        // RearrangeAllEntityView passes 0 for an instant move; the view is then placed without a
        // tween.
        if (duration <= float.Epsilon)
        {
            node.At(dest).Scaled(scale);
            return Task.CompletedTask;
        }

        var sequence = Tweens.Sequence(node).OnComplete(() => node.At(dest));
        if (Math.Abs(node.Scale.X - scale) > Nearby)
            sequence.Insert(0, node.ScaleTo(scale, duration));
        // Without this check, a view already in its slot would swing out to the waypoint and back.
        // Both tweens start at 0, so scale and position change together.
        if (Vector2.Distance(node.LocalPosition, dest) >= Nearby)
            sequence.Insert(0, node.MoveLocalAlong([SwingPoint(node.LocalPosition, dest, idx), dest], duration));
        return sequence.WaitForCompletionAsync(controller.CancellationToken);
    }

    /// <summary>
    /// The shot is a new view, apart from those in entityViews, and rayResult.destTile must not be
    /// null.
    /// </summary>
    public override async Task Shoot(
        IPlayGameController controller, IShooterEntity shootEntity, RayResult rayResult, Action<Vector2> onUpdatePosition)
    {
        if (shootEntity.Index is EntityIndex.NORMAL_PIECE or EntityIndex.STAR_BOMB_PIECE)
            SoundWrapper.PlayEffect(shootEntity.Index == EntityIndex.NORMAL_PIECE ? "bubble_shoot" : "booster_shoot");

        var shot = ViewFactory.CreateEntityView(controller, 0, shootEntity);
        shot.Node.SetParent(Node);
        // The trail rides as a child of the shot, with the piece's colour taken 45% of the way to
        // white.
        bubbleTrail.Node.SetParent(shot.Node);
        bubbleTrail.At(0, 0).Scaled(1).Tinted(Color.Lerp(ShooterColorInfo.GetColorInfo(shootEntity).value, Color.White, 0.45f))
            .SetActive(true);
        try
        {
            await Fly(controller, shot, rayResult.destTile!, rayResult, onUpdatePosition);
        }
        finally
        {
            // The trail is taken back before the shot is destroyed, since it is reused for the
            // next one. Being in a finally block, this also happens when the flight throws.
            bubbleTrail.Hidden().Node.SetParent(Node);
            shot.DestroySelf();
        }
    }

    public override void OnShootEnd() => SoundWrapper.PlayEffect("bubble_join");

    public override void ToggleHighlight(bool isOn, bool instant)
    {
        if (IsHighlight == isOn)
            return;

        IsHighlight = isOn;
        base.ToggleHighlight(isOn, instant);
        if (isOn || instant)
            return;
        // The base has just made the hidden views active; each one, the first included, now plays
        // its entrance again.
        foreach (var (slot, view) in entityViews.Index())
            view.OnMakeEntityInShooter(View.Controller, slot).Forget();
    }

    /// <summary>
    /// Does nothing when the queue is empty or its first view is of another type.
    /// </summary>
    public void ChangeCurrentEntityView(Entity entity) =>
        (CurrentEntityView as CustomNormalPieceView)?.OnCreate(null, null, entity, DrawMode.SHOOTER, Layer.END);

    void IPressHandler.OnPress(PointerEvent pointer) => _isMouseClick = true;

    /// <summary>
    /// Dragging off the launcher cancels the tap, even if the pointer comes back before release.
    /// </summary>
    void IHoverHandler.OnExit(PointerEvent pointer) => _isMouseClick = false;

    void IClickHandler.OnClick(PointerEvent pointer)
    {
        if (!_isMouseClick)
            return;
        _isMouseClick = false;
        foreach (var listener in BubbleSubject.GetSubject<ITouchHandlerEvent>().ToList())
            listener.OnClickShooter();
    }

    // Two bubbles that trade places pass on opposite sides; three go round the ring.
    private Vector2 SwingPoint(Vector2 from, Vector2 dest, int idx) =>
        Math.Abs(from.Y - dest.Y) >= Nearby && entityViews.Count < NUM_OF_EQUAL_PART
            ? from + new Vector2(0, idx == 0 ? Radius : -Radius)
            : Vector2.Transform(from, Matrix3x2.CreateRotation(MathF.PI / NUM_OF_EQUAL_PART));
}
