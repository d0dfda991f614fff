/*
 * Lets a single flag, IsActive, decide whether the shield blocks matches, passing shots, booster
 * targeting and hits. It sits on its own SHIELDER layer, and its hit results never destroy it. The
 * class does not flip the flag itself; that is done through the property.
 */
namespace KorvoModule.Spherion;

/// <summary>A shield that shuts every other turn. Shut, nothing gets past it; open, it is as if it were not there.</summary>
public sealed class TurnInvincibleShielder(bool isActive)
    : EntityWithParameter<ActiveParameter>(EntityIndex.TURN_INVINCIBLE_SHIELDER, Layer.SHIELDER, new() { IsActive = isActive }),
        IActive, ICreatable
{
    public bool IsActive
    {
        get => Parameter.IsActive;
        set => Parameter.IsActive = value;
    }

    public bool IsCreated { get; set; }

    public override bool PreventMatch => IsActive;

    public override bool PreventPassThrough => IsActive;

    public override bool PreventBoosterTarget => IsActive;

    public override bool PreventPlaceRandomStartGameGuided => false;

    public override int GetGuidedHitterPriority() => IsActive ? GuidedHitAttackStrategy.PREVENT : 0;

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility) =>
        IsActive ? HitResult.PREVENT : HitResult.NONE;

    // Treats a splash like a direct hit, whatever its type: PREVENT while shut, NONE while open.
    public override HitResult SplashHit(
        IPlayGameController controller, PlayTile caller, HitType hitType,
        Entity? hitEntity, PlayTile parentTile, Ability? hitAbility) =>
        Hit(controller, parentTile, hitType, hitAbility);

    public override bool OnDestroyEntity(IPlayGameController controller, PlayTile parentTile, Entity destroyedEntity)
    {
        this.NoteFreedBy(destroyedEntity);
        // True only when the tile has no piece left to shield; losing something on another layer
        // gives false as long as the piece is there.
        return parentTile.Piece is null;
    }
}
