namespace KorvoModule.Spherion;

/// <summary>Homing projectiles that seek coloured pieces to paint.</summary>
public sealed class GuidedColorBombAbility(PlayTile? tile, int flyCount, Ability arrivedAbility)
    : AbstractGuidedHitAbility(tile, flyCount, arrivedAbility, new GuidedColorBombStrategy());
