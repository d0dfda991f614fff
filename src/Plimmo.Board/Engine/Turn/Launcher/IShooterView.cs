namespace KorvoModule.Spherion;

/// <summary>
/// The drawing of the launcher. It keeps one piece view for each queued piece, in the queue's order, and the launcher calls
/// the matching member for every change.
/// </summary>
public interface IShooterView
{
    void Initialize(int maxShooterEntityCount);

    Task PushFront(IPlayGameController controller, IShooterEntity entity);

    Task PushBack(IPlayGameController controller, IShooterEntity entity);

    void PopFront(IPlayGameController controller);

    void PopBack(IPlayGameController controller);

    /// <summary>The first piece goes to the back.</summary>
    Task OnChangeOrder(IPlayGameController controller, float duration);

    void OnChangeColor(int idx, IShooterEntity entity);

    Task RearrangeAllEntityView(IPlayGameController controller, bool instant, bool includeLastEntityView);

    Task RearrangeAllEntityView(IPlayGameController controller, float duration, bool includeLastEntityView);

    /// <summary>Inserts a view of a picked-up item at <paramref name="order"/>; -1 appends.</summary>
    Task SetUpEntityView(
        IPlayGameController controller, IEquipableItem equipableEntity, float duration, int order, bool withCreateAnimation);

    Task SetUpEntityViewReplace(IPlayGameController controller, IEquipableItem equipableEntity, float duration, int order);

    Task AnimateToShooterFromTile(
        IPlayGameController controller, PlayTile tileOnActivated, IEquipableItem equipableEntity, int toIndex);

    Task ShowCreateAnimation(IPlayGameController controller, float duration);

    /// <summary>
    /// Flies the piece along the ray, reporting its world position on the way. Teardown ends the flight quietly.
    /// </summary>
    Task Shoot(IPlayGameController controller, IShooterEntity shootEntity, RayResult rayResult, Action<Vector2> onUpdatePosition);

    void OnShootEnd();

    void ShowGuideLine(IPlayGameController controller, RayResult rayResult, IShooterEntity currentEntity, bool canShoot);

    void HideGuideLine(IPlayGameController controller);

    void SetRayResult(RayResult? rayResult);

    void DestroySelf();

    void Dispose();
}

/// <summary>The launcher's queue changed.</summary>
public interface IShooterEvent : ISubjectEvent
{
    void OnChangeShooterEntity(IShooterEntity? newEntity, ShooterEntityChangeReason reason);

    void OnCompleteChangeShooterEntity(IShooterEntity? newEntity, ShooterEntityChangeReason reason);
}

/// <summary>The aim moved to another tile; piece and ray are null when the guide is hidden.</summary>
public interface IChangeAimingEvent : ISubjectEvent
{
    void OnChangeDestTile(IPlayGameController controller, IShooterEntity? shooterEntity, RayResult? rayResult);
}
