namespace KorvoModule.Spherion;

/// <summary>An area hit that a launcher bubble can carry: the area is found around the tile the shot acts on.</summary>
public abstract class ShooterHitAbility(PlayTile? tile, Entity? initiator) : HitAbility(tile, initiator), IShooterAbility
{
    /// <summary>The trajectory of the last shot that ran this ability.</summary>
    public RayResult RayResult { get; private set; }

    public virtual bool ShowBounce => true;

    public bool ShowEmptyPieceTile => true;

    public List<PlayTile> GetAffectedTiles(IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult) =>
        GetAffectedTiles(controller, AimedTile(shooterEntity, rayResult).AsTargets()) ?? [];

    public virtual IEnumerable<(int X, int Y)> GetGuideAreaCoords(
        IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult) =>
        GetAffectedTiles(controller, shooterEntity, rayResult).ToCoords();

    public virtual bool CanShoot(IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult) => true;

    public virtual Task Run(IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult)
    {
        RayResult = rayResult;
        return AimedTile(shooterEntity, rayResult) is { } aimed ? Run(controller, aimed) : Task.CompletedTask;
    }

    protected virtual PlayTile? AimedTile(IShooterEntity shooterEntity, RayResult rayResult) =>
        rayResult.LandingTile(shooterEntity);

    /// <summary>Hits the shot's whole area in this frame, with no effect to wait for.</summary>
    protected Task HitAtOnce(IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult)
    {
        GetAffectedTiles(controller, shooterEntity, rayResult).ForEach(target => Activate(target, controller));
        return Task.CompletedTask;
    }
}
