namespace Plimmo.Game;

/// <summary>What a hint lights up while the rest of the screen is dimmed.</summary>
public abstract record MaskInfo;

/// <summary>Tiles of the board.</summary>
/// <param name="Diameter">Of each hole, in pixels.</param>
/// <param name="maskedTileCoords">Columns and rows.</param>
public sealed record BoardMaskInfo(float Diameter, params (int X, int Y)[] maskedTileCoords) : MaskInfo
{
    public Vector2[] GetPositions(IPlayGameController controller) =>
    [
        .. maskedTileCoords.Select(at => controller.GetTile(at.X, at.Y)).OfType<PlayTile>()
            .Select(tile => Coordinate.TileToWorldPosition(controller, tile)),
    ];
}

/// <summary>Round holes at points of the world.</summary>
public sealed record CircleMaskInfo(params Vector2[] positions) : MaskInfo
{
    public float Diameter { get; init; } = 220;

    /// <summary>Where the finger or the arrow goes: the first hole, unless <see cref="SetPointPosition"/> moves it.</summary>
    public Vector2 pointPosition { get; private set; } = positions.FirstOrDefault();

    public CircleMaskInfo SetPointPosition(Vector2 point)
    {
        pointPosition = point;
        return this;
    }
}

/// <summary>A button, which is raised above the curtain and needs no hole.</summary>
public sealed record ObjectMaskInfo(Vector2 maskWorldPosition) : MaskInfo;
