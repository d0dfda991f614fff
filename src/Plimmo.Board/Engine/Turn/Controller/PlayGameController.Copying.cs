namespace KorvoModule.Spherion;

// Copies of the level, on which the solver tries its shots.
public partial class PlayGameController
{
    /// <summary>
    /// A copy that stands where this level stands, without a view and with a hub and a generator of its own. It shares the rule
    /// set, the colour calculator and the launcher's queue.
    /// </summary>
    public PlayGameController Clone() => Clone(spent: null);

    /// <summary>
    /// A copy as <see cref="Clone()"/> makes, which takes over the tiles and the entity registers of <paramref name="spent"/>,
    /// an earlier copy of this level that is no longer used, instead of making new ones. Most tiles are the empty rows below
    /// the pieces, and making them was most of what a copy cost the solver. A copy with an effect still running keeps its
    /// tiles and registers.
    /// </summary>
    public PlayGameController Clone(IPlayGameController? spent)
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

        copy.CopyBoardFrom(this, SpareOf(spent));
        foreach (var state in copy.currentStates.Concat(copy.States.Values))
            state.OnCopiedTo(copy);
        copy.OnLoadCompleted();
        return copy;
    }

    object ICloneable.Clone() => Clone();

    IPlayGameController IPlayGameController.Clone(IPlayGameController? spent) => Clone(spent);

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
        CopyBoardFrom(from, spare: null);
    }

    /// <param name="spare">
    /// A spent copy whose list of tiles, its tiles by index, and its registers by kind are emptied and used again; what it
    /// lacks is made anew.
    /// </param>
    private void CopyBoardFrom(IPlayGameController source, IPlayGameController? spare)
    {
        var count = source.Tiles.Count;
        Tiles = spare?.Tiles ?? new List<PlayTile>(count);
        if (Tiles.Count > count)
            Tiles.RemoveRange(count, Tiles.Count - count);
        for (var index = 0; index < count; index++)
        {
            if (index < Tiles.Count)
                Tiles[index].Clear(Width, index);
            else
                Tiles.Add(CreateTile(Width, index));
        }
        Tiles.ForEach(CalculateAroundTiles);

        // A fresh register of kinds, in the source's order; an emptied register lists its entities in the order they come.
        EntityDict = new Dictionary<EntityIndex, Dictionary<int, Entity>>(source.EntityDict.Count);
        foreach (var (kind, registered) in source.EntityDict)
        {
            var reused = spare?.EntityDict.GetValueOrDefault(kind);
            reused?.Clear();
            EntityDict[kind] = reused ?? new Dictionary<int, Entity>(registered.Count);
        }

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

    /// <summary>
    /// The spent copy, if it can hand on its tiles and registers: not when it is not a copy of this level's rule set and
    /// width, or when an effect of its trial is still running, for that effect would go on to change the new copy.
    /// </summary>
    private IPlayGameController? SpareOf(IPlayGameController? spent) =>
        spent is not null && spent != this && spent.View is null && spent.Initializer == Initializer && spent.Width == Width
            && !spent.Tiles.Exists(tile => tile.HasAnyLock)
            ? spent
            : null;
}
