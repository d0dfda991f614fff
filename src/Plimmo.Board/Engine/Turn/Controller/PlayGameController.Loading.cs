using KorvoModule.Utility;

namespace KorvoModule.Spherion;

// Readying a loaded level for play, and the rows of the board that the rules work on.
public partial class PlayGameController
{
    /// <summary>The rows that the board keeps below its lowest entity, for shots to fly through and park in.</summary>
    public const int TileMarginHeight = 10;

    private List<PlayTile> previousPlayingTiles = [];

    // Replaced, never changed: a rule may pop the lowest row while it walks this.
    private PlayTile[]? tilesToLowestY;

    public IReadOnlyList<PlayTile> TilesToLowestY => tilesToLowestY ?? (IReadOnlyList<PlayTile>)Tiles;
    public virtual IEnumerable<PlayTile> PlayingTiles => GetPlayingTiles(0);
    public IEnumerable<PlayTile> PreviousPlayingTiles => previousPlayingTiles;

    public virtual IEnumerable<PlayTile> GetPlayingTiles(int offsetRow)
    {
        var start = Math.Max(0, GetScreenTopRow() + offsetRow) * Width;
        for (var index = start; index < Tiles.Count && Tiles[index].Y <= LowestY; index++)
            yield return Tiles[index];
    }

    public int GetScreenTopRow() => Coordinate.WorldToRow(this, WorldTopRight.Y);

    public int GetDropStartRow() => Coordinate.WorldToRow(this, DropLineWorldPositionY);

    public bool IsInsideCurrentCamera(PlayTile tile, int offsetRow = 0) => tile.Y >= offsetRow + GetScreenTopRow();

    public void UpdateTileCaches()
    {
        previousPlayingTiles.Clear();
        previousPlayingTiles.AddRange(PlayingTiles);
    }

    public override PlayTile CreateTile(int boardWidth, int index) => Initializer.CreateTile(this, boardWidth, index);

    public override int GetSerializeHeight() => LowestY + 1;

    protected override void OnLoadStarted()
    {
        ScaledTileRadius = TileScale * WorldTopRight.X / Initializer.BubbleCountPerWorldWidth;
        tilesToLowestY = [.. Tiles];
        AddHeight(TileMarginHeight, isLoading: true);
        RandomColorCalculator.InitializeAfterLoad(this);
        InitializeCameraFollowMissionFlag();
        foreach (var state in States.Values)
            state.InitializeAfterLoad(this);
        View?.OnLoadStarted();
    }

    /// <summary>Whether the drop line follows the camera, which only the climbing missions ask for.</summary>
    private void InitializeCameraFollowMissionFlag() =>
        IsCameraFollowMission = HasMissionToFollow(MissionIndex.GO_TOP, MissionIndex.GO_ONLY_TOP, MissionIndex.JUMPING_BOSS);

    protected override void OnCreateTile(PlayTile tile) => View?.OnCreateTile(tile);

    protected override void OnCreateMission(Mission mission) => View?.OnCreateMission(mission);

    protected override void InitializeAfterCreateEntity()
    {
        UsedMove = 0;
        foreach (var tile in Tiles.ToArray())
        {
            foreach (var entity in tile.Entities)
                entity.InitializeAfterCreateEntity(this, tile, isLoading: true);
        }

        PlaceRandomGuidedHitters();
    }

    protected override void OnLoadCompleted()
    {
        DistributeEventItems();
        foreach (var state in States.Values)
            state.OnLoadCompleted(this);
        View?.OnLoadCompleted();
    }

    protected override void OnLowestYChanged(int lowestY)
    {
        if (Height < lowestY + TileMarginHeight)
            AddHeight(lowestY + TileMarginHeight - Height, isLoading: false);

        tilesToLowestY = [.. Tiles.Take((lowestY + 1) * Width)];
        this.Notify<ICameraOffsetHandler>(camera => camera.OnChangedLowestRow(this));
    }

    /// <summary>Hides the live event's items on random pieces, plain bubbles first.</summary>
    protected virtual void DistributeEventItems()
    {
        if (CurrentConfiguration.eventItemLevelDistributionData is not { } spread
            || EntityDict.GetValueOrDefault(EntityIndex.GUIDED_EVENT_ADDER) is { Count: > 0 })
            return;

        // Counted first, for this runs on each of the solver's copies, and on most levels no item is due.
        var candidateCount = Tiles.Count(CanCarryEventItem);
        var count = spread.GetItemCount(candidateCount);
        if (count == 0)
        {
            // The shuffle's draws are spent even when no item is due: the seed must advance the same way every time.
            for (var draw = 0; draw < candidateCount; draw++)
                Random.Next();
            return;
        }

        var carriers = Tiles.FindAll(CanCarryEventItem)
            .Shuffle(Random)
            .OrderBy(tile => tile.Piece!.Index != EntityIndex.NORMAL_PIECE);
        foreach (var tile in carriers.Take(count))
        {
            var item = CreateEntity<Guided<CommonIntParameter>>(EntityIndex.GUIDED_EVENT_ADDER, spread.displayIndex)
                ?? throw new InvalidOperationException($"There is no event item of display type {spread.displayIndex}.");
            item.Parameter.Value = spread.PickScaleIndex(Random) + 1;
            SetEntity(tile, item);
        }
    }

    private static bool CanCarryEventItem(PlayTile tile) => tile.Piece is not null && !tile.HasLayer(Layer.GUIDED);

    private void PlaceRandomGuidedHitters()
    {
        var setting = GetGlobalSetting<GuidedHitterGlobalSetting>(GlobalSettingIndex.GUIDED_HITTER);
        if (setting?.Parameter.guidedProbability is not (> 0 and var probability))
            return;

        foreach (var tile in Tiles.FindAll(tile => tile.CanPlaceRandomStartGameGuided))
        {
            if (Random.NextDouble() <= probability)
                SetEntity(tile, CreateEntity(EntityIndex.GUIDED_HITTER)!);
        }
    }

    private void AddHeight(int howMany, bool isLoading)
    {
        var firstNew = Height * Width;
        var added = Enumerable.Range(firstNew, howMany * Width).Select(index => CreateTile(Width, index)).ToList();

        // A new list, because a rule that lowers the lowest row may be walking the old one.
        Tiles = [.. Tiles, .. added];
        Height += howMany;
        foreach (var tile in Tiles.Skip(firstNew - Width))
            CalculateAroundTiles(tile);
        if (!isLoading)
            added.ForEach(OnCreateTile);
    }
}
