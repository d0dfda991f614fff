namespace KorvoModule.Spherion;

/// <summary>Shows a mission marker travelling along a path, which no flying piece may take until the marker has passed.</summary>
internal static class MarkerMove
{
    public static async Task ShowMarkerMove<T>(
        this IPlayGameController controller, Entity marker, PlayTile from, List<PlayTile> path, Action<PlayTile> onEntered)
        where T : class, IMissionEntityMoveEvent
    {
        var movers = controller.Subscribers<T>();
        if (movers.Length == 0)
        {
            // With nobody to animate the move, the mission must still hear of it.
            path.ForEach(onEntered);
        }

        foreach (var mover in movers)
        {
            path.ForEach(tile => tile.LockFlyAway());
            await mover.MoveMissionEntity(controller, marker, from, path, tile =>
            {
                tile.UnlockFlyAway();
                onEntered(tile);
            });
        }
    }
}
