namespace KorvoModule.Spherion;

/// <summary>Removes every entity of one kind, display type and group.</summary>
public sealed class RemoveGroupAbility(EntityIndex entityIndex, int group, int displayType)
    : GroupRemovalAbility(entityIndex, group, displayType)
{
    public override bool CanUseAbility(IPlayGameController controller, params PlayTile[] targets) =>
        HasMember(controller, GroupInstanceManager.AnyDisplayType);
}
