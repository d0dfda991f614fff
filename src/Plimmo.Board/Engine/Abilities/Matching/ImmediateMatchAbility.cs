/*
 * Runs HitTileAsync for all given tiles under one lock and finishes when every hit has. The tiles
 * come from the constructor, and CanUseAbility refuses any target.
 */
namespace KorvoModule.Spherion;

/// <summary>Pops the given tiles in one colour, all at once, without splashing one another.</summary>
public sealed class ImmediateMatchAbility(IReadOnlyList<PlayTile> hitTiles, ColorIndex color) : Ability, IColor
{
    public ColorIndex Color { get; set; } = color;

    public override bool CanUseAbility(IPlayGameController controller, params PlayTile[] targets) => false;

    public override async Task Run(IPlayGameController controller)
    {
        await hitTiles.LockWhile(() => Wait.All(hitTiles.Select(tile => HitTileAsync(controller, tile))));
        NotifyFinished(controller);
    }

    private Task HitTileAsync(IPlayGameController controller, PlayTile tile)
    {
        // Read before validation, so the answer describes the tile as it stood before its own hit;
        // the validated results are sent only after the splash.
        var canSplash = tile.CanSendSplashHit;
        var validator = new DefaultHitValidator();
        validator.Validate(tile, controller, HitType.MATCH, this);
        if (canSplash)
            tile.SendSplashHit(controller, HitType.MATCH, null, this, checkGroup: false);
        return tile.SendChangedHits(controller, validator.hitResults, HitType.MATCH, this);
    }
}
