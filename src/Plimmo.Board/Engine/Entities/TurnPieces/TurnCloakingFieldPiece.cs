/*
 * Holds the on/off state of the field but neither flips it nor hides the guide itself. How it
 * reacts to hits comes from SolidTurnPiece.
 */
namespace KorvoModule.Spherion;

/// <summary>Every other turn, hides the aiming guide in its surroundings.</summary>
public sealed class TurnCloakingFieldPiece(bool isActive)
    : SolidTurnPiece<ActiveParameter>(EntityIndex.TURN_CLOAKING_FIELD_PIECE, new() { IsActive = isActive }), IActive
{
    public bool IsActive
    {
        get => Parameter.IsActive;
        set => Parameter.IsActive = value;
    }

    public override bool HitAfterRemain(ShootAbility shootAbility) => false;

    public override bool OnDestroyEntity(IPlayGameController controller, PlayTile parentTile, Entity destroyedEntity)
    {
        // When a locker on its tile is destroyed, the piece is reported as changed although its
        // own state is the same.
        if (destroyedEntity.Layer == Layer.LOCKER)
        {
            controller.OnChangeEntity(parentTile, this);
        }

        return base.OnDestroyEntity(controller, parentTile, destroyedEntity);
    }
}
