namespace KorvoModule.Spherion;

/// <summary>An unbreakable bar three tiles long; its display type is its rotation.</summary>
public sealed class InvincibleShapeBlockerPiece : EntityWithShape<CoordinateParameter>
{
    public InvincibleShapeBlockerPiece(int rotation) : base(EntityIndex.INVINCIBLE_SHAPE_BLOCKER_PIECE, Layer.PIECE, new())
    {
        DisplayType = rotation;
    }

    public override bool IsConnectable => true;

    public override bool CanPlacePiece => false;

    public override bool IsInvincible => true;

    public override IEnumerable<(int X, int Y)> GetShapeCoords()
    {
        var end = DisplayType switch
        {
            0 => Direction.LEFT,
            1 => Direction.UP_RIGHT,
            2 => Direction.UP_LEFT,
            _ => throw new ArgumentException($"DisplayType = {DisplayType}"),
        };
        return [Coordinate.GetDirectionCoord((X, Y), end, 1), (X, Y), Coordinate.GetDirectionCoord((X, Y), end.Opposite(), 1)];
    }
}
