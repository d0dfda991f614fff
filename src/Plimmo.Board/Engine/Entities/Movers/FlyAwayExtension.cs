namespace KorvoModule.Spherion;

/// <summary>How a cut-loose mover takes off instead of falling.</summary>
internal static class FlyAwayExtension
{
    public static bool IncludeLocker(this IReadOnlyList<Entity> entities) => entities.Any(entity => entity.Layer == Layer.LOCKER);

    /// <summary>
    /// Starts the flight of the piece and all that lies on it, and answers those entities; what lies under the piece stays
    /// behind. With nowhere to go, nothing flies.
    /// </summary>
    public static List<Entity>? TakeOff(
        this IFlyAwayOnDropEntity mover, IPlayGameController controller, PlayTile tile, IReadOnlyList<Entity> entities)
    {
        if (controller.FlyAwayManager.Strategy.SearchDestination(controller, tile, mover, entities) is not { } destination)
        {
            return null;
        }

        List<Entity> flying = [.. entities.Where(entity => entity.Layer >= Layer.PIECE)];
        new FlyAwayAbility(tile, flying, mover).DoFly(controller, destination);
        return flying;
    }
}
