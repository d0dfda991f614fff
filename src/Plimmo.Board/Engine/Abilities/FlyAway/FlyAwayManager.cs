/*
 * Keeps a table of flights and moves each one through three stages: waiting to join, flying, and
 * due to finish. AddFly reserves the first destination, and each UpdateFlies call then finishes
 * the due flights, checks the flying ones and lets the new ones join. A destination in the table
 * stays locked on its tiles and reserved in the strategy until the flight retargets or ends. A
 * null destination leads to cancellation on the next update.
 */
namespace KorvoModule.Spherion;

/// <summary>
/// Drives the flights of pieces that were cut loose: it keeps each destination reserved, finds another when that one goes bad,
/// and lands the piece once the views say it has arrived.
/// </summary>
public sealed class FlyAwayManager(FlyAwayStrategy strategy)
{
    public FlyAwayStrategy Strategy { get; } = strategy;

    /// <summary>Each flight's destination; null once there is none left and the flight is to be cancelled.</summary>
    public Dictionary<FlyAwayAbility, FlyAwayDestTileData?> FlyAwayDataDict { get; } = [];

    public List<FlyAwayAbility> WillAddedFlyAways { get; } = [];
    public HashSet<FlyAwayAbility> FlyingFlyAways { get; } = [];
    public List<FlyAwayAbility> WillRemovedFlyAways { get; } = [];

    public void AddFly(IPlayGameController controller, FlyAwayAbility ability, FlyAwayDestTileData initialData)
    {
        // Add throws if the ability is already in flight, before anything is reserved.
        FlyAwayDataDict.Add(ability, initialData);
        WillAddedFlyAways.Add(ability);
        ReserveTile(initialData);
        controller.Notify<IFlyAwayAbilityEvent>(view => view.OnFlyAway(
            ability.TileOnActivated!, initialData.DestTile, ability, ability.detachedEntities, initialData.LinkRecursionDepth));
    }

    public void UpdateFlies(IPlayGameController controller)
    {
        // Finishing comes before the checks, so a flight that lost its destination has left
        // FlyingFlyAways by the time UpdateFly reads the table. That is why UpdateFly can rely on
        // a non-null entry.
        var due = WillRemovedFlyAways.ToArray();
        WillRemovedFlyAways.Clear();
        foreach (var ability in due)
            FinishFly(controller, ability);

        foreach (var ability in FlyingFlyAways)
            UpdateFly(controller, ability);

        // New flights join after the loop, so their first check comes with the next call.
        FlyingFlyAways.UnionWith(WillAddedFlyAways);
        WillAddedFlyAways.Clear();
        Strategy.ClearCaches();
    }

    private void UpdateFly(IPlayGameController controller, FlyAwayAbility ability)
    {
        var (piece, data) = (ability.flyAwayOnDropEntity, FlyAwayDataDict[ability]!);
        // A valid place is also given up when it is now worth less than when chosen. With the
        // same-colour ranking, a place near the screen beside a matching tile scores 11; if that
        // neighbour is recoloured it scores 10, and the piece looks elsewhere.
        var isStillGood = Strategy.IsValidDestTile(controller, piece, data)
            && piece.GetFlyAwayPriority(controller, data, ability.detachedEntities) >= data.Priority;
        var isLost = !isStillGood && !Retarget(controller, ability, data);
        // With no subscribers All is true, so the flight is finished on the next update.
        if (isLost || controller.Subscribers<IFlyAwayAbilityEvent>().All(view => view.IsArrived(ability)))
            WillRemovedFlyAways.Add(ability);
    }

    private bool Retarget(IPlayGameController controller, FlyAwayAbility ability, FlyAwayDestTileData old)
    {
        // The old place is freed first, since the search skips tiles locked for a flight and could
        // not offer a footprint overlapping it.
        UnReserveTile(old);
        var data = Strategy.SearchDestination(
            controller, ability.TileOnActivated!, ability.flyAwayOnDropEntity, ability.detachedEntities);
        FlyAwayDataDict[ability] = data;
        if (data is null)
            return false;

        ReserveTile(data);
        controller.Notify<IFlyAwayAbilityEvent>(view => view.OnTargetChanged(data.DestTile, ability));
        return true;
    }

    private void FinishFly(IPlayGameController controller, FlyAwayAbility ability)
    {
        // A frame has passed since the arrival was seen. If the place was taken meanwhile, the piece flies on to another.
        if (FlyAwayDataDict[ability]?.DestTiles.Any(tile => !tile.CanPlacePiece) == true)
            return;

        FlyingFlyAways.Remove(ability);
        FlyAwayDataDict.Remove(ability, out var data);
        var view = controller.Subscribers<IFlyAwayAbilityEvent>().FirstOrDefault();
        if (data is not null)
        {
            // Both records of the reservation go before the entities are put on the tile.
            UnReserveTile(data);
            controller.AddEntities(data.DestTile, ability.detachedEntities);
        }
        else
        {
            // With no destination the entities are not put back on the board; only non-zero
            // mission changes are shown.
            ability.flyAwayOnDropEntity.OnBeforeDestroy(controller, null);
            var counted = controller.OnFlyAwayAbilityCanceled(ability).Where(count => count.Delta != 0);
            foreach (var (mission, entity, delta) in counted)
                view?.OnAchievedMissionByCancelFly(ability, mission, entity, delta);
        }

        view?.OnFlyFinished(data?.DestTile, ability);
    }

    private void ReserveTile(FlyAwayDestTileData data)
    {
        Array.ForEach(data.DestTiles, tile => tile.LockFlyAway());
        Strategy.Reserve(data);
    }

    private void UnReserveTile(FlyAwayDestTileData data)
    {
        Array.ForEach(data.DestTiles, tile => tile.UnlockFlyAway());
        Strategy.UnReserve(data);
    }
}
