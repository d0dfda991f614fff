/*
 * Keeps the held entity untouched in its parameter until a hit on the ready piece destroys it,
 * when OnBeforeDestroy passes it on through Ability.
 */
namespace KorvoModule.Spherion;

/// <summary>Holds a special bubble, which goes to the launcher when this piece is popped.</summary>
public sealed class EquipableItemPiece(Entity item)
    : SplashablePiece<EntityParameter>(EntityIndex.EQUIPABLE_ITEM_PIECE, new() { Entity = item })
{
    public override bool PreventSendSplashHit => true;

    public override int GetGuidedHitterPriority() => GuidedHitAttackStrategy.PREVENT;

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility) =>
        IsReady ? HitResult.DESTROY : HitResult.PREVENT;

    // Passes a clone, so the ability works on its own instance; an empty parameter passes null.
    public override void OnBeforeDestroy(IPlayGameController controller, PlayTile? destroyedTile) =>
        Ability = new EquipableItemAbility(destroyedTile, Parameter.Entity?.Clone());
}
