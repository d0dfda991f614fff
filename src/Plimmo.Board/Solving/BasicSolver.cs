namespace Spherion.Solver;

/// <summary>
/// Plays a level without a player: it tries every landing on a copy of the board and fires the one that removes most.
/// It looks one shot ahead and ignores the mission, so a win proves a level winnable and a loss proves nothing.
/// </summary>
public sealed class BasicSolver
{
    public const float HalfPI = 1.5707964f;
    private const float AngleStep = 0.05f;
    private const int MaxIdleCycles = 1000;

    private readonly ShotForecast forecast = new();

    // The last trial's copy of the board, whose tiles the next trial takes over.
    private IPlayGameController? spentCopy;

    public BasicSolver(IPlayGameController controller, Shooter shooter)
    {
        Controller = controller;
        Shooter = shooter;
        RuntimeConfiguration.Init(ConfigurationUtility.GetCurrentConfiguration());
    }

    public IPlayGameController Controller { get; }
    public Shooter Shooter { get; }
    public RuntimeSolverConfiguration RuntimeConfiguration { get; } = new();

    public static bool IsGameEnd(IPlayGameController controller) =>
        controller.GetCurrentStateIndex() is GameStateIndex.FAIL or GameStateIndex.SUCCESS
        || controller.CancellationToken.IsCancellationRequested;

    /// <summary>Plays until the level ends. The token cancels only the wait for the board to settle after a shot.</summary>
    public async Task<SolverResult> StartSolver(CancellationToken cancellationToken)
    {
        var result = new SolverResult(Controller);
        for (var safeStop = 0; !IsGameEnd(Controller); safeStop++)
        {
            var candidates = await GenerateCandidates(Controller);
            var best = candidates.OrderByDescending(shot => shot.score).ThenBy(shot => shot.ray.positions.Count).FirstOrDefault();
            if (best is not null && await TryShoot(best, cancellationToken))
                safeStop = 0;

            if (safeStop > MaxIdleCycles)
            {
                Log.Error("Infinity Loop!!!");
                break;
            }
        }

        result.Finish(Controller);
        return result;
    }

    /// <summary>One scored shot for each queued piece and each tile on screen where it can land.</summary>
    public async Task<List<SolverCandidate>> GenerateCandidates(IPlayGameController controller)
    {
        var candidates = new List<SolverCandidate>();
        var landingsByBounce = new Dictionary<bool, List<RayResult>>();
        foreach (var piece in Shooter.Entities)
        {
            var canBounce = piece.ShooterAbility?.ShowBounce ?? true;
            if (!landingsByBounce.TryGetValue(canBounce, out var landings))
                landingsByBounce[canBounce] = landings = FindLandings(controller, canBounce);

            foreach (var ray in landings)
            {
                var score = forecast.Score(controller, piece, ray.destTile!) ?? await Simulate(controller, piece, ray);
                candidates.Add(new SolverCandidate(ray, piece, score));
            }
        }
        return candidates;
    }

    /// <summary>Lands the piece on a copy of the board and answers how many entities that removed.</summary>
    internal async Task<int> Simulate(IPlayGameController controller, IShooterEntity piece, RayResult ray)
    {
        var cloned = controller.Clone(spentCopy);
        spentCopy = null;
        var shot = (IShooterEntity)piece.Clone();
        var landing = cloned.Tiles[ray.destTile!.Index];
        var clonedRay = ray with { destTile = landing };

        var beforeEntityCount = CountEntities(cloned);
        cloned.PushState(GameStateIndex.PLAY, clonedRay);
        await (shot.ShooterAbility is null
            ? cloned.OnShootingEntityArrived(shot, new ShootAbility(cloned, new ParkingStateInfo((Entity)shot, landing)))
            : cloned.OnAbilityShoot(shot, clonedRay));
        var removed = beforeEntityCount - CountEntities(cloned);
        spentCopy = cloned;

        return removed >= 0 ? removed : landing.AdjacentTiles.Count(tile => tile.Piece?.GetColor() == piece.GetColor());
    }

    private static int CountEntities(IPlayGameController controller) => controller.TilesToLowestY.Sum(tile => tile.EntityCount);

    /// <summary>Sweeps outwards from straight up, right before left, keeping the first ray to reach each tile.</summary>
    private static List<RayResult> FindLandings(IPlayGameController controller, bool canBounce)
    {
        var rules = controller.Initializer;
        var topRow = controller.GetScreenTopRow();
        var reached = new HashSet<int>();
        var landings = new List<RayResult>();
        var angleRange = rules.AngleMinMaxInRadian.Max - HalfPI;
        for (var offset = 0f; offset <= angleRange; offset += AngleStep)
        {
            foreach (var angle in (ReadOnlySpan<float>)[HalfPI - offset, HalfPI + offset])
            {
                var ray = rules.ShooterCalculator.GetRayResult(controller, angle, canBounce, rules.ShooterCollisionRate);
                if (ray.destTile!.Y >= topRow && reached.Add(ray.destTile.Index))
                    landings.Add(new RayResult(ray.positions, ray.destTile, null, null, true));
            }
        }
        return landings;
    }

    private async Task<bool> TryShoot(SolverCandidate shot, CancellationToken cancellationToken)
    {
        while (Shooter.CurrentEntity is { } loaded && !IsSamePiece(loaded, shot.shooterEntity))
            await Shooter.OnChangeOrder(0);

        var input = new InputData(DecreaseAllowedMove: true, ExecuteAfterMatchStep: true);
        if (!Shooter.CanShoot(shot.ray) || !Controller.HandleUserInput(shot.ray, input))
            return false;

        await Shooter.Shoot(Controller, shot.ray);
        await Wait.Until(() => Controller.CanHandleInput || IsGameEnd(Controller), cancellationToken);
        return true;
    }

    private static bool IsSamePiece(IShooterEntity a, IShooterEntity b) =>
        a.Index == b.Index && a.DisplayType == b.DisplayType && a.GetColor() == b.GetColor();
}

/// <summary>One possible shot and how many entities it would remove.</summary>
public sealed record SolverCandidate(RayResult ray, IShooterEntity shooterEntity, int score);
