/*
 * Shows the shot being swallowed while its tile is locked, then destroys the piece there. The
 * affected tile is where the ShootAbility was activated, not this ability's ActiveTile, which the
 * views receive separately.
 */
namespace KorvoModule.Spherion;

/// <summary>Swallows a shot bubble that parked beside a black hole without making a match.</summary>
public sealed class BlackHoleAbility(PlayTile? tile, ShootAbility shootAbility, Entity blackHole) : HitAbility(tile, blackHole)
{
    public ShootAbility ShootAbility { get; } = shootAbility;

    public override HitType HitType => HitType.NONE;

    public override List<PlayTile> GetAffectedTiles(IPlayGameController controller, params PlayTile[] targets) =>
        [.. ShootAbility.TileOnActivated.AsTargets()];

    public override async Task Run(IPlayGameController controller)
    {
        var affected = GetAffectedTiles(controller, ActiveTile);
        await affected.LockWhile(() => controller.PublishInTurn<IBlackHoleAbilityEvent>(
            view => view.OnPrepareAbility(this, ActiveTile, affected)));
        affected.ForEach(parked => Activate(parked, controller));
    }

    /// <summary>
    /// Destroys the piece directly instead of sending a hit, and reads it only now, after the views
    /// have finished.
    /// </summary>
    public override void Activate(PlayTile target, IPlayGameController controller) =>
        controller.DestroyEntity(target, target.Piece, ignoreGroupCheck: true);
}
