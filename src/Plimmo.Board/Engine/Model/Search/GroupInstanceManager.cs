namespace KorvoModule.Spherion;

/// <summary>Finds the members of a group, and edits group numbers with the editor's mouse wheel.</summary>
public static class GroupInstanceManager
{
    /// <summary>As a display type: members of every variant.</summary>
    public const int AnyDisplayType = -1;

    public static string GetTooltipComment() => "- Wheel : Edit Group";

    /// <summary>Steps the group number of every grouped entity on the highlighted tiles.</summary>
    public static bool OnWheelScrollCombination(
        IEditGameController controller, EditTile tile, Entity entity, IGroup group, int scrollAmount)
    {
        foreach (var highlighted in controller.View?.HighlightingTileList ?? [])
        {
            foreach (var member in highlighted.ShapeCheckedEntities)
            {
                if (member is not IGroup grouped)
                    continue;

                grouped.Group += Math.Sign(scrollAmount);
                controller.OnChangeEntity(highlighted, member);
            }
        }

        return true;
    }

    public static IEnumerable<(EditTile Tile, Entity Entity, IGroup Group)> EnumerateSameGroupEntities(
        IEditGameController controller, EntityIndex entityIndex, int displayType, int groupIndex) =>
        from tile in controller.Tiles
        from entity in tile.Entities
        where entity.Index == entityIndex && entity.DisplayType == displayType && IsInGroup(entity, groupIndex)
        select (tile, entity, (IGroup)entity);

    /// <summary>The members as they stand now, so the caller may hit or destroy them while it walks the list.</summary>
    public static List<(PlayTile Tile, Entity Entity, IGroup Group)> EnumerateSameGroupEntities(
        IPlayGameController controller, EntityIndex entityIndex, int displayType, int groupIndex) =>
    [
        .. from entry in controller.EntityDict.GetValueOrDefault(entityIndex) ?? []
        where (displayType == AnyDisplayType || entry.Value.DisplayType == displayType) && IsInGroup(entry.Value, groupIndex)
        select (controller.Tiles[entry.Key], entry.Value, (IGroup)entry.Value),
    ];

    public static IEnumerable<(PlayTile Tile, T Entity)> EnumerateSameGroupEntities<T>(
        IPlayGameController controller, int displayType, int groupIndex)
        where T : Entity, IGroup =>
        from tile in controller.TilesToLowestY
        from entity in tile.GetEntities<T>()
        where entity.Group == groupIndex && entity.DisplayType == displayType
        select (tile, entity);

    private static bool IsInGroup(Entity entity, int groupIndex) => entity is IGroup grouped && grouped.Group == groupIndex;
}
