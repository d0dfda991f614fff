namespace KorvoModule.Spherion;

/// <summary>What draws a board, in play or in the editor.</summary>
public interface IGameView
{
    void OnLoadStarted();

    void OnLoadCompleted();

    void DestroySelf();
}

/// <summary>What draws a board of tiles of type <typeparamref name="T"/>.</summary>
public interface IGameView<in T> : IGameView where T : Tile
{
    void OnCreateTile(T tile);

    void OnUpdateTile(T tile);

    void OnCreateEntity(T tile, Entity entity);

    void DestroyEntityView(T tile, Entity entity);
}

/// <summary>Where an entity is being drawn.</summary>
public enum DrawMode
{
    GAME = 0,
    EDITOR = 1,
    EDITOR_FOR_PLACEMENT = 2,
    MISSION = 3,
    MISSION_FOR_PLACEMENT = 4,
    MISSION_FOR_POPUP = 5,
    SHOOTER = 6,
}
