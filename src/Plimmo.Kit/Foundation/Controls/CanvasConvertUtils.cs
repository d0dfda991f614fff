namespace KorvoModule.Utility;

/// <summary>Conversions between the world, a UI root, and the portrait size that layouts are drawn for.</summary>
public static class CanvasConvertUtils
{
    public static Vector2 ConvertToCanvasPosition(Vector2 worldPos, UiRoot? upperParentCanvas)
    {
        if (upperParentCanvas is not null)
            return AdjustCanvasPositionToRealCanvasSize(upperParentCanvas.Node, upperParentCanvas.Node.ToLocal(worldPos));

        Log.Error("The canvas is null.");
        return worldPos;
    }

    public static Vector2 AdjustCanvasPositionToRealCanvasSize(Node node, Vector2 uiPos) =>
        uiPos / GetCanvasRealSizeRatio(node).Y;

    public static Vector2 GetCanvasRealSizeRatio(Node node) =>
        GetHighestComponentInHierarchy<UiRoot>(node)!.Node.Size / Display.PortraitSize;

    /// <summary>The first such component from the top of the node's own tree downwards.</summary>
    public static T? GetHighestComponentInHierarchy<T>(Node node) where T : class =>
        node.Parent is { } parent && parent != Stage.Root ? GetHighestComponentInHierarchy<T>(parent) : node.GetInChildren<T>();
}
