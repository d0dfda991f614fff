namespace KorvoModule.Spherion;

// Copies of the level, on which the solver tries its shots.
public partial class PlayGameController
{
    /// <summary>
    /// A copy that stands where this level stands, without a view and with a hub and a generator of its own. It shares the rule
    /// set, the colour calculator and the launcher's queue.
    /// </summary>
    public PlayGameController Clone()
    {
        var copy = (PlayGameController)MemberwiseClone();
        copy.CameraOffsetTransform = View?.CameraOffset ?? CameraOffsetTransform;
        copy.View = null;
        copy.SubjectManager = new SubjectManager();
        copy.cancellationTokenSource = new CancellationTokenSource();
        copy.Random = Chance.NewGenerator();
        copy.FlyAwayManager = new FlyAwayManager(new FlyAwayStrategy());
        copy.DelayedAbilities = [];
        copy.previousPlayingTiles = [];
        copy.PassThroughTiles = [];
        copy.Missions = Missions.ConvertAll(mission => mission?.Clone());
        copy.GlobalSettings = GlobalSettings.ConvertAll(setting => setting.Clone());
        copy.currentStates = new Stack<GameState>(currentStates.Reverse().Select(state => state.Clone()));
        copy.States = States.ToDictionary(entry => entry.Key, entry => entry.Value.Clone());

        copy.CopyBoardFrom(this);
        foreach (var state in copy.currentStates.Concat(copy.States.Values))
            state.OnCopiedTo(copy);
        copy.OnLoadCompleted();
        return copy;
    }

    object ICloneable.Clone() => Clone();

    /// <summary>Gives every coloured entity the colour of its counterpart on the other board.</summary>
    public void CopyColorFrom(IPlayGameController from)
    {
        foreach (var (tile, source) in Tiles.Zip(from.Tiles))
        {
            foreach (var entity in source.Entities)
            {
                if (entity is not IColor colored)
                    continue;

                var counterpart = tile.GetEntity(entity.Layer) as IColor
                    ?? throw new InvalidCastException($"Tile {tile.Index} has nothing coloured on layer {entity.Layer}.");
                counterpart.Color = colored.Color;
            }
        }
    }

    /// <summary>Replaces this board's tiles with copies of the other's.</summary>
    public void CloneTilesFrom(IPlayGameController from)
    {
        (Width, Height) = (from.Width, from.Height);
        CopyBoardFrom(from);
    }

    private void CopyBoardFrom(IPlayGameController source)
    {
        Tiles = source.Tiles.ConvertAll(tile => CreateTile(Width, tile.Index));
        Tiles.ForEach(CalculateAroundTiles);
        EntityDict = source.EntityDict.ToDictionary(entry => entry.Key, entry => new Dictionary<int, Entity>(entry.Value.Count));
        foreach (var tile in source.Tiles)
        {
            foreach (var entity in tile.Entities)
            {
                if (entity.CanSerialize(tile))
                    AddEntity(Tiles[tile.Index], entity.Clone(), checkLowestY: false);
            }
        }

        InitializeAfterLoadTiles();
        LowestY = source.LowestY;
        OnLowestYChanged(LowestY);
        foreach (var registered in EntityDict.Values)
        {
            foreach (var entity in registered.Values)
                entity.OnCopiedTo(this);
        }
    }
}
