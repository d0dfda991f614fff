using System.Diagnostics.CodeAnalysis;

namespace KorvoModule.Spherion;

/// <summary>An entity that can take over its tile's drop.</summary>
public interface IInterceptDropEntity
{
    /// <summary>True when it took some of the falling <paramref name="entities"/>; the rest still fall.</summary>
    bool TryIntercept(
        IPlayGameController controller,
        PlayTile tile,
        IReadOnlyList<Entity> entities,
        [NotNullWhen(true)] out List<Entity>? interceptedEntities);
}

/// <summary>An entity that flies to another tile instead of falling.</summary>
public interface IFlyAwayOnDropEntity : IInterceptDropEntity
{
    /// <summary>Whether it may hang in the top row with nothing beside it.</summary>
    bool CanAttachAtTop { get; }

    void OnBeforeDestroy(IPlayGameController controller, PlayTile? destroyedTile);

    int GetFlyAwayPriority(IPlayGameController controller, FlyAwayDestTileData tileData, IReadOnlyList<Entity> detachedEntities);

    bool CanUseCachedResult(FlyAwayDestTileData cachedResult, IReadOnlyList<Entity> flyingEntities);
}
