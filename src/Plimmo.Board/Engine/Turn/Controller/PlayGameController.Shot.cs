/*
 * Follows a shot from launch to landing. OnShootReady opens it, OnShootingEntityUpdate hits the
 * pieces it flies through, OnShootingEntityArrived or OnAbilityShoot hands the outcome to the top
 * turn state, and OnShootEnd closes it. PassThroughTiles carries over between updates so that no
 * tile is hit twice in flight. Both outcome methods peek at the state stack and throw if it is
 * empty.
 */
namespace KorvoModule.Spherion;

// What the launcher reports during one shot, in the order in which it does so.
public partial class PlayGameController
{
    // How close, in bubble diameters, a shot must come to a piece it flies through to hit it.
    private const float PassThroughReach = 0.9f;

    public IReadOnlyList<IShooterEntity> ShooterEntities { get; private set; } = [];
    public bool IsShooting { get; private set; }

    /// <summary>The indices of the tiles that the flying shot has already hit.</summary>
    public HashSet<int> PassThroughTiles { get; private set; } = [];

    public void OnShootReady()
    {
        IsShooting = true;
        PassThroughTiles.Clear();
    }

    public void OnShootingEntityUpdate(IShooterEntity shootingEntity, RayResult rayResult, Vector2 worldPosition)
    {
        if (Coordinate.WorldPositionToTile(this, worldPosition, rounding: true) is not { } under)
            return;

        HitIfOverlapped(under);
        // Neighbours are tested too, since the shot can be within reach of several pieces at once.
        // The copy keeps the walk steady if a hit changes the adjacency.
        foreach (var neighbour in under.AdjacentTiles.ToArray())
            HitIfOverlapped(neighbour);

        void HitIfOverlapped(PlayTile tile)
        {
            // The index is recorded only once the overlap holds, and Add returns false on later
            // updates. With a ScaledTileRadius of 0.5 the reach is 0.9, so a centre 0.95 away is
            // missed.
            if (IsOverlapAndCanPassThroughHit(tile, rayResult.LandingTile(shootingEntity), worldPosition)
                && PassThroughTiles.Add(tile.Index))
                HitOverlappedTile(tile);
        }
    }

    /// <summary>Whether the flying bubble, here, breaks through the piece of this tile.</summary>
    private bool IsOverlapAndCanPassThroughHit(PlayTile tile, PlayTile? landingTile, Vector2 worldPosition) =>
        tile.CanPassThrough
        && tile != landingTile
        && Vector2.Distance(Coordinate.TileToWorldPosition(this, tile), worldPosition) < ScaledTileRadius * 2 * PassThroughReach;

    public Task OnShootingEntityArrived(IShooterEntity shooterEntity, ShootAbility shootAbility)
    {
        var tile = shootAbility.TileOnActivated!;
        // Hit before SetEntity, which would otherwise replace a piece on the same layer without
        // any hit.
        if (tile.Piece is not null)
            HitOverlappedTile(tile);

        SetEntity(tile, (Entity)shooterEntity);
        // The list is passed back unchanged; this call only tells subscribers the reason.
        OnChangeShooterEntity(null, ShooterEntityChangeReason.ShootingEntityArrived, ShooterEntities);
        return currentStates.Peek().OnShootingEntityArrived(this, shooterEntity, shootAbility);
    }

    public Task OnAbilityShoot(IShooterEntity shooterEntity, RayResult rayResult)
    {
        OnChangeShooterEntity(null, ShooterEntityChangeReason.ShootingEntityArrived, ShooterEntities);
        return currentStates.Peek().OnAbilityShoot(this, shooterEntity, rayResult);
    }

    public void OnShootEnd()
    {
        IsShooting = false;
        PassThroughTiles.Clear();
    }

    public void OnChangeShooterEntity(
        IShooterEntity? entity, ShooterEntityChangeReason reason, IReadOnlyList<IShooterEntity> shooterEntities)
    {
        // Stored before the notice, so subscribers that read ShooterEntities see the new list.
        ShooterEntities = shooterEntities;
        this.Notify<IShooterEvent>(subscriber => subscriber.OnChangeShooterEntity(entity, reason));
    }

    public void OnCompleteChangeShooterEntity(IShooterEntity? entity, ShooterEntityChangeReason reason) =>
        this.Notify<IShooterEvent>(subscriber => subscriber.OnCompleteChangeShooterEntity(entity, reason));

    /// <summary>
    /// Not awaited, so the flight does not wait for the hit to finish.
    /// </summary>
    private void HitOverlappedTile(PlayTile tile) => new HitOneTileInfiniteAbility(tile, HitType.MATCH).Run(this).Forget();
}
