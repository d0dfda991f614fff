/*
 * Ranks the tiles worth hitting, then holds the chosen target until the projectile lands or gives
 * it up. OnTarget locks either the whole match around the tile or the tile alone, and
 * OnWillCompletedOrCanceled unlocks the same tiles. On arrival it searches for the match again and
 * hands it to the arriving MatchAbility. The held state belongs to one flight, so Clone returns an
 * empty strategy.
 */
namespace KorvoModule.Spherion;

/// <summary>Aims a guided hitter, and reserves its target (or the match it would set off) against other projectiles.</summary>
public sealed class GuidedHitAttackStrategy : IGuidedAttackStrategy
{
    /// <summary>The priority of an entity that must never be aimed at.</summary>
    public const int PREVENT = -1000000;

    /// <summary>The priority of an entity that must be aimed at first.</summary>
    public const int MUST = 100000;

    private const int PlainPriority = -1;

    /// <summary>
    /// Between OnTarget and OnWillCompletedOrCanceled exactly one of these two is set; outside that
    /// span both are null.
    /// </summary>
    private PlayTile? heldTile;
    private MatchStateInfo? heldMatch;

    public IGuidedAttackStrategy Clone() => new GuidedHitAttackStrategy();

    public List<PlayTile> GetTargetTileCandidates(IPlayGameController controller, PlayTile tileOnActivated)
    {
        var ranked = new List<(PlayTile Tile, int Priority)>();
        var seen = new HashSet<PlayTile>();
        foreach (var tile in controller.PlayingTiles)
        {
            foreach (var entity in tile.Sorted)
            {
                int priority = entity.GetGuidedHitterPriority();
                // The first entity with an extreme priority decides for its tile. PREVENT marks
                // the tile as seen without ranking it, which also keeps it out of the second pass.
                if (priority is PREVENT or MUST && seen.Add(tile) && priority == MUST)
                {
                    ranked.Add((tile, MUST));
                }
            }
        }

        // This query must stay lazy: the body adds whole matches to seen, and the filter then
        // skips their remaining tiles.
        foreach (var tile in controller.PlayingTiles.Where(tile => CanGuidedHit(tile) && seen.Add(tile)))
        {
            var match = controller.PreferGuidedMatchAbilityAffectMultipleTiles ? BestMatchOn(controller, tile) : null;

            // One candidate stands for its whole match.
            seen.UnionWith(match?.EnumerateMatchTiles ?? []);
            ranked.Add((tile, match is null ? PlainPriority : PriorityOf(controller, match)));
        }

        // Shuffling first keeps ties from following board order.
        SpherionCommonUtility.ShuffleList(controller.Random, ranked);
        ranked.Sort((a, b) => b.Priority.CompareTo(a.Priority));
        return ranked.ConvertAll(candidate => candidate.Tile);
    }

    public void OnTarget(IPlayGameController controller, PlayTile destTile)
    {
        destTile.GetEntity<GuidedModifierData>()?.IsUsedGuidedHitter = true;
        // The match is looked up whatever the ranking preference, so its tiles are held even when
        // the ranking ignored matches.
        heldMatch = BestMatchOn(controller, destTile);
        heldTile = heldMatch is null ? destTile : null;
        foreach (var tile in HeldTiles())
        {
            tile.LockFlyAway();
        }
    }

    public void OnWillCompletedOrCanceled(IPlayGameController controller, bool isCompleted, Ability? arrivedAbility)
    {
        foreach (var tile in HeldTiles())
        {
            tile.UnlockFlyAway();
        }

        if (isCompleted && arrivedAbility is MatchAbility arrived && MatchAtArrival(controller) is { } match)
        {
            arrived.SetMatchStateInfo(match);
        }

        // Cleared last, because MatchAtArrival still reads both fields.
        heldMatch = null;
        heldTile = null;
    }

    /// <summary>
    /// IsLockedFlyAway is not tested here, since OnTarget sets that lock on the target itself and
    /// the flight would reject its own hold. Pieces without a colour pass; coloured ones need a
    /// definite colour.
    /// </summary>
    public bool Validate(PlayTile destTile) =>
        destTile is { IsLockedDrop: false, Piece: { IsReady: true } piece }
        && piece is not IColor { Color.IsDefiniteColor: false };

    /// <summary>Chooses among the matches of a many-coloured piece, sparing the colours the player is about to shoot.</summary>
    public static MatchStateInfo GetHighestPriorityMatchStateInfo(
        IPlayGameController controller, IReadOnlyList<MatchStateInfo> infos)
    {
        if (infos.Count == 1)
        {
            return infos[0];
        }

        var sorted = infos.OrderBy(info => info.ConnectedColorCount).ToList();
        var singles = sorted.FindAll(info => info.ConnectedColorCount == 1);
        // When wider matches are not preferred, any single-colour match will do and one is drawn
        // at random.
        if (!controller.PreferGuidedMatchAbilityAffectMultipleTiles && singles.Count > 0)
        {
            return singles[controller.Random.Next(singles.Count)];
        }

        // Takes the smallest match whose colour is not in the shooter, or the largest if all are.
        // With counts 1, 3 and 4 and only the first colour loaded, the 3 wins; with all loaded,
        // the 4. The list must not be empty.
        return sorted.Find(info => !controller.IsColorInShooter(info.Color)) ?? sorted[^1];
    }

    private static MatchStateInfo? BestMatchOn(IPlayGameController controller, PlayTile tile) =>
        tile.TryGetMatchStateInfo(controller, MatchReason.Ability, out var infos)
            ? GetHighestPriorityMatchStateInfo(controller, infos)
            : null;

    private static int PriorityOf(IPlayGameController controller, MatchStateInfo match)
    {
        if (controller.AddMatchPieceCountToPriority)
        {
            // A match of five tiles with three in view ranks 3. One wholly out of view ranks 0,
            // still above a tile with no match.
            return match.EnumerateMatchTiles.Count(tile => controller.IsInsideCurrentCamera(tile));
        }

        // A single-colour match of only normal pieces ranks no higher than a tile without a match.
        bool isLoneBubble = match.ConnectedColorCount < 2 && match.EnumerateMatchTiles.All(tile => tile.Piece is NormalPiece);
        return isLoneBubble ? PlainPriority : 0;
    }

    private bool CanGuidedHit(PlayTile tile) =>
        tile is { IsLocked: false, IsLockedFlyAway: false } && !tile.HasLayer(Layer.LOCKER) && Validate(tile);

    private IEnumerable<PlayTile> HeldTiles() => heldMatch?.EnumerateMatchTiles ?? heldTile.AsTargets();

    /// <summary>The match is searched afresh: the board may have changed during the flight.</summary>
    private MatchStateInfo? MatchAtArrival(IPlayGameController controller)
    {
        if (heldMatch is not null)
        {
            // The search starts from the first tile of the old match and gives null if no match is
            // left there.
            return BestMatchOn(controller, heldMatch.EnumerateMatchTiles.First());
        }

        if (heldTile?.Piece is not { } piece)
        {
            return null;
        }

        // If the lone target still has no match, a match of just that tile is made up, so the
        // arriving ability has something to work on.
        return heldTile.TryGetMatchStateInfo(controller, MatchReason.Ability, out var infos)
            ? infos[0]
            : new MatchStateInfo(ColorIndex.NONE, [[(heldTile, piece)]], 1, MatchReason.Ability);
    }
}
