namespace KorvoModule.Spherion;

/// <summary>Chooses and holds the target of one homing projectile.</summary>
public interface IGuidedAttackStrategy
{
    /// <summary>The possible targets, best first.</summary>
    List<PlayTile> GetTargetTileCandidates(IPlayGameController controller, PlayTile tileOnActivated);

    void OnTarget(IPlayGameController controller, PlayTile destTile);

    /// <summary>
    /// The projectile arrived, and <paramref name="arrivedAbility"/> is about to run, or it gave its target up.
    /// </summary>
    void OnWillCompletedOrCanceled(IPlayGameController controller, bool isCompleted, Ability? arrivedAbility);

    /// <summary>Whether the held target is still worth hitting.</summary>
    bool Validate(PlayTile destTile);

    /// <summary>A copy for one more projectile, holding no target.</summary>
    IGuidedAttackStrategy Clone();
}
