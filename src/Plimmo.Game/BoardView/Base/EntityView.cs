namespace KorvoModule.Spherion.View;

/// <summary>
/// The pooled picture of one entity, on the board, in the launcher, as a goal's icon or in the editor. Tweens that move or
/// scale it have its node as their target, so that all of them stop when it changes tile or goes back to its pool.
/// </summary>
public partial class EntityView : Component
{
    public static float endDropSpeed = 1000;
    public static float startDropSpeed = 500;
    public static float dropAcceleration = 2000;
    public static float swapSpeed = 200;

    /// <summary>Milliseconds that a hit or a match holds the turn.</summary>
    public static int matchDelay = 60;

    public bool IsDestroySelfInvoked;

    /// <summary>The entity shown; none while the view is idle in its pool.</summary>
    public Entity Entity { get; private set; } = null!;
    public DrawMode DrawMode { get; private set; }
    public Node TransformCache => Node;

    // Looked up once and kept through pooling: a view's template must not gain or lose parts.
    [field: NotCopied]
    public List<Visual> Renderers => field ??= Node.GetAllInChildren<Visual>(includeInactive: true);

    [field: NotCopied]
    public List<SpriteView> SpriteRenderers => field ??= [.. Renderers.OfType<SpriteView>()];

    [field: NotCopied]
    public List<SortGroup> SortingGroups => field ??= Node.GetAllInChildren<SortGroup>(includeInactive: true);

    public bool HasRootSortingGroup => SortingGroups is [var first, ..] && first.Node == Node;

    /// <summary>Turns a node along a direction's axis; opposite directions lie the same way.</summary>
    public static void SetRotation(Node t, Direction direction) => t.Rotation = direction switch
    {
        Direction.DOWN_LEFT => -120,
        Direction.UP_LEFT => 120,
        Direction.UP_RIGHT => 60,
        Direction.DOWN_RIGHT => -60,
        _ => 0,
    };

    /// <summary>The size of a slot of the launcher's queue, against that of the first.</summary>
    public static float GetScaleFactor(int idx) => idx switch { 1 => 0.8f, 2 => 0.7f, _ => 1 };

    public virtual void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        Bind(entity, mode);
        switch (mode)
        {
            case DrawMode.GAME:
                OnCreateInGame();
                break;
            case DrawMode.EDITOR:
                OnCreateInEditor(entity, visibleMaxLayer);
                break;
            case DrawMode.EDITOR_FOR_PLACEMENT:
                OnCreateInEditorForPlacement();
                break;
            case DrawMode.MISSION or DrawMode.MISSION_FOR_PLACEMENT:
                OnCreateInMission();
                break;
            case DrawMode.SHOOTER:
                OnCreateInShooter((IPlayGameController?)controller);
                break;
        }
    }

    /// <summary>Takes on an entity, and leaves the view's looks and placement as they are.</summary>
    protected void Bind(Entity entity, DrawMode mode)
    {
        Entity = entity;
        IsDestroySelfInvoked = false;
        DrawMode = mode;
    }

    /// <summary>Follows <see cref="OnCreate"/> for an entity on the board in play.</summary>
    public virtual void OnCreateInGame(IPlayGameController controller, PlayTile tile, Entity entity, DrawMode drawMode) { }

    public virtual void OnCreateInGame()
    {
        ResetTransform();
        ResetRenderers(SortingLayer.Game);
    }

    public virtual void OnCreateInMission() => ResetTransform();

    public virtual void OnCreateInEditor(Entity entity, Layer visibleMaxLayer)
    {
        ResetTransform();
        RefreshVisibleMaxLayer(entity, visibleMaxLayer);
        ResetRenderers(SortingLayer.Game);
    }

    public virtual void OnCreateInEditorForPlacement()
    {
        ResetTransform();
        ResetRenderers(SortingLayer.Tool);
    }

    public virtual void OnCreateInShooter(IPlayGameController? controller)
    {
        ResetTransform();
        ResetRenderers(SortingLayer.Game);
        Node.Scaled(controller?.TileScale ?? 1);
    }

    /// <summary>Moves the view to a sorting layer and makes its sprites opaque again.</summary>
    public virtual void ResetRenderers(SortingLayer sortingLayer)
    {
        IEnumerable<Sorted> parts = HasRootSortingGroup ? [SortingGroups[0]] : [.. Renderers, .. SortingGroups];
        foreach (var part in parts)
            part.Layer = sortingLayer;
        SpriteRenderers.ForEach(sprite => sprite.Alpha = 1);
    }

    public void ResetEntityView() => ResetTransform();

    public void ResetTransform() => Node.At(0, 0).Turned(0).Scaled(1).Depth = 0;

    public void RefreshVisibleMaxLayer(Entity entity, Layer visibleMaxLayer) => Node.SetActive(entity.Layer <= visibleMaxLayer);

    public virtual void DestroySelf()
    {
        if (IsDestroySelfInvoked)
            return;

        IsDestroySelfInvoked = true;
        Tweens.Kill(Node);
        Tweens.Kill(this);

        // A fade that ran on would dim whichever piece takes this view next.
        SpriteRenderers.ForEach(sprite => Tweens.Kill(sprite));
        ComponentPoolWrapper.Abandon(Node);

        // Idle in its pool, the view lets go of its entity, which through its tile would keep the whole board of a level
        // that has ended. Whatever still runs on for it after this has taken what it needs of the entity beforehand.
        Entity = null!;
    }

    public virtual void BeforeGameUpdate(IPlayGameController controller, PlayGameView playGameView, PlayTileView tileView) { }

    public virtual void AfterGameUpdate(IPlayGameController controller, PlayGameView playGameView, PlayTileView tileView) { }

    public virtual Task OnUpdateEntity(Tile? tile, Layer visibleMaxLayer)
    {
        RefreshVisibleMaxLayer(Entity, visibleMaxLayer);
        return Task.CompletedTask;
    }

    /// <summary>Another entity of the same tile has changed.</summary>
    public virtual Task OnUpdateOtherEntity(Tile? tile, Entity otherEntity, Layer visibleMaxLayer, bool isLoading) =>
        Task.CompletedTask;

    public virtual Task OnChangedColor(PlayTile tile) => OnUpdateEntity(tile, Layer.END);

    public virtual Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability) =>
        Task.CompletedTask;

    public virtual void OnMatch(PlayGameView playGameView, PlayTile start, PlayTile end) { }

    public virtual void OnMatchFailed(PlayGameView playGameView, PlayTile tile) { }

    public virtual Task OnDestroyEntity(PlayGameView view, bool ignoreEffect) => Task.CompletedTask;

    public virtual void OnDrop(IPlayGameController controller, PlayTile tile, Entity entity) { }

    public virtual void OnStartMoveCamera() { }

    public virtual void OnEndMoveCamera() { }

    public virtual void OnEndMoveEntity(PlayTile fromTile, PlayTile toTile, MoveReason moveReason) { }

    public virtual Task OnCollectEntity(PlayTile startTile, Entity entity, PlayTile endTile, int displayDurability) =>
        Task.CompletedTask;

    /// <summary>The goal's count falls when this ends.</summary>
    public virtual Task AnimateAchieveMission(PlayGameView view, MissionView missionView) => Task.CompletedTask;
}
