namespace KorvoModule.Spherion;

/// <summary>A tile of the level editor's board. Tiles sort by index.</summary>
public class EditTile(int boardWidth, int index) : TileWithAdjacent<EditTile>(boardWidth, index), IComparable<EditTile>
{
    /// <summary>An empty tile in the other's place.</summary>
    public EditTile(IEditGameController controller, EditTile tile) : this(controller.Width, tile.Index)
    {
    }

    /// <summary>The layers that cannot exist without a piece under them.</summary>
    public static IReadOnlyList<Layer> NeedPieceLayers { get; } =
        [Layer.GUIDED, Layer.SHIELDER, Layer.HOLDER, Layer.COVER, Layer.CREATOR, Layer.DATA];

    /// <summary>Brings the tile's index, visibility and links up to date with the board's new size.</summary>
    public void OnResize(IEditGameController controller, int afterWidth)
    {
        Index = X + afterWidth * Y;
        Visible = Y % 2 == 0 || X != afterWidth - 1;
        controller.CalculateAroundTiles(this);
    }

    /// <summary>Passes a step of the mouse wheel to the entities up to the given layer.</summary>
    public void OnWheelScrollCombination(IEditGameController controller, int scrollAmount, Layer layers)
    {
        foreach (var entity in Entities)
        {
            if (entity.Layer <= layers && entity.OnWheelScrollCombination(controller, this, scrollAmount))
                controller.OnChangeEntity(this, entity);
        }
    }

    /// <summary>When the piece has been removed, removes what stood on it.</summary>
    public virtual void ValidatePiece(IEditGameController controller, Layer removedLayer)
    {
        if (removedLayer != Layer.PIECE)
            return;

        foreach (var layer in NeedPieceLayers)
            controller.DestroyEntity(this, layer);
    }

    public int CompareTo(EditTile? other) => other is null ? 1 : Index.CompareTo(other.Index);

    public override string ToString() => $"[TILE({X},{Y}), {Index}, V:{Visible}, Entities: {EntityCount}]";
}
