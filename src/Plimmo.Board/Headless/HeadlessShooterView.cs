/*
 * Replaces the launcher's animations with the supplied wait and its drawing with nothing. Shoot
 * alone does more: it walks the ray's positions and then the landing tile, passing each point it
 * reaches to the callback. The caller thus gets the flight as a series of close positions, as it
 * would from a moving piece.
 */
namespace KorvoModule.Spherion;

/// <summary>A launcher view that draws nothing but reports a shot's flight, so that it hits what it passes through.</summary>
internal sealed class HeadlessShooterView(Func<Task> animation) : IShooterView
{
    /// <summary>
    /// The largest gap between two reported positions of a leg; a longer step could carry the shot
    /// past something without a report near it.
    /// </summary>
    private const float FlightStep = 0.2f;

    public async Task Shoot(
        IPlayGameController controller, IShooterEntity shootEntity, RayResult rayResult, Action<Vector2> onUpdatePosition)
    {
        // Worked out before the first callback. The ray must have a landing tile, and at least one
        // position for the next line.
        var landing = Coordinate.TileToWorldPosition(controller, rayResult.LandingTile(shootEntity)!);
        var position = rayResult.positions[0];
        foreach (var waypoint in rayResult.positions.Append(landing))
        {
            // Reports a whole leg without waiting: a length of 0.5 gives points at 0.2, 0.4 and
            // 0.5. The exact comparison relies on MoveTowards stopping on the waypoint instead of
            // passing it.
            while (position != waypoint)
            {
                position = Maths.MoveTowards(position, waypoint, FlightStep);
                onUpdatePosition(position);
            }

            // One wait per leg, even for the first, which is empty because its waypoint is the
            // start: three positions and the landing make four waits.
            await animation();
        }
    }

    public void Initialize(int maxShooterEntityCount) { }

    public Task PushFront(IPlayGameController controller, IShooterEntity entity) => animation();

    public Task PushBack(IPlayGameController controller, IShooterEntity entity) => animation();

    public void PopFront(IPlayGameController controller) { }

    public void PopBack(IPlayGameController controller) { }

    /// <summary>
    /// The duration is ignored; the wait lasts as long as the supplied task.
    /// </summary>
    public Task OnChangeOrder(IPlayGameController controller, float duration) => animation();

    public void OnChangeColor(int idx, IShooterEntity entity) { }

    public Task RearrangeAllEntityView(IPlayGameController controller, bool instant, bool includeLastEntityView) => animation();

    public Task RearrangeAllEntityView(IPlayGameController controller, float duration, bool includeLastEntityView) =>
        animation();

    public Task SetUpEntityView(
        IPlayGameController controller, IEquipableItem equipableEntity, float duration, int order, bool withCreateAnimation) =>
        animation();

    public Task SetUpEntityViewReplace(
        IPlayGameController controller, IEquipableItem equipableEntity, float duration, int order) => animation();

    public Task AnimateToShooterFromTile(
        IPlayGameController controller, PlayTile tileOnActivated, IEquipableItem equipableEntity, int toIndex) => animation();

    public Task ShowCreateAnimation(IPlayGameController controller, float duration) => animation();

    public void OnShootEnd() { }

    public void ShowGuideLine(
        IPlayGameController controller, RayResult rayResult, IShooterEntity currentEntity, bool canShoot)
    { }

    public void HideGuideLine(IPlayGameController controller) { }

    public void SetRayResult(RayResult? rayResult) { }

    public void DestroySelf() { }

    public void Dispose() { }
}
