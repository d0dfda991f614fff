namespace KorvoModule.Spherion;

/// <summary>Crawls along the edge of the cluster, leaving a new bubble in every tile it leaves.</summary>
public sealed class TurnMovableCreatorPiece(Entity spawnEntity)
    : TurnPiece<ZeroParameter>(EntityIndex.TURN_MOVABLE_CREATOR_PIECE)
{
    /// <summary>The direction of its last move.</summary>
    public Direction PrevDirection { get; set; } = Direction.LEFT;

    public Entity SpawnEntity { get; } = spawnEntity;

    public override bool HitAfterRemain(ShootAbility shootAbility) => false;
}
