namespace KorvoModule.Spherion;

/// <summary>Animates a mission entity's move, reporting each tile of the path as it is entered.</summary>
public interface IMissionEntityMoveEvent : ISubjectEvent
{
    /// <summary>The jumping boss has no path: it passes only itself, already holding its new position.</summary>
    Task MoveMissionEntity(
        IPlayGameController controller, Entity entity, PlayTile? curTile, List<PlayTile>? path, Action<PlayTile>? onTileChanged);
}

/// <summary>Shows the go-top marker arriving and climbing.</summary>
public interface IGoTopEvent : IMissionEntityMoveEvent
{
    Task OnStartGameGoTopStep(IPlayGameController controller, Entity entity, Tile tile);
}

/// <summary>Shows the go-only-top markers climbing.</summary>
public interface IGoOnlyTopEvent : IMissionEntityMoveEvent;
