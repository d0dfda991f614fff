namespace KorvoModule.Spherion;

/// <summary>Opens every lock and chain of a key's group.</summary>
public sealed class RemoveNormalLockerGroupAbility(int group)
    : GroupRemovalAbility(EntityIndex.NORMAL_LOCKER, group, GroupInstanceManager.AnyDisplayType)
{
    /// <summary>Chains alone have no keyhole: the group needs a lock.</summary>
    public override bool CanUseAbility(IPlayGameController controller, params PlayTile[] targets) =>
        GroupInstanceManager.EnumerateSameGroupEntities<NormalLocker>(controller, (int)NormalLocker.LockerType.Lock, Group).Any();

    protected override void Hold(PlayTile tile)
    {
        base.Hold(tile);
        tile.LockDrop();
    }

    protected override void Release(PlayTile tile)
    {
        base.Release(tile);
        tile.UnlockDrop();
    }
}
