/*
 * Builds the popping order of a colour match by a breadth-first search over adjacent tiles. Each
 * turn of the loop hands the last wave to NextWave, which returns the matching neighbours not yet
 * visited, until a wave comes back empty. The visited set and the piece count are shared between
 * the two.
 */
namespace KorvoModule.Spherion;

public static partial class TileSearchUtility
{
    /// <summary>Floods from the start through pieces of one colour and records the waves in which they will pop.</summary>
    public static MatchStateInfo CalculateStepMatchTiles(
        IGetTile<PlayTile> getTile,
        IReadOnlyList<(PlayTile Tile, Entity Entity)> startTiles,
        ColorIndex matchColor,
        MatchReason reason)
    {
        // With no definite colour there is nothing to flood by, so the start tiles form the only
        // wave.
        if (!matchColor.IsDefiniteColor)
            return new MatchStateInfo(matchColor, [startTiles], startTiles.Count, reason);

        var waves = new List<IReadOnlyList<(PlayTile, Entity)>>();
        var visited = startTiles.Select(start => start.Tile.Index).ToHashSet();
        var count = startTiles.Count(start => start.Entity is not IShape shape || shape.IsRootTile(start.Tile));
        for (var wave = startTiles.ToList(); wave.Count > 0; wave = NextWave(wave))
            waves.Add(wave);
        return new MatchStateInfo(matchColor, waves, count, reason);

        List<(PlayTile Tile, Entity Entity)> NextWave(List<(PlayTile Tile, Entity Entity)> wave)
        {
            var next = new List<(PlayTile, Entity)>();
            foreach (var neighbour in wave.SelectMany(pair => pair.Tile.AdjacentTiles))
            {
                // Add runs first, so a tile that fails the match is marked too and is not tested
                // again.
                if (!visited.Add(neighbour.Index) || !neighbour.TryGetMatchableEntity(reason, matchColor, out var entity))
                    continue;

                count++;
                foreach (var tile in entity is IShape shape ? shape.GetTilesInShape(getTile) : [neighbour])
                {
                    // Marking the whole shape stops its other tiles from counting it again: a new
                    // three-tile shape adds 1 to the count but three pairs to the wave.
                    visited.Add(tile.Index);
                    if (!next.Contains((tile, entity)))
                        next.Add((tile, entity));
                }
            }

            return next;
        }
    }
}
