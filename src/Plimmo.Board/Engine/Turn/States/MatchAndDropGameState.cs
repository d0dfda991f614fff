/*
 * Tiles join the cascade through the two ICascadeEnterEvent methods and wait in two collections
 * until ProcessCascading takes them out, wave by wave. A landing or a booster first runs its own
 * ability and then the cascade; outside a shot, a joining tile or Update starts it. The flag
 * isCascadeRunning keeps StartCascadeIfIdle from starting a second loop and keeps the state on the
 * stack. OnLoadCompleted has to come first, because without the bound controller a joining tile
 * starts nothing.
 */
namespace KorvoModule.Spherion;

/// <summary>Resolves a shot, runs cascades and drops, and stays on top until nothing on the board moves any more.</summary>
public class MatchAndDropGameState(GameStateIndex index, bool canHandleInput) : GameState(index), ICascadeEnterEvent
{
    private IPlayGameController? boundController;
    private float cascadingTimer;
    private bool isCascadeRunning;

    public MatchAndDropGameState(bool canHandleInput) : this(GameStateIndex.PLAY, canHandleInput)
    {
    }

    /// <summary>For rule sets that let the player act while the board settles. This state itself never takes a shot.</summary>
    public bool IsInputEnabled { get; private set; } = canHandleInput;

    /// <summary>The tiles from which the next wave searches matches.</summary>
    public HashSet<PlayTile> CascadingMatchTiles { get; private set; } = [];

    /// <summary>The tiles that the next wave hits.</summary>
    public List<PlayTile> CascadingTiles { get; private set; } = [];

    /// <summary>A wave goes off once no tile has joined it for this many seconds.</summary>
    public float CascadingInterval { get; private set; }

    private bool HasCascadingTiles => CascadingMatchTiles.Count + CascadingTiles.Count > 0;

    public void EnableHandleInput() => IsInputEnabled = true;

    public void DisableHandleInput() => IsInputEnabled = false;

    public override void OnLoadCompleted(IPlayGameController controller)
    {
        controller.SubjectManager.SubscribeSubjectSpecific<ICascadeEnterEvent>(this);
        boundController = controller;
        CascadingInterval = controller.Initializer.CascadingTimer;
    }

    public override void OnEnterState(IPlayGameController controller, object? param)
    {
        foreach (var tile in controller.PlayingTiles)
            tile.ResetMatchStates();
    }

    public override async Task OnShootingEntityArrived(
        IPlayGameController controller, IShooterEntity shooterEntity, ShootAbility shootAbility)
    {
        await shootAbility.Run(controller);
        await ProcessCascading(controller, abilityShoot: false);
    }

    public override async Task OnAbilityShoot(IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult)
    {
        var booster = shooterEntity.ShooterAbility!;
        await booster.Run(controller, shooterEntity, rayResult);
        // A booster that acts on the piece it struck sends no splash from here, and neither does
        // one without a destination tile.
        if (!shooterEntity.IsDestReplacedByCollide)
            rayResult.destTile?.SendSplashHit(
                controller, HitType.DIRECT, shooterEntity as Entity, booster as Ability, checkGroup: true);
        await ProcessCascading(controller, abilityShoot: true);
    }

    public override void Update(IPlayGameController controller)
    {
        CancelUnusableDelayedAbilities(controller);
        controller.FindDroppableTile();

        // A tile can join after the landing's cascade has ended but before the launcher has finished the shot.
        if (HasCascadingTiles)
            StartCascadeIfIdle();
        // A cascade started just above has set isCascadeRunning before its first wait, so the
        // state can't pop while that cascade is still under way.
        if (!controller.IsShooting && IsBoardStable(controller))
            controller.PopState(new DropAndMatchResult());
    }

    public virtual void OnAddCascadeMatch(PlayTile tile)
    {
        CascadingMatchTiles.Add(tile);
        OnCascadeGrew();
    }

    public virtual void OnAddCascadeHit(PlayTile tile)
    {
        CascadingTiles.Add(tile);
        OnCascadeGrew();
    }

    public override GameState Clone()
    {
        var clone = (MatchAndDropGameState)base.Clone();
        clone.CascadingMatchTiles = [];
        clone.CascadingTiles = [];
        // The loop that would clear the flag belongs to the source state. A clone that kept it
        // true would start no cascade by itself and would not count as stable.
        clone.isCascadeRunning = false;
        return clone;
    }

    private static void CancelUnusableDelayedAbilities(IPlayGameController controller)
    {
        // The loop removes entries from the list, so it walks over a copy. Subscribers hear of the
        // cancellation while the entry is still listed.
        foreach (var delayed in controller.DelayedAbilities.ToArray())
        {
            if (delayed.Ability.CanUseAbility(controller, delayed.Ability.TileOnActivated!))
                continue;

            foreach (var subscriber in controller.Subscribers<IDelayedAbilityEvent>())
                subscriber.OnCanceledDelayedAbility(controller, delayed.Entity, delayed.Ability);
            controller.DelayedAbilities.Remove(delayed);
        }
    }

    /// <summary>
    /// Without a view there is nothing to wait for, so only the cascade and the tiles' locks decide
    /// whether the board is stable.
    /// </summary>
    private static bool IsViewAtRest(IPlayGameController controller) =>
        controller.View is not { } view
        || (view is { IsCameraStable: true, LockRestoreReadyStateCount: <= 0 } && !view.IsLockedRestoreReadyState(controller));

    private bool IsBoardStable(IPlayGameController controller) =>
        !isCascadeRunning && IsViewAtRest(controller) && !controller.Tiles.Exists(tile => tile.HasAnyLock);

    private void OnCascadeGrew()
    {
        // With an interval of 0.3, a tile that joins when 0.1 is left puts the timer back to 0.3,
        // so it goes off together with the tiles already waiting.
        cascadingTimer = CascadingInterval;
        StartCascadeIfIdle();
    }

    private void StartCascadeIfIdle()
    {
        // During a shot the tiles are only collected: its landing runs the cascade when it is done.
        if (!isCascadeRunning && boundController is { IsShooting: false })
            ProcessCascading(boundController, abilityShoot: false).Forget();
    }

    private async Task ProcessCascading(IPlayGameController controller, bool abilityShoot)
    {
        isCascadeRunning = true;
        try
        {
            // Only the first wave after a booster hits unmatched tiles. The condition is read
            // again after each wave, so tiles that joined meanwhile get another one.
            for (var hitUnmatched = abilityShoot; HasCascadingTiles; hitUnmatched = false)
            {
                if (controller.View is not null)
                    await WaitForWave(controller.CancellationToken);
                await RunWave(controller, hitUnmatched);
            }
        }
        finally
        {
            // A cancelled wait or a failing ability passes here too; a flag left true would block
            // StartCascadeIfIdle and keep the state from popping.
            isCascadeRunning = false;
        }
    }

    private async Task WaitForWave(CancellationToken token)
    {
        for (cascadingTimer = CascadingInterval; cascadingTimer > 0; cascadingTimer -= Clock.DeltaTime)
            await Wait.NextFrame(token);
    }

    /// <summary>After a booster, the tiles it recoloured pop even when they form no match.</summary>
    private Task RunWave(IPlayGameController controller, bool hitUnmatched)
    {
        var matches = GetCascadingMatchInfos(controller);
        // The query is lazy but AddRange reads it at once, so this has to come before the Clear
        // below. If A, B, C and D joined and only A, B and C match, D alone is added to the hits.
        if (hitUnmatched)
            CascadingTiles.AddRange(CascadingMatchTiles.Except(matches.SelectMany(match => match.EnumerateMatchTiles)));
        // Emptied before the pops run, so that match tiles which they add are kept for the next
        // wave.
        CascadingMatchTiles.Clear();

        var pops = matches.ConvertAll(match => new MatchAbility(match).RunInstant(controller));
        if (CascadingTiles is [var first, ..])
        {
            var removal = new RemoveTargetsAbility(CascadingTiles);
            CascadingTiles.Clear();
            pops.Add(removal.Run(controller, first));
        }

        return Wait.All(pops);
    }

    private List<MatchStateInfo> GetCascadingMatchInfos(IPlayGameController controller)
    {
        var matches = new List<MatchStateInfo>();
        var visited = new HashSet<PlayTile>();
        foreach (var tile in CascadingMatchTiles)
        {
            var color = tile.Colors.FirstOrDefault();
            if (!visited.Add(tile) || !tile.TryGetMatchableEntity(MatchReason.Cascading, color, out var entity))
                continue;

            var match = TileSearchUtility.CalculateStepMatchTiles(controller, [(tile, entity)], color, MatchReason.Cascading);
            // Marked even when the group is too small. If five joined tiles form one group, the
            // first finds it and the other four are skipped, so the group pops once.
            visited.UnionWith(match.EnumerateMatchTiles);
            if (match.ConnectedColorCount >= MatchStateInfo.MinMatchCount)
                matches.Add(match);
        }

        return matches;
    }
}

/// <summary>What the play state pops itself with: the board has settled.</summary>
public sealed class DropAndMatchResult;
