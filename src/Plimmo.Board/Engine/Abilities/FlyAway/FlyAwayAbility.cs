namespace KorvoModule.Spherion;

/// <summary>One flight: the entities that left a tile together, off the board until they land.</summary>
public sealed class FlyAwayAbility(
    PlayTile tile, IReadOnlyList<Entity> detachedEntities, IFlyAwayOnDropEntity flyAwayOnDropEntity)
    : Ability(tile)
{
    public IReadOnlyList<Entity> detachedEntities { get; } = detachedEntities;

    /// <summary>The one among them that chooses where they go.</summary>
    public IFlyAwayOnDropEntity flyAwayOnDropEntity { get; } = flyAwayOnDropEntity;

    public void DoFly(IPlayGameController controller, FlyAwayDestTileData initialCandidate) =>
        controller.FlyAwayManager.AddFly(controller, this, initialCandidate);

    public override bool CanUseAbility(IPlayGameController controller, params PlayTile[] targets) => true;

    // A fly-away is flown by the fly-away manager (see DoFly), never run as an ability of its own: a call is refused.
    public override Task Run(IPlayGameController controller) =>
        throw new NotSupportedException("do not call this");
}
