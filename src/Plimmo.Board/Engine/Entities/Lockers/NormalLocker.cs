/*
 * Hits and splashes are answered with a form of PREVENT, so the locker decides what gets past it;
 * a RemoveNormalLockerGroupAbility arriving as an ability hit also destroys it. The lock and the
 * chain share this code and differ in OnDrop, where a lock also hits a key of its group. The group
 * number in the parameter is what ties locker and key together.
 */
namespace KorvoModule.Spherion;

/// <summary>A lock or chain over a tile: nothing reaches what lies below until the group's key is popped or dropped.</summary>
public sealed class NormalLocker : EntityWithParameter<GroupParameter>, IGroup
{
    public NormalLocker(LockerType type) : base(EntityIndex.NORMAL_LOCKER, Layer.LOCKER, new())
    {
        DisplayType = (int)type;
    }

    public enum LockerType
    {
        Chain,
        Lock,
    }

    public int Group
    {
        get => Parameter.Group;
        set => Parameter.Group = value;
    }

    public override bool PreventMatch => true;

    public override bool PreventSplashHit => true;

    public override bool PreventSendSplashHit => true;

    public override bool PreventMoveOnConveyor => true;

    public override bool PreventBoosterTarget => true;

    public override bool PreventPassThrough => true;

    public override bool PreventPlaceRandomStartGameGuided => false;

    public override bool IsConnectable => true;

    public override int GetGuidedHitterPriority() => GuidedHitAttackStrategy.PREVENT;

    /// <summary>
    /// Two lockers tie whatever their group or type, and a locker sorts ahead of anything else.
    /// </summary>
    public override int CompareTo(object? obj) => obj is NormalLocker ? 0 : -1;

    /// <summary>
    /// Both conditions must hold: another ability, or another hit type, leaves the locker in place.
    /// </summary>
    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility) =>
        hitType == HitType.ABILITY && hitAbility is RemoveNormalLockerGroupAbility
            ? HitResult.DESTROY_AND_PREVENT
            : HitResult.PREVENT;

    public override HitResult SplashHit(
        IPlayGameController controller, PlayTile caller, HitType hitType,
        Entity? hitEntity, PlayTile parentTile, Ability? hitAbility) =>
        HitResult.PREVENT;

    /// <summary>A lock that falls takes its key with it.</summary>
    public override void OnDrop(IPlayGameController controller, PlayTile tile)
    {
        if (DisplayType != (int)LockerType.Lock)
        {
            return;
        }

        var keys = GroupInstanceManager.EnumerateSameGroupEntities(
            controller, EntityIndex.KEY_PIECE, GroupInstanceManager.AnyDisplayType, Group);
        // The first key found is the one that counts: if it is not ready no later key is tried,
        // and an empty result does nothing.
        if (keys is [(var keyTile, { IsReady: true } key, _), ..])
        {
            keyTile.HitEntityAsync(controller, key, HitType.NONE, null).Forget();
        }
    }

    public override string? GetTooltipComment() => GroupInstanceManager.GetTooltipComment();

    public override bool OnWheelScrollCombination(IEditGameController controller, EditTile tile, int scrollAmount) =>
        GroupInstanceManager.OnWheelScrollCombination(controller, tile, this, this, scrollAmount);

    public override bool Apply(IEditGameController controller, EditTile? tile)
    {
        // Read before base.Apply, since that may replace the locker and its group with it. If the
        // old locker had group 3, the one found afterwards gets 3; with no old locker it keeps its
        // own.
        var old = tile?.GetEntity<NormalLocker>();
        bool applied = base.Apply(controller, tile);
        if (applied && tile?.GetEntity<NormalLocker>() is { } placed)
        {
            placed.Group = old?.Group ?? placed.Group;
            controller.OnChangeEntity(tile, placed);
        }

        return applied;
    }
}
