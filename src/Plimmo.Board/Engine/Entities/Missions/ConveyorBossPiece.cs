namespace KorvoModule.Spherion;

/// <summary>Shows the conveyor boss's belts moving and the bullets flying at it.</summary>
public interface IConveyorBossEvent : ISubjectEvent
{
    /// <summary>The belt has advanced: what now stands on each of its tiles, and what was pushed off its last ones.</summary>
    Task OnConveyor(
        IPlayGameController controller,
        IReadOnlyList<PlayTile> conveyor,
        int move,
        List<List<Entity>> detachedOrSpawned,
        List<List<Entity>> removed);

    Task OnFireBullet(
        IPlayGameController controller, PlayTile bulletTile, PlayTile bossTile, CancellationToken cancellationToken);
}

/// <summary>A large boss that anchors the board and that only its own bullets can hurt.</summary>
public sealed class ConveyorBossPiece(int edgeLength)
    : EntityWithHexagon<HexagonParameter>(EntityIndex.CONVEYOR_BOSS_PIECE, Layer.PIECE, new() { edgeLength = edgeLength }),
        IDurability
{
    public int Durability { get; set; }

    public override bool IsConnectable => true;

    public override bool CanPlacePiece => false;

    public override bool PreventDrop => true;

    public override bool PreventBoosterTarget => true;

    public override int GetGuidedHitterPriority() => GuidedHitAttackStrategy.PREVENT;

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility) =>
        IsReady && hitType == HitType.FLY_AWAY ? this.Wear(preventHit: false) : HitResult.NONE;

    public override bool Apply(IEditGameController controller, EditTile? tile) =>
        controller.GetEntityCount(Index) == 0 && base.Apply(controller, tile);

    public override void DragFinished(IEditGameController controller, List<EditTile> tiles)
    {
        if (EditKeys.IsHeld('P') && tiles.Count > 1)
        {
            new ConveyorBossConveyor(Direction.NONE).DragFinished(controller, tiles);
        }
    }
}
