namespace KorvoModule.Spherion;

/// <summary>The booster that rides on a shot piece and runs in place of the ordinary landing.</summary>
public interface IShooterAbility : ICloneable
{
    /// <summary>Whether the shot and its guide line bounce off the walls.</summary>
    bool ShowBounce { get; }

    List<PlayTile>? GetAffectedTiles(IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult);

    /// <summary>The board coordinates that the aiming guide outlines.</summary>
    IEnumerable<(int X, int Y)> GetGuideAreaCoords(
        IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult);

    bool CanShoot(IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult);

    Task Run(IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult);
}
