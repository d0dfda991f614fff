/*
 * Keeps one view per queued piece in entityViews, where the index is also the slot. Pushes, pops
 * and replacements change that list but leave the other views where they stand; the Rearrange
 * methods then move them to their slots. New views may be set up unseen and grown later together
 * by ShowCreateAnimation, which also destroys the ones they replace. The aiming half caches the
 * last destination, so that subscribers are told about changes alone. Initialize has to run before
 * slots are asked for.
 */
namespace KorvoModule.Spherion.View;

/// <summary>The launcher on the screen. Its views mirror the rules' queue: the first is the piece that is shot next.</summary>
public class ShooterView : Component, IShooterView
{
    protected readonly List<EntityView> entityViews = [];

    /// <summary>
    /// Views set up at scale 0 that wait for ShowCreateAnimation. They are in entityViews as well.
    /// </summary>
    private readonly List<EntityView> createdViews = [];
    /// <summary>
    /// Replaced views, already out of entityViews, that still have to be destroyed.
    /// </summary>
    private readonly List<EntityView> destroyedViews = [];
    private bool isAiming;

    public PlayGameView View { get; set; } = null!;
    public RayResult? RayResult { get; private set; }
    public Tile? CachedDestTile { get; private set; }
    public Tile? CachedFirstBlockGuideLineTile { get; private set; }
    public int MaxShooterEntityCount { get; private set; }
    public virtual float Radius => 0.5f;
    public virtual float DefaultArrangeDuration { get; set; } = 0.3f;

    /// <summary>The queue's views hang here.</summary>
    public Node CenterTf => field ??= Node.Child("center");

    /// <summary>
    /// GetLocalPosition divides 360 by this count, so zero makes it throw. With 3, the slots lie at
    /// 90, -30 and -150 degrees.
    /// </summary>
    public virtual void Initialize(int maxShooterEntityCount) => MaxShooterEntityCount = maxShooterEntityCount;

    /// <summary>The first slot is straight above the centre, and the others follow clockwise.</summary>
    public virtual Vector2 GetLocalPosition(int idx) => Maths.Direction(90 - idx * (360 / MaxShooterEntityCount)) * Radius;

    public virtual Task SetUpEntityView(
        IPlayGameController controller, IEquipableItem equipableEntity, float duration, int order, bool withCreateAnimation)
    {
        // An order of -1 appends; any other inserts there and moves later views up by one index.
        var slot = order == -1 ? entityViews.Count : order;
        var view = Insert(controller, equipableEntity, slot);
        if (withCreateAnimation)
            return view.OnMakeEntityInShooter(controller, slot);

        createdViews.Add(view.Scaled(0));
        return Task.CompletedTask;
    }

    /// <summary>The old view stays in sight until <see cref="ShowCreateAnimation"/> has grown the new one over it.</summary>
    public virtual Task SetUpEntityViewReplace(
        IPlayGameController controller, IEquipableItem equipableEntity, float duration, int order)
    {
        if (entityViews.ElementAtOrDefault(order) is not { } replaced)
        {
            Log.Error($"entityViews.Count ({entityViews.Count}), order ({order}) in ShooterView");
            return Task.CompletedTask;
        }

        // Removed before the insertion, so that the new view takes the same index. It starts at
        // the old view's actual position, which need not be the slot's.
        entityViews.RemoveAt(order);
        createdViews.Add(Insert(controller, equipableEntity, order).At(replaced.Node.LocalPosition).Scaled(0));
        destroyedViews.Add(replaced);
        return Task.CompletedTask;
    }

    public async Task ShowCreateAnimation(IPlayGameController controller, float duration)
    {
        var growing = createdViews.ConvertAll(view =>
            view.Node.ScaleTo(controller.TileScale, duration).From(0.2f).WaitForCompletionAsync(controller.CancellationToken));
        // The tweens have all been started by now. Clearing before the wait keeps views set up
        // meanwhile for the next call.
        createdViews.Clear();
        await Wait.All(growing);
        Release(destroyedViews);
    }

    /// <summary>
    /// The other views each move up one index but not on the screen; that takes a rearrangement.
    /// </summary>
    public virtual Task PushFront(IPlayGameController controller, IShooterEntity entity) =>
        Insert(controller, entity, 0).OnMakeEntityInShooter(controller, 0);

    /// <summary>
    /// The first Count is read before the insertion and the second after it, so both name the new
    /// slot: with two views queued, 2 and then 3 - 1 = 2.
    /// </summary>
    public Task PushBack(IPlayGameController controller, IShooterEntity entity) =>
        Insert(controller, entity, entityViews.Count).OnMakeEntityInShooter(controller, entityViews.Count - 1);

    public void PopFront(IPlayGameController controller) => Pop(0);

    /// <summary>
    /// On an empty queue this asks for slot -1, which Pop ignores.
    /// </summary>
    public void PopBack(IPlayGameController controller) => Pop(entityViews.Count - 1);

    /// <summary>
    /// Moves the first view to the back, so A, B, C becomes B, C, A, and then sends each to its new
    /// slot. The queue must not be empty.
    /// </summary>
    public virtual Task OnChangeOrder(IPlayGameController controller, float duration)
    {
        entityViews.Add(entityViews[0]);
        entityViews.RemoveAt(0);
        return RearrangeAllEntityView(controller, duration, includeLastEntityView: true);
    }

    public Task RearrangeAllEntityView(IPlayGameController controller, bool instant, bool includeLastEntityView) =>
        RearrangeAllEntityView(controller, instant ? 0 : DefaultArrangeDuration, includeLastEntityView);

    public Task RearrangeAllEntityView(IPlayGameController controller, float duration, bool includeLastEntityView)
    {
        // Without the last view, an empty queue would give -1, and Enumerable.Range throws on a
        // negative count.
        var count = Math.Max(0, entityViews.Count - (includeLastEntityView ? 0 : 1));
        return Wait.All(Enumerable.Range(0, count).Select(idx => RearrangeEntityView(controller, idx, duration)));
    }

    /// <summary>Swings one view round the centre into its slot.</summary>
    public virtual Task RearrangeEntityView(IPlayGameController controller, int idx, float duration)
    {
        var (node, target) = (entityViews[idx].Node, GetLocalPosition(idx));
        // An earlier move still running on this node would pull it towards its old slot.
        Tweens.Kill(node);
        // Half a slot's step, counterclockwise: 60 degrees with three views. Slots run clockwise,
        // so this lies on the way of a view that moves one slot forward.
        var waypoint = Vector2.Transform(node.LocalPosition, Matrix3x2.CreateRotation(MathF.PI / entityViews.Count));
        return Tweens.Sequence(node)
            .Append(node.MoveLocalAlong([waypoint, target], duration))
            .Join(node.ScaleTo(controller.TileScale * EntityView.GetScaleFactor(idx), duration))
            .OnComplete(() => node.LocalPosition = target)
            .WaitForCompletionAsync(controller.CancellationToken);
    }

    public virtual void OnChangeColor(int idx, IShooterEntity entity)
    {
        // A recolouring the queue no longer holds is the refill's mistake, not a reason to stop the turn.
        if (entityViews.ElementAtOrDefault(idx) is not { } view)
        {
            Log.Error("idx >= 0 && idx < entityViews.Count");
            return;
        }

        view.OnUpdateEntity(null, Layer.END).Forget();
    }

    /// <summary>On, only the first piece is shown: a booster stands in front.</summary>
    public virtual void ToggleHighlight(bool isOn, bool instant)
    {
        foreach (var view in entityViews.Skip(isOn ? 1 : 0))
            view.SetActive(!isOn);
    }

    /// <summary>
    /// Flies a separate view and leaves entityViews alone; taking the piece out of the queue is
    /// left to the pop methods. The ray must have a landing tile for this piece.
    /// </summary>
    public virtual async Task Shoot(
        IPlayGameController controller, IShooterEntity shootEntity, RayResult rayResult, Action<Vector2> onUpdatePosition)
    {
        var shot = ViewFactory.CreateEntityView(controller, 0, shootEntity);
        await Fly(controller, shot, rayResult.LandingTile(shootEntity)!, rayResult, onUpdatePosition);
        shot.DestroySelf();
    }

    public virtual void OnShootEnd() { }

    /// <summary>
    /// Flies a temporary view from the tile to the slot and destroys it even if the flight fails.
    /// It never joins the queue, so the piece's lasting view has to be set up separately.
    /// </summary>
    public async Task AnimateToShooterFromTile(
        IPlayGameController controller, PlayTile tileOnActivated, IEquipableItem equipableEntity, int toIndex)
    {
        var view = ViewFactory.CreateEntityView(controller, toIndex, equipableEntity);
        view.Node.Position = View.GetTileView(tileOnActivated).Node.Position;
        try
        {
            await view.Node.MoveTo(Node.ToWorld(GetLocalPosition(toIndex)), 0.5f).WithEase(Ease.Linear)
                .WaitForCompletionAsync(controller.CancellationToken);
        }
        finally
        {
            view.DestroySelf();
        }
    }

    /// <summary>Pieces that react to the aim hear of each new destination once, not every frame.</summary>
    public virtual void ShowGuideLine(
        IPlayGameController controller, RayResult rayResult, IShooterEntity currentEntity, bool canShoot)
    {
        // Set before the early return, because DrawGizmos needs it on unchanged aims too.
        isAiming = true;
        if (rayResult.destTile == CachedDestTile && rayResult.firstBlockGuideLineTile == CachedFirstBlockGuideLineTile)
            return;

        (CachedDestTile, CachedFirstBlockGuideLineTile) = (rayResult.destTile, rayResult.firstBlockGuideLineTile);
        foreach (var subscriber in controller.Subscribers<IChangeAimingEvent>())
            subscriber.OnChangeDestTile(controller, currentEntity, rayResult);
    }

    /// <summary>
    /// Forgetting the destination lets a later aim at the same tile be announced again. The two
    /// nulls tell subscribers that aiming has ended.
    /// </summary>
    public virtual void HideGuideLine(IPlayGameController controller)
    {
        (CachedDestTile, isAiming) = (null, false);
        foreach (var subscriber in controller.Subscribers<IChangeAimingEvent>())
            subscriber.OnChangeDestTile(controller, null, null);
    }

    public virtual void SetRayResult(RayResult? rayResult) => RayResult = rayResult;

    /// <summary>For debugging: shows the bare ray for one frame.</summary>
    public void DrawGizmos(IPlayGameController controller)
    {
        if (!isAiming || RayResult?.positions is not { } ray)
            return;
        // Pairs each point with the next, so n points give n - 1 lines.
        foreach (var (from, to) in ray.Zip(ray.Skip(1)))
            Node.AddChild("ray").Add(new LineView { From = from, To = to, Width = 0.02f }).OnLayer(SortingLayer.Tool)
                .Node.Destroy();
    }

    public virtual void DestroySelf()
    {
        // Just cleared, not released: these views are also in entityViews and would be destroyed
        // twice. Replaced views are in no other list and need their own release. A second call
        // finds the lists empty and does nothing.
        createdViews.Clear();
        Release(entityViews);
        Release(destroyedViews);
    }

    public void Dispose() => DestroySelf();

    /// <summary>A flight that the level's end cuts short ends quietly.</summary>
    protected Task Fly(IPlayGameController controller, EntityView shot, PlayTile destination, RayResult rayResult,
        Action<Vector2> onUpdatePosition) =>
        shot.OnShoot(
            Node.Position, rayResult, View.GetTileView(destination).Node.Position, onUpdatePosition, controller.CancellationToken)
            .WasCancelled();

    private static void Release(List<EntityView> views)
    {
        views.ForEach(view => view.DestroySelf());
        views.Clear();
    }

    /// <summary>
    /// The slot must be from 0 to the current count, or the list throws. The parent is set before
    /// the position, which is local to the centre.
    /// </summary>
    private EntityView Insert(IPlayGameController controller, IShooterEntity entity, int slot)
    {
        var view = ViewFactory.CreateEntityView(controller, slot, entity);
        view.Node.SetParent(CenterTf);
        entityViews.Insert(slot, view.At(GetLocalPosition(slot)));
        return view;
    }

    /// <summary>
    /// A slot outside the queue is ignored without a log entry, and the remaining views are not
    /// moved.
    /// </summary>
    private void Pop(int slot)
    {
        if (entityViews.ElementAtOrDefault(slot) is not { } view)
            return;
        entityViews.RemoveAt(slot);
        view.DestroySelf();
    }
}
