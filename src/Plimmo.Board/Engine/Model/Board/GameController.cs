/*
 * Resolves coordinates to tiles and takes a board through its load. A loader calls
 * InitializeBeforeLoad, fills in size, tiles, entities, missions and settings, then calls
 * InitializeAfterLoad, which computes the derived values, links the tiles and runs the hooks that
 * subclasses implement. Tiles is one flat list in row order, so lookups by coordinate or direction
 * come down to an index computed from Width, and a wrong Width misplaces them all. The entity
 * registry and LowestY are shared with the class's code for adding and removing entities.
 */
namespace KorvoModule.Spherion;

/// <summary>The board that play and the editor share: its tiles, missions, settings, move budget and load sequence.</summary>
public abstract partial class GameController<T>(IGameInitializer initializer) : IGameController<T>
    where T : TileWithAdjacent<T>
{
    private const int ColumnsAtFullScale = 11;
    private const float SquareRootOfThree = 1.7320509f;

    private int allowedMove;

    public IGameInitializer Initializer { get; } = initializer;
    public int Width { get; set; }
    public int Height { get; set; }
    public string Author { get; set; } = "";
    public float TileWidth { get; private set; }
    public float TileHeight { get; private set; }
    public float TileScale { get; private set; }
    public int InitialAllowedMove { get; set; }
    public virtual bool IsCameraFollowMission { get; protected set; }
    public List<T> Tiles { get; set; } = [];
    public List<Mission?> Missions { get; set; } = [];
    public List<GlobalSetting> GlobalSettings { get; set; } = [];

    /// <summary>
    /// The new value is stored before OnChangeAllowedMove runs, so the hook already reads it here.
    /// Going from 20 to 18 reports (18, -2); assigning the same value reports nothing.
    /// </summary>
    public int AllowedMove
    {
        get => allowedMove;
        set
        {
            var change = value - allowedMove;
            allowedMove = value;
            if (change != 0)
                OnChangeAllowedMove(value, change);
        }
    }

    /// <summary>
    /// A negative amount counts as zero, so this can't take moves away.
    /// </summary>
    public void AddAllowedMove(int addValue) => AllowedMove += Math.Max(0, addValue);

    /// <summary>
    /// Null when no setting has that index; a setting of another type than TSetting makes the cast
    /// throw.
    /// </summary>
    public TSetting? GetGlobalSetting<TSetting>(GlobalSettingIndex index) where TSetting : GlobalSetting =>
        (TSetting?)GlobalSettings.Find(setting => setting.Index == index);

    /// <summary>
    /// Does no range check: with Width 11, (-1, 1) gives 10, the end of the row above. That is why
    /// the coordinate lookup tests x and y before it calls this.
    /// </summary>
    public int GetIndex(int x, int y) => x + y * Width;

    public T? GetTile(int index) => index >= 0 && index < Tiles.Count ? Tiles[index] : null;

    public T? GetTile(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height ? GetTile(GetIndex(x, y)) : null;

    public T? GetTile(T tile, Direction direction, int distance = 1) => GetTile(tile.X, tile.Y, direction, distance);

    public T? GetTile(int x, int y, Direction direction, int distance = 1)
    {
        var target = Coordinate.GetDirectionCoord((x, y), direction, distance);
        return GetTile(target.X, target.Y);
    }

    /// <summary>
    /// Runs lazily and stops at the first missing tile, so a row outside the board yields nothing.
    /// </summary>
    public IEnumerable<T> GetRow(int row)
    {
        for (var x = 0; GetTile(x, row) is { } tile; x++)
            yield return tile;
    }

    public void CalculateAroundTiles(T tile) => tile.Link(this);

    public void InitializeBeforeLoad()
    {
        EntityDict.Clear();
        Missions = [];
        InitializeGlobalSettings();
    }

    /// <summary>Readies the board once a loader has filled in its size, tiles, entities, missions and settings.</summary>
    public void InitializeAfterLoad()
    {
        // Assigned directly rather than through MoveLowestY, so OnLowestYChanged does not fire
        // before OnLoadStarted.
        LowestY = FindLowestY(Height - 1);
        RefreshTileSize();
        // Every tile is linked before the first hook runs, so hooks can already walk to
        // neighbours.
        Tiles.ForEach(CalculateAroundTiles);

        OnLoadStarted();
        InitializeAfterLoadTiles();
        InitializeAfterLoadMissions();
        InitializeAfterLoadGlobalSettings();
        InitializeAfterCreateEntity();
        OnLoadCompleted();
    }

    public abstract T CreateTile(int boardWidth, int index);

    public abstract void OnChangeEntity(T tile, Entity entity);

    public abstract int GetSerializeHeight();

    /// <summary>
    /// Clones keep the board from sharing setting objects with the initializer.
    /// </summary>
    protected void InitializeGlobalSettings() =>
        GlobalSettings = [.. Initializer.GlobalSettings.Select(setting => setting.Clone())];

    protected virtual void InitializeAfterLoadTiles()
    {
        // All tiles are announced before any entity, because a shaped entity also covers tiles
        // that come after its root.
        Tiles.ForEach(OnCreateTile);
        foreach (var tile in Tiles)
        {
            foreach (var entity in tile.ShapeCheckedEntities)
                SendCreateEntity(tile, entity, ignoreMission: true);
        }
    }

    protected virtual void InitializeAfterLoadMissions()
    {
        foreach (var mission in Missions.OfType<Mission>())
        {
            mission.InitializeAfterLoad(this);
            OnCreateMission(mission);
        }
    }

    protected virtual void InitializeAfterLoadGlobalSettings() =>
        GlobalSettings.ForEach(setting => setting.AfterInitialize(this));

    protected virtual void OnChangeAllowedMove(int newAllowedMove, int changeCount)
    {
    }

    protected abstract void OnLoadStarted();

    protected abstract void OnCreateTile(T tile);

    protected abstract void SendCreateEntity(T tile, Entity createdEntity, bool ignoreMission);

    protected abstract void OnCreateMission(Mission mission);

    protected abstract void InitializeAfterCreateEntity();

    protected abstract void OnLoadCompleted();

    protected abstract void OnLowestYChanged(int lowestY);

    /// <summary>Whether the level's first climbing mission has one entity for the camera to follow.</summary>
    protected bool HasMissionToFollow(params MissionIndex[] followedKinds)
    {
        // The first match in mission order decides, whatever the order of followedKinds.
        // GetEntityCount counts tiles, so one entity covering two tiles counts as 2 and fails the
        // test for GO_ONLY_TOP.
        var mission = Missions.Find(mission => mission is not null && followedKinds.Contains(mission.Index));
        return mission is not null && (mission.Index != MissionIndex.GO_ONLY_TOP || GetEntityCount(EntityIndex.GO_ONLY_TOP) == 1);
    }

    private void RefreshTileSize()
    {
        TileWidth = Initializer.BoardUnitWidth / Width;
        // 11 columns give 1, and fewer columns give more: 10 give about 1.1.
        TileScale = TileWidth / (Initializer.BoardUnitWidth / ColumnsAtFullScale);
        // Rows of hexagons interlock, so they lie √3/2, about 0.866, of a tile width apart.
        TileHeight = TileWidth * 0.5f * SquareRootOfThree;
    }
}
