namespace KorvoModule.Spherion;

/// <summary>
/// Where the board scrolls to. The rules depend on it, since only the rows on screen are in play, so the game's camera and
/// the headless table share it. Heights are the world y of the board's top edge.
/// </summary>
public static class CameraRule
{
    /// <summary>The world height at which the lowest row's centres are held.</summary>
    public const float DesiredLowestTileLocalPositionY = 0.55f;

    /// <summary>A board with no more rows than this is shown from its top.</summary>
    public const int FinishAreaRowCount = 10;

    /// <summary>A followed entity in this row or above takes the camera to the top of the board.</summary>
    public const int CameraForceMoveTopRow = 5;

    private const float TopMargin = 0.9f;

    /// <summary>The height at which the top of the board is in view.</summary>
    public static float GetMinY(IPlayGameController controller)
    {
        var screenTop = controller.Initializer.ReferenceScreenTopRight.Y * Coordinate.ScreenToWorld;
        var roomForGoal = controller.IsCameraFollowMission ? controller.TileWidth + 2 * controller.TileHeight : 0;
        return screenTop - (roomForGoal + TopMargin);
    }

    public static bool IsFinishArea(IPlayGameController controller, bool followedEntityIsNearTop) =>
        controller.IsCameraFollowMission ? followedEntityIsNearTop : controller.LowestY < FinishAreaRowCount;

    public static float CalculatePositionByLowestRow(IPlayGameController controller, int lowestRow, bool isFinishArea)
    {
        var rowY = Coordinate.CalculateTileCenterLocalPosition(controller, 0, lowestRow).Y;
        return isFinishArea ? GetMinY(controller) : Math.Max(GetMinY(controller), DesiredLowestTileLocalPositionY - rowY);
    }
}
