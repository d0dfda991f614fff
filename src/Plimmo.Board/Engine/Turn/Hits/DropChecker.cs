namespace KorvoModule.Spherion;

/// <summary>Finds the groups of pieces that no longer hang from the top row or from anything else that holds them.</summary>
public sealed class DropChecker
{
    /// <summary>
    /// Each loose group, which the caller may drop before asking for the next. A group whose first tile is locked comes out
    /// empty. A drop-locked tile is an anchor, unless <paramref name="skipLockedDrop"/> counts it as already gone.
    /// </summary>
    public IEnumerable<IReadOnlyList<PlayTile>> GetUnlinkedTileGroups(IPlayGameController controller, bool skipLockedDrop)
    {
        var tiles = controller.Tiles;
        var seen = new bool[tiles.Count];
        var pending = new Stack<PlayTile>();
        foreach (var tile in tiles)
        {
            if (!seen[tile.Index] && tile.EntityCount > 0 && !(skipLockedDrop && tile.IsLockedDrop) && tile.PreventDrop)
                Flood(tile, skipLockedDrop, null);
        }

        foreach (var tile in tiles)
        {
            if (!CanJoin(tile, skipLocked: true))
                continue;

            var group = new List<PlayTile>();
            Flood(tile, skipLocked: true, tile.IsLocked ? null : group);
            yield return group;
        }

        // Dropping one group can grow the board, so a neighbour may be newer than the array.
        bool CanJoin(PlayTile tile, bool skipLocked) =>
            tile.IsConnectable && tile.Index < seen.Length && !seen[tile.Index] && !(skipLocked && tile.IsLockedDrop);

        void Flood(PlayTile start, bool skipLocked, List<PlayTile>? group)
        {
            seen[start.Index] = true;
            for (pending.Push(start); pending.TryPop(out var tile);)
            {
                group?.Add(tile);
                foreach (var neighbour in tile.AdjacentTiles)
                {
                    if (!CanJoin(neighbour, skipLocked))
                        continue;

                    seen[neighbour.Index] = true;
                    pending.Push(neighbour);
                }
            }
        }
    }
}
