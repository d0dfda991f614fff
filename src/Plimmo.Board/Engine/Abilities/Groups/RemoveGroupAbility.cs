namespace KorvoModule.Spherion;

/// <summary>Removes every entity of one kind, display type and group.</summary>
public sealed class RemoveGroupAbility(EntityIndex entityIndex, int group, int displayType)
    : GroupRemovalAbility(entityIndex, group, displayType)
{
    /// <summary>Any member of the group will do, whatever its display type.</summary>
    public override bool CanUseAbility(IPlayGameController controller, params PlayTile[] targets) =>
        GroupInstanceManager.EnumerateSameGroupEntities(controller, EntityIndex, GroupInstanceManager.AnyDisplayType, Group)
            .Count > 0;
}
