/*
 * Counts durability down by one for each hit it takes in and, on the hit that uses it up, leaves a
 * CreateEntityAbility in Ability for a piece in the colour of that match. A plain hit goes
 * straight to CheckHit with NO_COLOR, so it wears the piece down but yields no coloured successor.
 * A splash is first judged by the match behind it. Both paths meet in CheckHit, which a subclass
 * can override to change the outcome.
 */
namespace KorvoModule.Spherion;

/// <summary>Soaks up the matches made beside it and, once full, turns into a piece of the last colour.</summary>
public class AbsorbPiece(int durability, EntityIndex absorbedColorEntityIndex, EntityIndex index)
    : Piece<DurabilityParameter>(index, new() { Durability = durability }), IDurability
{
    public EntityIndex AbsorbedColorEntityIndex { get; } = absorbedColorEntityIndex;

    public int Durability
    {
        get => Parameter.Durability;
        set => Parameter.Durability = value;
    }

    public override bool PreventMatch => true;

    public override bool CanSplashHitByHitType(HitType hitType) => hitType is HitType.MATCH or HitType.RAINBOW or HitType.DIRECT;

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility) =>
        CheckHit(controller, ColorIndex.NO_COLOR, parentTile);

    public override HitResult SplashHit(
        IPlayGameController controller, PlayTile caller, HitType hitType,
        Entity? hitEntity, PlayTile parentTile, Ability? hitAbility)
    {
        if (!IsReady || !CanSplashHitByHitType(hitType) || hitAbility is not IMatchAbility { MatchStateInfo: { } match })
        {
            return HitResult.NONE;
        }

        // A DIRECT splash from a shot that connected only two bubbles is ignored, while a count of
        // 3 absorbs. The limit does not apply to MATCH or RAINBOW splashes, nor to cascades.
        bool isShot = match.Reason == MatchReason.Shooting;
        bool matchedNothing = isShot && hitType == HitType.DIRECT && match.ConnectedColorCount <= 2;
        bool absorbs = (isShot || match.Reason == MatchReason.Cascading) && !matchedNothing;
        return absorbs ? CheckHit(controller, match.Color, parentTile) : HitResult.NONE;
    }

    protected virtual HitResult CheckHit(IPlayGameController controller, ColorIndex color, PlayTile tile)
    {
        if (!IsReady || Durability == 0)
        {
            return HitResult.NONE;
        }

        // With a durability of 2, the first hit leaves 1 and returns here; the second reaches 0
        // and goes on to the destruction below.
        if (--Durability > 0)
        {
            return new HitResult(true, false, true);
        }

        // Without a definite colour, or when no entity could be created, the piece is still
        // destroyed but sets no successor.
        if (color.IsDefiniteColor && controller.CreateEntity(AbsorbedColorEntityIndex, 0) is { } absorbed)
        {
            (absorbed as IColor)?.Color = color;
            Ability = new CreateEntityAbility(tile, absorbed, MakeEntityReason.AbsorbColor);
        }

        return HitResult.DESTROY;
    }
}
