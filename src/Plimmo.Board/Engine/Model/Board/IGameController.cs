namespace KorvoModule.Spherion;

/// <summary>Finds tiles. Outside the board the answer is null, never an error.</summary>
public interface IGetTile<T> where T : Tile
{
    T? GetTile(int index);

    T? GetTile(int x, int y);

    T? GetTile(T tile, Direction direction, int distance = 1);

    IEnumerable<T> GetRow(int row);
}

/// <summary>A board with its level data, whatever its tiles are.</summary>
public interface IGameController
{
    IGameInitializer Initializer { get; }
    int Width { get; set; }
    int Height { get; set; }
    string Author { get; set; }
    float TileWidth { get; }

    /// <summary>The distance between the centres of two rows.</summary>
    float TileHeight { get; }

    /// <summary>The size of a tile relative to a board of 11 columns.</summary>
    float TileScale { get; }

    /// <summary>The lowest row that holds a visible entity; -1 on an empty board.</summary>
    int LowestY { get; }

    int AllowedMove { get; set; }
    int InitialAllowedMove { get; set; }

    /// <summary>The level's goals; a slot that the level leaves empty is null.</summary>
    List<Mission?> Missions { get; set; }

    List<GlobalSetting> GlobalSettings { get; }

    /// <summary>Every entity by kind and tile index; a shaped entity under its root tile.</summary>
    Dictionary<EntityIndex, Dictionary<int, Entity>> EntityDict { get; }

    void InitializeBeforeLoad();

    void InitializeAfterLoad();

    /// <summary>The number of rows that a saved level keeps.</summary>
    int GetSerializeHeight();

    void AddAllowedMove(int addValue);

    TSetting? GetGlobalSetting<TSetting>(GlobalSettingIndex index) where TSetting : GlobalSetting;

    /// <summary>A clone of the template of that kind and variant, or null when there is none.</summary>
    Entity? CreateEntity(EntityIndex entityIndex, int displayType = 0);

    TEntity? CreateEntity<TEntity>(EntityIndex entityIndex, int displayType = 0) where TEntity : Entity;

    /// <summary>The number of tiles on which an entity of that kind stands.</summary>
    int GetEntityCount(EntityIndex entityIndex);
}

/// <summary>A board of tiles of type <typeparamref name="T"/>.</summary>
public interface IGameController<T> : IGameController, IGetTile<T> where T : TileWithAdjacent<T>
{
    /// <summary>Row by row from the top: a tile's position is its index.</summary>
    List<T> Tiles { get; set; }

    bool IsCameraFollowMission { get; }

    T CreateTile(int boardWidth, int index);

    void CalculateAroundTiles(T tile);

    /// <summary>Puts an entity on the board without announcing it.</summary>
    void AddEntity(T tile, Entity entity, bool checkLowestY = true);

    void AddEntities(T tile, IEnumerable<Entity> entities, bool checkLowestY = true);

    /// <summary>Takes an entity off the board without announcing it.</summary>
    bool RemoveEntity(T tile, Entity? entity);

    bool RemoveEntity(T tile, Layer layer);

    /// <summary>An entity changed in place and needs redrawing.</summary>
    void OnChangeEntity(T tile, Entity entity);
}
