/*
 * Turns one seed into a whole game on a headless table, to shake faults out of the rules. Turns
 * builds the table, then takes a turn, checks the board and yields, until the play is won, lost
 * for good or 150 turns long; Play simply runs it through. Trace grows with the shots, but
 * ClearedKinds and WonMission are filled in only once Turns has been run to its end. A failed
 * check throws out of the step that made it.
 */
using KorvoModule.Spherion;

namespace Plimmo.Tests.Board;

/// <summary>
/// Plays a random level with random shots, swaps, boosters and continues, and checks the board after each turn.
/// </summary>
public sealed class RandomPlayer(int seed)
{
    /// <summary>
    /// Shots, swaps, boosters and animation lengths all draw from this one generator, so the number
    /// and order of draws are part of the game: one draw more or less can change everything after
    /// it for that seed.
    /// </summary>
    private readonly Random random = new(seed);

    /// <summary>One line for each shot.</summary>
    public List<string> Trace { get; } = [];

    /// <summary>The kinds of entity that have left the board, popped or dropped.</summary>
    public HashSet<EntityIndex> ClearedKinds { get; } = [];

    /// <summary>The level's mission, if the play won it.</summary>
    public MissionIndex? WonMission { get; private set; }

    /// <summary>Odd seeds play with animations of random length, so that effects overlap as they do on screen.</summary>
    private bool IsAnimated => seed % 2 == 1;

    public RandomPlayer Play()
    {
        foreach (var _ in Turns())
        {
        }

        return this;
    }

    /// <summary>The same play, one turn a step, so that another table can take its turns in between.</summary>
    public IEnumerable<int> Turns()
    {
        // The table lives as long as the enumeration, so a caller that steps by hand must dispose
        // the enumerator.
        using var table = new HeadlessTable(seed, new RandomLevel(seed).Load, IsAnimated ? Animation : null);
        if (IsAnimated)
            table.Controller.SubjectManager.SubscribeSubjects(new SlowEffects(Animation));

        // Collected before the first turn, so pieces created during play do not count as cleared.
        var loaded = table.Controller.Tiles.SelectMany(tile => tile.Sorted).ToList();
        for (var tries = 0; tries < 150 && !table.IsWon; tries++)
        {
            // A loss with no continue behind it is continued, which uses up one step of the loop.
            // A loss after a continue ends the play.
            if (table.IsLost && table.Controller.ContinueCount > 0)
                break;
            if (table.IsLost)
                table.Continue(5);
            else
                TakeTurn(table);
            AssertConsistent(table.Controller);
            yield return tries;
        }

        ClearedKinds.UnionWith(loaded.Where(entity => !entity.IsReady).Select(entity => entity.Index));
        WonMission = table.IsWon ? table.Controller.Missions[0]!.Index : null;
    }

    private static void AssertConsistent(PlayGameController board)
    {
        // Pairs of tile index and entity, compared below with the registry's pairs in both
        // directions: an entity missing from the registry fails, and so does one still registered
        // after it left its tile.
        var standing = board.Tiles.SelectMany(tile => tile.ShapeCheckedEntities, (tile, entity) => (tile.Index, entity)).ToList();
        var registered = board.EntityDict.Values.SelectMany(entities => entities, (_, entry) => (entry.Key, entry.Value));
        var locked = board.Tiles.Where(tile => tile.HasAnyLock).Select(tile =>
            $"({tile.X},{tile.Y}) lock {tile.IsLocked} drop {tile.IsLockedDrop} flight {tile.IsLockedFlyAway}: "
            + string.Join(' ', tile.Entities.Select(entity => entity.Index)));
        Assert.False(locked.Any(), $"A lock was left on a tile: {string.Join("; ", locked)}.");
        Assert.True(standing.ToHashSet().SetEquals(registered), "The registry differs from the tiles.");
        Assert.True(board.AllowedMove >= 0, "The move budget went below zero.");
        Assert.Empty(board.FlyAwayManager.FlyAwayDataDict);
        foreach (var (_, entity) in standing)
        {
            Assert.True(entity.IsReady, $"{entity.Index} was left {entity.MatchState}.");
            Assert.True(entity is not NormalPiece bubble || bubble.Color.IsDefiniteColor, "A bubble has no colour.");
        }

        // Counts the goal afresh from the board and holds it against the mission's running count,
        // which would otherwise drift unnoticed.
        if (board.Missions[0] is CountingMission mission and not EliminateEntityMission)
            Assert.True(mission.GetGoalCount(board) == mission.CachedRemainCount, $"{mission.Index} lost count.");
    }

    /// <summary>
    /// Counts the landing tile's neighbours that hold a bubble of the shot's colour or a piece that
    /// is no bubble. For a red shot beside two reds, a blue and one other piece, the promise is 3.
    /// </summary>
    private static int Promise(RayResult ray, ColorIndex color) =>
        ray.destTile!.AdjacentTiles.Count(tile => tile.Piece is { } piece && (piece is not NormalPiece || piece.HasColor(color)));

    /// <summary>
    /// The draw gives 0 to 3: 0 is no wait at all, and 1 to 3 is that many frames.
    /// </summary>
    private Task Animation() => random.Next(4) is > 0 and var frames ? Wait.Frames(frames) : Task.CompletedTask;

    private void TakeTurn(HeadlessTable table)
    {
        var (board, rules) = (table.Controller, table.Controller.Initializer);
        // The draw stands first in the condition, so it is spent even when the launcher cannot
        // change.
        if (random.Next(4) == 0 && table.Shooter.CanChange)
            table.Swap();
        if (random.Next(8) == 0)
        {
            var boosters = rules.EntityTemplates.Values.OfType<IShooterEntity>().Where(piece => piece.ShooterAbility is not null);
            var booster = (Entity)random.GetItems(boosters.ToArray(), 1)[0].Clone();
            booster.OnCreateInGame(board);
            table.Load((IShooterEntity)booster);
        }

        // Blind shots mostly pile up below the level. The best of a few digs into it, as a player would.
        var angle = Enumerable.Range(0, random.Next(1, 12))
            .Select(_ => float.Lerp(rules.AngleMinMaxInRadian.Min, rules.AngleMinMaxInRadian.Max, random.NextSingle()))
            .MaxBy(aim => Promise(table.Shooter.Aim(aim), table.Shooter.CurrentEntity!.GetColor()));
        // A refused shot adds no line, so Trace can be shorter than the number of turns.
        if (table.Shoot(angle))
            Trace.Add(
                $"{angle:F3} score {board.Score} moves {board.AllowedMove} goal {table.Remaining()} lowest {board.LowestY}");
    }

    /// <summary>Area effects that reach their tiles one by one, and flights that take a while.</summary>
    private sealed class SlowEffects(Func<Task> animation)
        : ICommonAbilityEvent, IFlyAwayAbilityEvent, IColorTransferAbilityEvent,
        ICreateEntityAbilityEvent, IBlackHoleAbilityEvent, IDirectionHitAbilityEvent, IAddCoverAbilityEvent, IMatchAbilityEvent,
        ISpreadShielderAbilityEvent
    {
        public Task OnPrepareAbility(
            Ability ability, IEnumerable<PlayTile> affectedTiles, Action<PlayTile> onTileReady, Entity? initiator) =>
            ReportEach(affectedTiles, onTileReady);

        public Task OnSpreadPiece(PlayTile start, PlayTile[] end, Entity createdEntity, Action<PlayTile>? onTileComplete) =>
            ReportEach(end, onTileComplete ?? (_ => { }));

        public Task OnPrepareAbility(Ability ability, List<PlayTile> affectedTiles, ColorIndex targetColor) => animation();

        public Task OnPrepareAbility(Ability ability, PlayTile[] targetTiles, List<PlayTile> affectedTiles) => animation();

        public Task OnPrepareAbility(Ability ability, PlayTile targetTile, List<PlayTile> affectedTiles) => animation();

        public Task OnPrepareAbility(Ability ability, List<PlayTile> affectedTiles, Entity createEntity) => animation();

        public Task OnPrepareAbility(Ability ability, List<PlayTile> affectedTiles) => animation();

        /// <summary>
        /// Each call draws anew, and a draw of 0 gives a finished task and so an arrival.
        /// </summary>
        public bool IsArrived(Ability ability) => animation().IsCompleted;

        public void OnFlyAway(
            PlayTile start, PlayTile target, Ability ability, IReadOnlyList<Entity> detachedEntities, int order)
        { }

        public void OnTargetChanged(PlayTile newTarget, Ability ability) { }

        public void OnAchievedMissionByCancelFly(Ability ability, Mission achievedMission, Entity achievedEntity, int delta) { }

        public void OnFlyFinished(PlayTile? landedTile, Ability ability) { }

        /// <summary>
        /// The tiles are copied first, so a report that changes the caller's list cannot break the
        /// loop. Each tile waits for its own draw, so reports can come in another order than the
        /// tiles.
        /// </summary>
        private Task ReportEach(IEnumerable<PlayTile> tiles, Action<PlayTile> report) =>
            Wait.All(tiles.ToList().Select(async tile =>
        {
            await animation();
            report(tile);
        }));
    }
}
