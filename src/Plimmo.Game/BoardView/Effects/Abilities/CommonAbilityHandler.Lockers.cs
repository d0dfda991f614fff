/*
 * Plays the opening of a locked group: a copy of the key flies from its tile to the lock, then the
 * tiles are handed back wave by wave. WavesFrom orders the tiles by a breadth-first walk, and
 * DelayedHit gives each wave its own delay and calls the rules' callback for its tiles.
 */
namespace Plimmo.Game;

// A key flies to its lock, and the chain opens from there in waves.
public sealed partial class CommonAbilityHandler
{
    private const float KeySpeed = 6;
    private const float KeyCurve = 0.15f;
    private const int MillisecondsBetweenWaves = 50;

    private async Task HandleRemoveNormalLockerGroup(Ability ability, List<PlayTile> tiles, Action<PlayTile> onTileReady)
    {
        if (tiles.Count == 0)
            return;

        // A group without a tile of the Lock display type opens from its first tile.
        var lockerTile = tiles.Find(IsLock) ?? tiles[0];
        await FlyKey(ability.TileOnActivated!, Board.GetTilePosition(lockerTile));
        SoundWrapper.PlayEffect("layer_lock");
        EffectAt("CrashBoardRing", lockerTile);
        await Delay(300);
        // The waves run side by side: the lock's own tile goes at 0 ms, the next wave at 50, the
        // third at 100.
        await Wait.All(WavesFrom(lockerTile, tiles)
            .Select((chunk, wave) => DelayedHit(chunk, wave * MillisecondsBetweenWaves, onTileReady)));

        static bool IsLock(PlayTile tile) => tile.GetEntity<NormalLocker>()?.DisplayType == (int)NormalLocker.LockerType.Lock;
    }

    private async Task FlyKey(PlayTile keyTile, Vector2 dest)
    {
        // A key that fell has already left its tile.
        var key = PieceViewOn<KeyPieceView>(keyTile)?.Hidden();
        var flyingKey = CopyAt<KeyPieceView>(key?.Entity.Clone() ?? NewEntity(EntityIndex.KEY_PIECE), keyTile);
        flyingKey.bubble.SetActive(false);
        await Played(flyingKey.ScaleTo(2, 0.15f));
        await Played(flyingKey.Node.CustomPunchScale(new Vector2(2)));
        await Delay(250);

        var start = Board.GetTilePosition(keyTile);
        var way = dest - start;
        // The midpoint is pushed sideways by 0.15 of the distance: from (0, 0) to (4, 0) the path
        // bends through (2, 0.6).
        var bend = (start + dest) / 2 + new Vector2(-way.Y, way.X) * KeyCurve;
        _ = flyingKey.ScaleTo(1, 1).WithEase(Ease.Linear);
        flyingKey.trail.SetActive(true);
        await Played(Travel(flyingKey.Node, [bend, dest], KeySpeed, PathShape.Smooth));
        Retire(flyingKey);
    }

    /// <summary>
    /// The tiles by their steps from the lock, each wave in the order a walk out from the lock meets them. Any out of reach
    /// come last, so that none stays held.
    /// </summary>
    private List<List<PlayTile>> WavesFrom(PlayTile lockerTile, List<PlayTile> tiles)
    {
        HashSet<PlayTile> waiting = [.. tiles];
        waiting.Remove(lockerTile);
        HashSet<PlayTile> visited = [lockerTile];
        List<PlayTile> frontier = [lockerTile];
        List<List<PlayTile>> waves = [[lockerTile]];
        while (frontier.Count > 0)
        {
            List<PlayTile> step = [.. frontier];
            frontier.Clear();
            List<PlayTile> wave = [];
            foreach (var tile in step)
            {
                foreach (var next in tile.AdjacentTiles)
                {
                    // Tiles outside the group are walked through too, so a gap does not cut the
                    // group. A step that meets no locked tile adds no wave, and so no delay.
                    if (next.Y > Controller.LowestY || !visited.Add(next))
                        continue;
                    frontier.Add(next);
                    if (waiting.Remove(next))
                        wave.Add(next);
                }
            }
            if (wave.Count > 0)
                waves.Add(wave);
        }

        if (waiting.Count > 0)
            waves.Add(tiles.FindAll(waiting.Contains));
        return waves;
    }

    private async Task DelayedHit(List<PlayTile> chunk, int delay, Action<PlayTile> onTileReady)
    {
        // Each wave holds its own count until its delay ends, and lowers it before the rules hit
        // its tiles.
        Board.LockRestoreReadyStateCount++;
        await Delay(delay);
        Board.LockRestoreReadyStateCount--;
        SoundWrapper.PlayEffect("layer_board");
        chunk.ForEach(onTileReady);
    }
}
