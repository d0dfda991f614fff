namespace KorvoModule.Spherion;

/// <summary>One rotator, as tile indices: a closed ring of conveyor tiles around a centre of cores and bodies.</summary>
public sealed class RotatorGroup
{
    public bool Destroyed { get; set; }

    public List<int> Cores { get; private init; } = [];

    public List<int> Bodies { get; private init; } = [];

    /// <summary>The ring, in the order in which its load travels.</summary>
    public List<int> Conveyors { get; private init; } = [];

    public bool IsClockwise { get; private set; }

    /// <summary>Follows the ring from one of its tiles, and makes every piece on and inside it a member.</summary>
    public static RotatorGroup Build<T>(IGameController<T> controller, T tile) where T : TileWithAdjacent<T>
    {
        var group = new RotatorGroup();
        var current = tile;
        while (current?.GetEntity<RotatorBackPiece>() is { } ringPiece && !group.Conveyors.Contains(current.Index))
        {
            if (!ringPiece.Output.IsHexagonal())
                throw new InvalidDataException(
                    $"The rotator's ring at tile {current.Index} points {ringPiece.Output}, off the grid.");

            ringPiece.RotatorGroup = group;
            group.Conveyors.Add(current.Index);
            current = controller.GetTile(current, ringPiece.Output);
        }

        group.IsClockwise = RunsClockwise(controller, group.Conveyors);
        var centre = GetInnerSearchStartTile(controller, group.Conveyors)?
            .GetGroupTiles(controller, inner => inner.Visible && !inner.HasEntity(EntityIndex.ROTATOR_BACK_PIECE));
        foreach (var inner in centre ?? [])
        {
            if (inner.Piece is RotatorPiece piece)
            {
                group.Add(piece, inner);
            }
        }

        return group;
    }

    /// <summary>Some tile inside the ring: the inside lies a sixth of a turn from each ring piece's arrow.</summary>
    public static T? GetInnerSearchStartTile<T>(IGameController<T> controller, IReadOnlyList<int> backPieceTiles)
        where T : TileWithAdjacent<T>
    {
        bool isClockwise = RunsClockwise(controller, backPieceTiles);
        Direction Inwards(Direction output) => isClockwise ? output.NextClockwise() : output.NextCounterclockwise();

        return backPieceTiles
            .Select(index => controller.Tiles[index])
            .Select(tile => controller.GetTile(tile, Inwards(OutputOf(tile))))
            .FirstOrDefault(inner => inner is not null && !inner.HasEntity(EntityIndex.ROTATOR_BACK_PIECE));
    }

    public RotatorGroup Clone() => new()
    {
        Destroyed = Destroyed,
        Cores = [.. Cores],
        Bodies = [.. Bodies],
        Conveyors = [.. Conveyors],
        IsClockwise = IsClockwise,
    };

    /// <summary>Has the editor redraw the ring and then the centre.</summary>
    public void UpdateGroup(IEditGameController controller)
    {
        Redraw<RotatorBackPiece>(Conveyors);
        Redraw<RotatorPiece>(Bodies.Union(Cores));

        void Redraw<T>(IEnumerable<int> indices) where T : Entity
        {
            foreach (var tile in indices.Select(index => controller.Tiles[index]))
            {
                if (tile.GetEntity<T>() is { } member)
                {
                    controller.OnChangeEntity(tile, member);
                }
            }
        }
    }

    public void InverseDirection(IEditGameController controller)
    {
        IsClockwise = !IsClockwise;
        Conveyors.Reverse();
        LinkRing(Conveyors.ConvertAll(index => controller.Tiles[index]));
    }

    /// <summary>Points every ring piece at the next tile of the list, and the last at the first.</summary>
    internal static void LinkRing(List<EditTile> ring)
    {
        foreach (var (i, tile) in ring.Index())
        {
            var next = ring[(i + 1) % ring.Count];
            tile.GetEntity<RotatorBackPiece>()?.Output = tile.GetDirection(next);
            next.GetEntity<RotatorBackPiece>()?.Input = next.GetDirection(tile);
        }
    }

    internal void Add(RotatorPiece piece, Tile tile)
    {
        Remove(tile);
        piece.RotatorGroup = this;
        (piece.IsCore ? Cores : Bodies).Add(tile.Index);
    }

    internal void Remove(Tile tile)
    {
        Cores.Remove(tile.Index);
        Bodies.Remove(tile.Index);
    }

    private static Direction OutputOf(Tile tile) => tile.GetEntity<RotatorBackPiece>()!.Output;

    /// <summary>The leftmost tile of the ring's top row tells which way it turns.</summary>
    private static bool RunsClockwise<T>(IGameController<T> controller, IReadOnlyList<int> ring) where T : TileWithAdjacent<T>
    {
        int topLeft = ring.Min();
        return OutputOf(controller.Tiles[topLeft]) switch
        {
            Direction.RIGHT or Direction.DOWN_RIGHT => true,
            Direction.DOWN_LEFT or Direction.LEFT => false,
            var output => throw new InvalidDataException($"topConv tile: {topLeft}, Output: {output}"),
        };
    }
}
