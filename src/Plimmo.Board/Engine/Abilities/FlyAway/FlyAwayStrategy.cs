namespace KorvoModule.Spherion;

/// <summary>Chooses where a flying piece goes, and keeps two flights from taking one tile.</summary>
public sealed class FlyAwayStrategy
{
    private const int SafeStop = 100;
    private const int RowsAboveScreenStillNear = 3;

    private readonly Dictionary<int, FlyAwayDestTileData> reservedTiles = [];

    // Both last one frame: the rest of the last ranked search, and whether a piece on a tile would hang.
    private Queue<FlyAwayDestTileData> DestTileQueue { get; } = new();
    private Dictionary<int, bool> ValidateResults { get; } = [];

    /// <summary>Prefers tiles on or near the screen, and avoids hanging alone in the top row.</summary>
    public static int GetPlayingTilesHighFlyAwayPriority(
        IPlayGameController controller, FlyAwayDestTileData tileData, IReadOnlyList<Entity> detachedEntities) =>
        (IsNearScreen(controller, tileData) ? 1 : 0) - (tileData is { DestTile.Y: 0, LinkRecursionDepth: 0 } ? 1 : 0);

    /// <summary>Prefers tiles on or near the screen, and among them those beside the piece's own colour.</summary>
    public static int GetSameColorAdjacentHighFlyAwayPriority(
        IPlayGameController controller,
        FlyAwayDestTileData tileData,
        Entity colorEntity,
        IReadOnlyList<Entity> detachedEntities) =>
        (IsNearScreen(controller, tileData) ? 10 : 0)
        + (tileData.DirectConnectedTiles.Any(tile => tile.Colors.Any(colorEntity.HasColor)) ? 1 : 0);

    /// <summary>The best free place that the piece can reach from where it fell, or null when there is none.</summary>
    public FlyAwayDestTileData? SearchDestination(
        IPlayGameController controller,
        PlayTile startTile,
        IFlyAwayOnDropEntity flyAwayOnDropEntity,
        IReadOnlyList<Entity> detachedEntities)
    {
        var flight = new Flight(controller, flyAwayOnDropEntity, detachedEntities);
        return flyAwayOnDropEntity is IHexagon hexagon
            ? GetTargetTileWithRange(flight, startTile, hexagon.EdgeLength - 1)
            : GetTargetTile(flight, startTile);
    }

    public void Reserve(FlyAwayDestTileData data)
    {
        if (!data.DestTiles.All(tile => reservedTiles.TryAdd(tile.Index, data)))
            throw new InvalidOperationException($"already reserved: {data.DestTile.X} {data.DestTile.Y}");
    }

    public void UnReserve(FlyAwayDestTileData data)
    {
        if (!data.DestTiles.All(tile => reservedTiles.Remove(tile.Index)))
            throw new InvalidOperationException($"not reserved: {data.DestTile.Index}");
    }

    /// <summary>Whether a destination is still free and would still hold the piece.</summary>
    public bool IsValidDestTile(
        IPlayGameController controller, IFlyAwayOnDropEntity flyAwayOnDropEntity, FlyAwayDestTileData data)
    {
        if (!Array.TrueForAll(data.DestTiles, tile => tile.CanPlacePiece))
            return false;
        if (data is { LinkedTile: null, DirectConnectedTiles.Count: 0 })
            return true;
        if (IsBelowDropLine(controller, data.DestTile))
            return false;
        if (!IsHeldDirectly(data, flyAwayOnDropEntity.CanAttachAtTop))
            return data.LinkedTile is { } linked && WouldHang(linked, flyAwayOnDropEntity.CanAttachAtTop, 0);

        Array.ForEach(data.DestTiles, tile => ValidateResults[tile.Index] = true);
        return true;
    }

    /// <summary>
    /// Whether a piece could hang from this tile; with <paramref name="includeTop"/>, also from a flight to row 0.
    /// </summary>
    public bool CanHangDirect(PlayTile adj, bool includeTop) =>
        adj is { IsConnectable: true, IsLockedDrop: false }
        || (includeTop && reservedTiles.TryGetValue(adj.Index, out var reserved) && reserved.DestTiles.Any(tile => tile.Y == 0));

    public void ClearCaches()
    {
        ValidateResults.Clear();
        DestTileQueue.Clear();
    }

    private static bool IsNearScreen(IPlayGameController controller, FlyAwayDestTileData data) =>
        data.DestTile.Y >= controller.GetScreenTopRow() - RowsAboveScreenStillNear;

    private static bool IsBelowDropLine(IPlayGameController controller, PlayTile tile) =>
        controller.IsCameraFollowMission && tile.Y >= controller.GetDropStartRow();

    private static bool IsFree(PlayTile tile) => tile is { CanPlacePiece: true, IsLockedFlyAway: false };

    private static void Rank(List<FlyAwayDestTileData> candidates) => candidates.Sort((a, b) => b.Priority.CompareTo(a.Priority));

    private FlyAwayDestTileData? GetTargetTile(Flight flight, PlayTile startTile)
    {
        while (DestTileQueue.TryDequeue(out var cached))
        {
            if (flight.Piece.CanUseCachedResult(cached, flight.Entities) && IsFree(cached.DestTile))
                return cached;
        }

        // Loops over one reused footprint, not queries: a drop searches like this for every falling piece it may catch.
        var candidates = new List<FlyAwayDestTileData>();
        var footprint = new List<PlayTile>(1);
        foreach (var tile in startTile.GetGroupTiles(flight.Controller, static tile => tile.CanPlacePiece))
        {
            footprint.Clear();
            footprint.Add(tile);
            if (GetFlyAwayTileData(flight, footprint) is { } data)
                candidates.Add(data);
        }
        SpherionCommonUtility.ShuffleList(flight.Controller.Random, candidates);
        Rank(candidates);
        candidates.ForEach(DestTileQueue.Enqueue);
        return DestTileQueue.TryDequeue(out var best) ? best : null;
    }

    private FlyAwayDestTileData? GetTargetTileWithRange(Flight flight, PlayTile startTile, int range)
    {
        var footprint = new List<PlayTile>();
        TileSearchUtility.CollectTilesWithRange(startTile, range, footprint);
        var size = footprint.Count;
        var candidates = new List<FlyAwayDestTileData>();
        var centers = startTile.GetGroupTiles(flight.Controller, static tile => tile is { Visible: true, IsConnectable: false });
        foreach (var center in centers)
        {
            TileSearchUtility.CollectTilesWithRange(center, range, footprint);
            if (footprint.Count == size
                && footprint.TrueForAll(static tile => !tile.HasLayer(Layer.CONVEYOR))
                && (flight.Piece.CanAttachAtTop || footprint.TrueForAll(static tile => tile.Y > 0))
                && GetFlyAwayTileData(flight, footprint) is { } data)
                candidates.Add(data);
        }
        if (candidates.Count == 0)
            return null;

        ClearCaches();
        Rank(candidates);
        return candidates[0];
    }

    /// <param name="tiles">A footprint that the caller goes on to change; a destination keeps a copy.</param>
    private FlyAwayDestTileData? GetFlyAwayTileData(Flight flight, List<PlayTile> tiles)
    {
        if (!tiles.TrueForAll(IsFree))
            return null;

        var data = flight.Piece.CanAttachAtTop && tiles.Exists(static tile => tile.Y == 0)
            ? new FlyAwayDestTileData([.. tiles])
            : FindHold(flight, tiles);
        data?.Priority = flight.Piece.GetFlyAwayPriority(flight.Controller, data, flight.Entities);
        return data;
    }

    /// <summary>
    /// What would hold the tiles up. Another flight counts only when it is met before any piece that is there now.
    /// </summary>
    private FlyAwayDestTileData? FindHold(Flight flight, List<PlayTile> tiles)
    {
        foreach (var tile in tiles)
        {
            if (IsBelowDropLine(flight.Controller, tile))
                return null;
        }

        FlyAwayDestTileData? data = null;
        foreach (var tile in tiles)
        {
            foreach (var neighbour in tile.AdjacentTiles)
            {
                if (tiles.Contains(neighbour))
                    continue;

                if (CanHangDirect(neighbour, flight.Piece.CanAttachAtTop))
                {
                    data ??= new FlyAwayDestTileData([.. tiles]);
                    data.DirectConnectedTiles.Add(neighbour);
                }
                else if (data is null
                    && flight.Controller.Initializer.CanFlyAwayHangToReservedTile
                    && reservedTiles.TryGetValue(neighbour.Index, out var reserved)
                    && !HangsFrom(neighbour, tiles)
                    && IsValidDestTile(flight.Controller, flight.Piece, reserved))
                {
                    data = new FlyAwayDestTileData(neighbour, reserved.LinkRecursionDepth + 1, [.. tiles]);
                }
            }
        }

        return data;
    }

    /// <summary>
    /// Whether the chain of flights from a tile leads back to the given ones, so that hanging there would be a loop.
    /// </summary>
    private bool HangsFrom(PlayTile tile, List<PlayTile> tiles)
    {
        for (var depth = 0; depth <= SafeStop && reservedTiles.GetValueOrDefault(tile.Index)?.LinkedTile is { } linked; depth++)
        {
            if (tiles.Contains(linked))
                return true;
            tile = linked;
        }

        return false;
    }

    private bool IsHeldDirectly(FlyAwayDestTileData data, bool includeTop) =>
        data.DirectConnectedTiles.Any(tile => CanHangDirect(tile, includeTop));

    private bool WouldHang(PlayTile tile, bool includeTop, int depth)
    {
        if (depth > SafeStop)
        {
            Log.Error("infinite recursion!!");
            return false;
        }

        if (ValidateResults.TryGetValue(tile.Index, out var known))
            return known;

        return ValidateResults[tile.Index] = reservedTiles.TryGetValue(tile.Index, out var reserved)
            ? IsHeldDirectly(reserved, includeTop)
                || (reserved.LinkedTile is { } linked && WouldHang(linked, includeTop, depth + 1))
            : CanHangDirect(tile, includeTop);
    }

    private readonly record struct Flight(
        IPlayGameController Controller, IFlyAwayOnDropEntity Piece, IReadOnlyList<Entity> Entities);
}
