namespace KorvoModule.Spherion;

/// <summary>The straight stretch that a shot is on, between the two walls and under the ceiling.</summary>
internal struct ShotLine
{
    private readonly float risePerCrossing;
    private float slope;
    private float yOffset;

    public ShotLine(IPlayGameController controller, float angleInRadian)
    {
        WallX = controller.WorldTopRight.X - controller.ScaledTileRadius;
        CeilingY = Coordinate.RowToWorld(controller, 0) + controller.ScaledTileRadius;
        Direction = new Vector2(MathF.Cos(angleInRadian), MathF.Sin(angleInRadian));
        slope = MathF.Tan(angleInRadian);
        risePerCrossing = MathF.Abs(slope * 2 * WallX);
        yOffset = controller.ShooterWorldPosition.Y;
    }

    /// <summary>How far from the middle the shot's centre can go.</summary>
    public float WallX { get; }

    public float CeilingY { get; }
    public Vector2 Direction { get; private set; }
    public int Reflections { get; private set; }

    public readonly bool EndsAtCeiling => WallPoint.Y > CeilingY;

    public readonly Vector2 End => EndsAtCeiling ? new Vector2((CeilingY - yOffset) / slope, CeilingY) : WallPoint;

    private readonly Vector2 WallPoint
    {
        get
        {
            var x = Direction.X > 0 ? WallX : -WallX;
            return new Vector2(x, yOffset + slope * x);
        }
    }

    public static InvalidOperationException CannotPark() => new("Shooter can't park");

    /// <summary>The walls are symmetric about x = 0, so the next stretch crosses the middle one full rise higher.</summary>
    public void Reflect()
    {
        Direction = Direction with { X = -Direction.X };
        slope = -slope;
        yOffset += risePerCrossing;
        Reflections++;
    }
}
