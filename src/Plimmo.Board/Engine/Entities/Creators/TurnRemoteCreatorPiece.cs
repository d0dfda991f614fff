namespace KorvoModule.Spherion;

/// <summary>Each turn puts a copy of its entity on a free tile somewhere else on the board.</summary>
public sealed class TurnRemoteCreatorPiece(Entity spawnEntity)
    : TurnPiece<EntityParameter>(EntityIndex.TURN_REMOTE_CREATOR_PEICE, new() { Entity = spawnEntity })
{
    public Entity SpawnEntity =>
        Parameter.Entity ?? throw new InvalidOperationException("The remote creator has nothing to spawn.");

    public override bool HitAfterRemain(ShootAbility shootAbility) => false;

    public override string? GetTooltipComment() => $"Spawn: {Parameter.Entity}";
}
