namespace KorvoModule.Spherion;

/// <summary>A shaped entity whose footprint is a hexagon around its root: edge length 2 covers seven tiles.</summary>
public abstract class EntityWithHexagon<T>(EntityIndex index, T? parameter = null)
    : EntityWithShape<T>(index, parameter), IHexagon
    where T : AbstractHexagonParameter, new()
{
    protected EntityWithHexagon(EntityIndex index, Layer layer, T parameter) : this(index, parameter) => Layer = layer;

    public int EdgeLength => Parameter.edgeLength;

    public override IEnumerable<(int X, int Y)> GetShapeCoords() =>
        TileSearchUtility.EnumerateCoordWithRange((X, Y), EdgeLength - 1);
}
