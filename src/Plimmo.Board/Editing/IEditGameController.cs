namespace KorvoModule.Spherion;

/// <summary>The board of the level editor, as its tools, checks and the entities' editor hooks see it.</summary>
public interface IEditGameController : IGameController<EditTile>
{
    string Description { get; set; }
    IEditGameView? View { get; }
    ISubjectManager SubjectManager { get; }
    ILevelWriter LevelExporter { get; }

    /// <summary>Tells the listeners that an edit of this tile is complete.</summary>
    void OnEntityChanged(EditTile tile, Entity? entity);

    void DestroySelf();

    void Resize(int newWidth, int newHeight);

    void SetEntity(EditTile tile, Entity entity);

    bool DestroyEntity(EditTile tile, Entity? entity);

    bool DestroyEntity(EditTile tile, Layer layer);

    void DestroyAllEntities(EditTile tile);

    bool IsSameLayoutTile(EditTile a, EditTile b, bool allowEmpty);

    IEnumerable<EditTile> EnumerateSameLayoutTiles(EditTile tile);

    IEnumerable<EditTile> EnumerateTilesToLowestY();
}

/// <summary>An edit of a tile is complete.</summary>
public interface IEntityEventListener : ISubjectEvent
{
    void OnEntityChanged(EditTile tile, Entity? entity);
}

/// <summary>Turns the level on an edit board into a row of the level overview sheet.</summary>
public interface ILevelWriter
{
    List<string> GetHeader(IEditGameController controller);

    List<string> GetContent(IEditGameController controller, int levelIndex);
}
