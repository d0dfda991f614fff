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

    public override IEnumerable<(int X, int Y)> GetShapeCoords() => Footprint((X, Y), DisplayType);

    // Where the bar stands is taken now; an unknown rotation fails only where the footprint is first walked.
    private static IEnumerable<(int X, int Y)> Footprint((int X, int Y) root, int rotation)
    {
        var end = rotation switch
        {
            0 => Direction.LEFT,
            1 => Direction.UP_RIGHT,
            2 => Direction.UP_LEFT,
            _ => throw new ArgumentException($"DisplayType = {rotation}"),
        };
        yield return Coordinate.GetDirectionCoord(root, end, 1);
        yield return root;
        yield return Coordinate.GetDirectionCoord(root, end.Opposite(), 1);
    }
}
