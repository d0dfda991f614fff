/*
 * Connects a level's controller to the pooled views that draw it. Initialize must come first,
 * since layout, tile lookup and camera calls read the controller it stores; tiles are then created
 * in index order, and entities are hung on them. During play each update goes to the camera
 * handler and then to the tiles. ClearAll returns the views to their pools and undoes the
 * subscriptions.
 */
namespace KorvoModule.Spherion.View;

/// <summary>The board in play: the one object through which the rules reach the screen. They await its animations.</summary>
public partial class PlayGameView : GameView<PlayTile, PlayTileView, EntityView>, IPlayGameView, ICameraOffset
{
    /// <summary>
    /// Gives each tile its own depth by index: tile 50 lies at -0.05.
    /// </summary>
    private const float DepthPerTile = -0.001f;
    private const string TilePool = "PlayTile";

    public IPlayGameController Controller { get; private set; } = null!;
    public BaseCameraOffsetHandler? CameraOffsetHandler { get; private set; }

    /// <summary>The node that scrolls. Its space is the board's local space.</summary>
    public Node CameraOffset => field ??= Node.Child("CameraOffset");

    /// <summary>For effects that do not scroll with the board.</summary>
    public Node EffectParent => field ??= Node.Child("Effects");

    public Node GoTopSafeArea => field ??= Node.Child("SafeArea");
    public ShooterView? GetShooterView { get; private set; }

    /// <summary>Raised by whatever must finish before the turn may settle, for as long as it runs.</summary>
    public int LockRestoreReadyStateCount { get; set; }

    /// <summary>
    /// Without a camera handler nothing scrolls the board, so it counts as stable.
    /// </summary>
    public bool IsCameraStable => CameraOffsetHandler?.IsCameraStable ?? true;
    public override IGetTile<PlayTile> GetTile => Controller;
    public override List<PlayTileView> TileViews { get; } = [];

    ICameraOffset IPlayGameView.CameraOffset => this;

    /// <summary>The pools from which a level's board takes its views as it loads, with how many it takes from each.</summary>
    public static IEnumerable<(string Pool, int Count)> ViewsOf(IPlayGameController level) => level.Tiles
        .SelectMany(tile => tile.ShapeCheckedEntities).Where(entity => entity.Layer != Layer.DATA)
        .CountBy(ViewFactory.PoolOf).Select(pool => (pool.Key, pool.Value)).Prepend((TilePool, level.Tiles.Count));

    public static TweenHandle MoveEntityView(EntityView entityView, Vector2 position) =>
        entityView.Node.MoveLocalTo(position, 0.3f);

    /// <summary>
    /// Stores the controller before anything else, because RefreshPositionValues and
    /// GetTilePosition read it. The layout is refreshed before the shooter is placed from the
    /// controller's position.
    /// </summary>
    public virtual void Initialize(
        IPlayGameController controller, ShooterView shooterView, BaseCameraOffsetHandler cameraOffsetHandler)
    {
        Controller = controller;
        controller.CameraOffsetTransform = this;
        RefreshPositionValues();

        GetShooterView = shooterView;
        shooterView.Node.SetParent(Node);
        shooterView.Node.Position = controller.ShooterWorldPosition;
        shooterView.Node.Depth = -0.1f;
        GoTopSafeArea.SetActive(false);

        CameraOffsetHandler = cameraOffsetHandler;
        // Paired with the unsubscription at the end of ClearAll.
        controller.SubjectManager.SubscribeSubjects(cameraOffsetHandler);
        // Both counters restart here, so a value left from an earlier level does not carry over.
        LockRestoreReadyStateCount = 0;
        _achievedMissionUId = 0;
    }

    /// <summary>
    /// The result is in CameraOffset's local space, so it stays valid while the board scrolls; use
    /// TransformPoint for a world position.
    /// </summary>
    public Vector2 GetTilePosition(PlayTile tile) => Coordinate.CalculateTileCenterLocalPosition(Controller, tile.X, tile.Y);

    public override void OnLoadStarted() => CameraOffsetHandler?.InitializeAfterLoad(Controller);

    public override void OnLoadCompleted() { }

    /// <summary>
    /// Must be called in tile index order, starting from an empty list: the view is appended, yet
    /// GetTileView later finds it by TileViews[tile.Index].
    /// </summary>
    public override void OnCreateTile(PlayTile tile)
    {
        var tileView = ComponentPoolWrapper.GetItem<PlayTileView>(TilePool, CameraOffset.Child("Tiles"))!;
        tileView.Node.Scale = new Vector2(Controller.TileScale);
        tileView.Node.Depth = DepthPerTile * tile.Index;
        tileView.OnCreate(Controller, tile, GetTilePosition(tile), DrawMode.GAME);
        TileViews.Add(tileView);
    }

    public override void OnUpdateTile(PlayTile tile) { }

    /// <summary>
    /// Needs the views of the entity's tile, and of every tile its shape covers, to exist already,
    /// since AddEntityView looks each of them up by index.
    /// </summary>
    public override void OnCreateEntity(PlayTile tile, Entity entity)
    {
        // Data entities get no view, so FindView returns null for them and event handlers skip
        // them.
        if (entity.Layer == Layer.DATA)
            return;

        var entityView = ViewFactory.CreateEntityView(Controller, tile, entity, DrawMode.GAME);
        entityView.OnCreateInGame(Controller, tile, entity, DrawMode.GAME);
        // This kills tweens on the view's node, so one started on that node in OnCreateInGame
        // would not survive.
        AddEntityView(tile, entityView, worldPositionStays: false);
    }

    /// <summary>
    /// Starts the updates without waiting; it returns while their animations may still be running.
    /// </summary>
    public void UpdateAllEntities(Layer visibleMaxLayer) =>
        TileViews.ForEach(view => view.UpdateAllEntities(DrawMode.GAME, visibleMaxLayer));

    /// <summary>
    /// The camera handler goes first, so tiles see its state for this update. The indexed loop
    /// rereads Count each time, where a foreach would throw if the list changed during a callback.
    /// </summary>
    public virtual void BeforeGameUpdate()
    {
        CameraOffsetHandler?.BeforeGameUpdate();
        for (var i = 0; i < TileViews.Count; i++)
            TileViews[i].BeforeGameUpdate(Controller, this);
    }

    public virtual void AfterGameUpdate()
    {
        CameraOffsetHandler?.AfterGameUpdate();
        for (var i = 0; i < TileViews.Count; i++)
            TileViews[i].AfterGameUpdate(Controller, this);
    }

    public void LockCameraUpdate() => CameraOffsetHandler?.LockCameraUpdate();

    public void UnlockCameraUpdate() => CameraOffsetHandler?.UnlockCameraUpdate();

    public bool IsLockedCameraUpdate() => CameraOffsetHandler?.IsLockedCameraUpdate() == true;

    public virtual void OnChangeScore(int score, int addedScore, List<PlayTile>? tiles, Entity? entity) { }

    public virtual void OnChangeAllowedMove(int newAllowedMove, int changeCount) { }

    public virtual void OnCombo(int combo) { }

    public virtual Task OnShowCombo(int combo) => Task.CompletedTask;

    public virtual void OnGameEnd(bool isWin, int score, bool isForced) { }

    public void DrawGizmos() => GetShooterView?.DrawGizmos(Controller);

    public override void DestroySelf() => ClearAll();

    /// <summary>Gives every view of the level back to its pool.</summary>
    public virtual void ClearAll()
    {
        // Controller is null until Initialize has run, and then there is no level to give back.
        if (Controller is null)
            return;

        // Tile views must stay in the list until all are destroyed, because removing an entity
        // looks up its covered tiles by index. A piece rooted on tile 12 that also covers tile 3
        // is skipped at 3 and destroyed at 12; the lookup at 3 then finds an emptied view and does
        // nothing.
        TileViews.ForEach(DestroyTileView);
        TileViews.Clear();
        // Catches views hung directly on the scrolling node, such as the flying copies made by
        // OnCollectEntity, which no tile lists. The array copy lets a view leave its parent during
        // the loop.
        foreach (var child in CameraOffset.Children.ToArray())
            child.Get<EntityView>()?.DestroySelf();
        missionView.DestroySelf();
        GetShooterView?.DestroySelf();

        foreach (var abilityView in Controller.Subscribers<IAbilityView>())
        {
            abilityView.DestroySelf();
            Controller.SubjectManager.UnsubscribeSubjects(abilityView);
        }

        if (CameraOffsetHandler is null)
            return;
        Controller.SubjectManager.UnsubscribeSubjects(CameraOffsetHandler);
        CameraOffsetHandler.DestroySelf();
    }

    Vector2 ICameraOffset.TransformPoint(Vector2 local) => CameraOffset.ToWorld(local);

    Vector2 ICameraOffset.InverseTransformPoint(Vector2 world) => CameraOffset.ToLocal(world);

    // The logical screen never changes, so the rule set's reference points are always a hundredth of themselves in the world.
    private void RefreshPositionValues()
    {
        Controller.ApplyReferenceLayout();
        // A scale of zero leaves the radius as it was. Otherwise, a scale of 0.5 with the right
        // edge at 4 and 10 bubbles per width gives 0.5 * 4 / 10 = 0.2.
        if (Controller.TileScale > float.Epsilon)
            Controller.ScaledTileRadius =
                Controller.TileScale * Controller.WorldTopRight.X / Controller.Initializer.BubbleCountPerWorldWidth;
    }
}
