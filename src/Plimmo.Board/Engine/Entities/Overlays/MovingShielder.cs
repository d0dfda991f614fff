namespace KorvoModule.Spherion;

/// <summary>A shield that leaves its tile at every hit and, while it has durability left, hops to a piece higher up.</summary>
public class MovingShielder(int durability)
    : EntityWithParameter<DurabilityParameter>(EntityIndex.MOVING_SHIELDER, Layer.SHIELDER, new() { Durability = durability }),
        IDurability
{
    public int Durability
    {
        get => Parameter.Durability;
        set => Parameter.Durability = value;
    }

    public override bool PreventMatch => true;

    public override bool PreventSendSplashHit => true;

    public override bool PreventPlaceRandomStartGameGuided => false;

    public override bool CanSplashHitByHitType(HitType hitType) => hitType == HitType.DIRECT;

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility)
    {
        if (!IsReady || Durability == 0)
        {
            return HitResult.NONE;
        }

        // The copy is taken now, while this one is still fit to be hit.
        if (--Durability > 0)
        {
            controller.AddDelayedAbility(new SpreadShielderAbility(parentTile, 1, Clone()), this);
        }

        return HitResult.DESTROY_AND_PREVENT;
    }

    public override HitResult SplashHit(
        IPlayGameController controller, PlayTile caller, HitType hitType,
        Entity? hitEntity, PlayTile parentTile, Ability? hitAbility) =>
        CanSplashHitByHitType(hitType) ? Hit(controller, parentTile, hitType, hitAbility) : HitResult.PREVENT;
}
