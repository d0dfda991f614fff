/*
 * Destroys the group at once when no view subscribes. Otherwise it holds every member's tile, and
 * the view calls back for each tile to have it released and its entity destroyed.
 */
namespace KorvoModule.Spherion;

/// <summary>Destroys the members of a group wherever they stand, each as the view's effect reaches it.</summary>
public abstract class GroupRemovalAbility(EntityIndex entityIndex, int group, int displayType) : Ability
{
    public EntityIndex EntityIndex { get; } = entityIndex;

    public int Group { get; } = group;

    public int DisplayType { get; } = displayType;

    public override async Task Run(IPlayGameController controller)
    {
        var members = GroupInstanceManager.EnumerateSameGroupEntities(controller, EntityIndex, DisplayType, Group);
        if (controller.FirstSubscriber<ICommonAbilityEvent>() is not { } view)
        {
            members.ForEach(member => controller.DestroyEntity(member.Tile, member.Entity, ignoreGroupCheck: true));
            return;
        }

        var tiles = members.ConvertAll(member => member.Tile);
        tiles.ForEach(Hold);
        await view.OnPrepareAbility(this, tiles, OnTileReady, null);

        void OnTileReady(PlayTile tile)
        {
            Release(tile);
            // The entity is looked up again on the tile when the effect arrives, not remembered
            // from the start.
            controller.DestroyEntity(tile, tile.GetEntity(EntityIndex), ignoreGroupCheck: true);
        }
    }

    /// <summary>
    /// An override that adds a lock here must undo it in Release.
    /// </summary>
    protected virtual void Hold(PlayTile tile) => tile.Lock();

    protected virtual void Release(PlayTile tile) => tile.Unlock();
}
