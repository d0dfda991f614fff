namespace KorvoModule.Spherion;

/// <summary>The choices of tiles and entities that the after-turn steps share.</summary>
internal static class StepExtension
{
    /// <summary>
    /// The entities of one type that take part in this turn: they were in view when it began, are not under a locker and
    /// did not appear during it. The tiles are listed up front, so an entity that moves is not met twice.
    /// </summary>
    public static IEnumerable<(PlayTile Tile, T Entity)> TakingPart<T>(this IPlayGameController controller) where T : class
    {
        var tiles = controller.PreviousPlayingTiles.Where(IsValidForStep<T>).ToList();
        foreach (var tile in tiles)
        {
            if (tile.GetEntity<T>() is { } entity and not ICreatable { IsCreated: true })
            {
                yield return (tile, entity);
            }
        }
    }

    /// <summary>Whether a step for entities of this type acts on the tile: it holds one, and no locker covers it.</summary>
    public static bool IsValidForStep<T>(PlayTile tile) where T : class =>
        tile.GetEntity<T>() is not null && !tile.HasLayer(Layer.LOCKER);

    /// <summary>Every entity of one type on these tiles, in board order.</summary>
    public static List<(PlayTile Tile, T Entity)> Holding<T>(this IEnumerable<PlayTile> tiles) where T : class
    {
        var found = new List<(PlayTile, T)>();
        foreach (var tile in tiles)
        {
            foreach (var entity in tile.Entities)
            {
                if (entity is T wanted)
                {
                    found.Add((tile, wanted));
                }
            }
        }

        return found;
    }

    public static bool HasMission(this IPlayGameController controller, MissionIndex index) =>
        controller.Missions.Any(mission => mission?.Index == index);

    public static Task ShowMove(
        this IPlayGameController controller, PlayTile from, PlayTile to, List<Entity> entities, MoveReason reason) =>
        controller.View?.OnMoveEntities(from, to, entities, reason) ?? Task.CompletedTask;

    /// <summary>Tells the missions and the camera where the entity they follow now stands.</summary>
    public static void ReportFollowedEntityAt(this IPlayGameController controller, PlayTile tile) =>
        controller.Notify<ICameraFollowerMissionEntityMoveEvent>(follower => follower.OnMoved(controller, tile));
}
