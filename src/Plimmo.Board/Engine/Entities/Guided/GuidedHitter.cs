namespace KorvoModule.Spherion;

/// <summary>Rides on a piece; when its tile is hit, it flies off to pop a match elsewhere.</summary>
public sealed class GuidedHitter() : Guided<ZeroParameter>(EntityIndex.GUIDED_HITTER)
{
    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility) =>
        IsReady ? HitResult.DESTROY : HitResult.NONE;

    public override void OnBeforeDestroy(IPlayGameController controller, PlayTile? destroyedTile) =>
        Ability = new GuidedHitAbility(destroyedTile, 1, new MatchAbility());
}
