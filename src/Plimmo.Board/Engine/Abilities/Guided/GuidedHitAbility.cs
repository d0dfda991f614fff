namespace KorvoModule.Spherion;

/// <summary>Homing projectiles that seek pieces to pop.</summary>
public sealed class GuidedHitAbility(PlayTile? tile, int flyCount, Ability arrivedAbility)
    : AbstractGuidedHitAbility(tile, flyCount, arrivedAbility, new GuidedHitAttackStrategy());
