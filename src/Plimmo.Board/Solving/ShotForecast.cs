namespace Spherion.Solver;

/// <summary>
/// Works out the solver's score for a shot that only sticks, pops and drops ordinary bubbles. Most shots are like that, and
/// copying the board for each of them would be most of the solver's time. Anything livelier is left to a real trial.
/// One forecast keeps its working lists from shot to shot, so it belongs to one solver.
/// </summary>
internal sealed class ShotForecast
{
    private readonly List<PlayTile> match = [];
    private readonly Stack<PlayTile> held = new();
    private bool[] stays = [];

    /// <summary>What a trial on a copy of the board would score, or null when a special piece could take part.</summary>
    public int? Score(IPlayGameController board, IShooterEntity piece, PlayTile landing)
    {
        if (piece is not NormalPiece { ShooterAbility: null } bubble || landing.EntityCount > 0)
            return null;
        if (!landing.AdjacentTiles.TrueForAll(tile => Array.TrueForAll(tile.Sorted, IgnoresLanding)))
            return null;

        FindMatch(landing, bubble.Color);
        if (match.Count < MatchStateInfo.MinMatchCount)
        {
            // Below a scrolling level's drop line the bubble bursts instead, which scores nothing.
            var partners = CountPieces(landing.AdjacentTiles, bubble.Color);
            var sticks = !board.IsCameraFollowMission
                && (landing.Y == 0 || landing.AdjacentTiles.Exists(tile => tile.IsConnectable));
            return sticks || partners == 0 ? partners : null;
        }

        return match.TrueForAll(PopsQuietly) ? CountEntities(match) + CountFalling(board, match) : null;
    }

    private void FindMatch(PlayTile landing, ColorIndex color)
    {
        match.Clear();
        match.Add(landing);
        for (var next = 0; next < match.Count; next++)
        {
            foreach (var tile in match[next].AdjacentTiles)
            {
                if (tile.TryGetMatchableEntity(MatchReason.Shooting, color, out _) && !match.Contains(tile))
                    match.Add(tile);
            }
        }
    }

    /// <summary>The entities that lose their hold once the match is gone; null if one of them does more than fall.</summary>
    private int? CountFalling(IPlayGameController board, List<PlayTile> match)
    {
        // Indexed loops, no queries and no new lists: this runs for most candidates of every shot.
        var tiles = board.TilesToLowestY;
        if (stays.Length < board.Tiles.Count)
            stays = new bool[board.Tiles.Count];
        else
            Array.Clear(stays, 0, board.Tiles.Count);
        foreach (var tile in match)
            stays[tile.Index] = true;

        held.Clear();
        for (var index = 0; index < tiles.Count; index++)
        {
            var tile = tiles[index];
            if (tile.EntityCount == 0 || !tile.PreventDrop || stays[tile.Index])
                continue;

            // A rope holds only while a neighbour is left.
            if (tile.Y > 0 && IsNextToAny(tile, match))
                return null;
            held.Push(tile);
        }

        while (held.TryPop(out var tile))
        {
            stays[tile.Index] = true;
            foreach (var neighbour in tile.AdjacentTiles)
            {
                if (neighbour.IsConnectable && !stays[neighbour.Index])
                    held.Push(neighbour);
            }
        }

        var falling = 0;
        for (var index = 0; index < tiles.Count; index++)
        {
            var tile = tiles[index];
            if (!tile.IsConnectable || stays[tile.Index])
                continue;
            if (!Array.TrueForAll(tile.Sorted, FallsQuietly))
                return null;
            falling += tile.EntityCount;
        }
        return falling;
    }

    private static int CountPieces(List<PlayTile> tiles, ColorIndex color)
    {
        var count = 0;
        foreach (var tile in tiles)
        {
            if (tile.Piece?.GetColor() == color)
                count++;
        }
        return count;
    }

    private static int CountEntities(List<PlayTile> tiles)
    {
        var count = 0;
        foreach (var tile in tiles)
            count += tile.EntityCount;
        return count;
    }

    private static bool IsNextToAny(PlayTile tile, List<PlayTile> others)
    {
        foreach (var neighbour in tile.AdjacentTiles)
        {
            if (others.Contains(neighbour))
                return true;
        }
        return false;
    }

    private static bool PopsQuietly(PlayTile tile) =>
        Array.TrueForAll(tile.Sorted, entity => entity
            is NormalPiece { Colors.Count: 1 } or MatchableOnDropMovePiece or ShooterPairingPiece or GuidedEventAdder)
        && tile.AdjacentTiles.TrueForAll(next =>
            !Array.Exists(next.Sorted, entity => entity.CanSplashHitByHitType(HitType.MATCH)));

    private static bool IgnoresLanding(Entity entity) => entity
        is NormalPiece or MatchableOnDropMovePiece or MatchableOnDropMoveBombPiece or ShooterPairingPiece
        or GuidedEventAdder or GuidedHitter or RemoteColorTransferBomb or FixedHolder or OnDropMovePieceHolder
        or InvincibleBlockerPiece or InvincibleGroupBlockerPiece or GoOnlyTop or TurnMovableCreator or RotatorBackPiece;

    private static bool FallsQuietly(Entity entity) => entity.CanDrop && entity
        is not (IShape or KeyPiece or NormalLocker or RollUpLockerPiece or RollUpLockerKeyPiece
            or RotatorPiece or RotatorBackPiece);
}
