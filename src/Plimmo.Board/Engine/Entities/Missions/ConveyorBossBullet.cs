namespace KorvoModule.Spherion;

/// <summary>Rides on a bubble along the belt; popping that bubble fires it at the boss.</summary>
public sealed class ConveyorBossBullet() : Guided<ZeroParameter>(EntityIndex.CONVEYOR_BOSS_BULLET)
{
    public override bool OnDestroyEntity(IPlayGameController controller, PlayTile parentTile, Entity destroyedEntity) =>
        this.HasLostItsPiece(parentTile);
}
