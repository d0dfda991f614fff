namespace Spherion.Solver;

/// <summary>
/// Plays a level without a player: it tries every landing on a copy of the board and fires the one that removes most.
/// It looks one shot ahead and ignores the mission, so a win proves a level winnable and a loss proves nothing.
/// </summary>
public sealed class BasicSolver
{
    public const float HalfPI = 1.5707964f;
    private const float AngleStep = 0.05f;
    private const int MinMatchCount = 3;
    private const int MaxIdleCycles = 1000;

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
                var score = ScoreWithoutCopy(piece, ray.destTile!) ?? await Simulate(controller, piece, ray);
                candidates.Add(new SolverCandidate(ray, piece, score));
            }
        }
        return candidates;
    }

    /// <summary>
    /// Most landings only stick a bubble to plain bubbles, which needs no copy of the board to foresee.
    /// Null when anything more could happen.
    /// </summary>
    internal static int? ScoreWithoutCopy(IShooterEntity piece, PlayTile landing)
    {
        if (piece is not NormalPiece { ShooterAbility: null } || landing.EntityCount > 0)
            return null;

        var color = piece.GetColor();
        PlayTile? partner = null;
        var isHeld = landing.Y == 0;
        foreach (var neighbour in landing.AdjacentTiles)
        {
            if (!IsInert(neighbour))
                return null;

            isHeld |= neighbour.Piece is not null;
            if (neighbour.Piece?.HasColor(color) != true)
                continue;
            if (partner is not null)
                return null;
            partner = neighbour;
        }

        if (!isHeld || partner?.AdjacentTiles.Exists(tile => tile.Piece?.HasColor(color) == true) == true)
            return null;
        return partner?.Piece!.GetColor() == color ? 1 : 0;
    }

    internal static async Task<int> Simulate(IPlayGameController controller, IShooterEntity piece, RayResult ray)
    {
        var copy = (IPlayGameController)controller.Clone();
        var shot = (IShooterEntity)piece.Clone();
        var landing = copy.Tiles[ray.destTile!.Index];
        var copyRay = ray with { destTile = landing };

        var before = CountEntities(copy);
        copy.PushState(GameStateIndex.PLAY, copyRay);
        await (shot.ShooterAbility is null
            ? copy.OnShootingEntityArrived(shot, new ShootAbility(copy, new ParkingStateInfo((Entity)shot, landing), MinMatchCount, true))
            : copy.OnAbilityShoot(shot, copyRay));
        var removed = before - CountEntities(copy);

        return removed >= 0 ? removed : landing.AdjacentTiles.Count(tile => tile.Piece?.GetColor() == piece.GetColor());
    }

    private static bool IsInert(PlayTile tile) => Array.TrueForAll(tile.Sorted, entity => entity
        is NormalPiece or MatchableOnDropMovePiece or MatchableOnDropMoveBombPiece or ShooterPairingPiece
        or GuidedEventAdder or GuidedHitter or RemoteColorTransferBomb or FixedHolder or OnDropMovePieceHolder
        or InvincibleBlockerPiece or InvincibleGroupBlockerPiece or GoOnlyTop);

    private static int CountEntities(IPlayGameController controller) => controller.TilesToLowestY.Sum(tile => tile.EntityCount);

    /// <summary>Sweeps outwards from straight up, right before left, keeping the first ray to reach each tile.</summary>
    private static List<RayResult> FindLandings(IPlayGameController controller, bool canBounce)
    {
        var rules = controller.Initializer;
        var topRow = controller.GetScreenTopRow();
        var reached = new HashSet<int>();
        var landings = new List<RayResult>();
        for (var offset = 0f; offset <= rules.AngleMinMaxInRadian.Max - HalfPI; offset += AngleStep)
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
