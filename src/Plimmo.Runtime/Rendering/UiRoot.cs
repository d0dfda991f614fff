namespace Plimmo.Runtime;

/// <summary>
/// The top of a screenful of UI. Its node is the size of the display, and what is below it is measured in logical pixels.
/// It may lie inside another root, which it then fills.
/// </summary>
public sealed class UiRoot : SortGroup
{
    public UiRoot() => Lifted = true;

    /// <summary>A detached root, ready to be filled by a layout.</summary>
    public static Node Build(string name, SortingLayer layer = SortingLayer.Default, int order = 0) =>
        new Node(name).Add<UiRoot>().OnLayer(layer, order).Node;

    protected internal override void OnAttach() => Node.Size = Display.PortraitSize;

    protected override void OnEnable() => FitDisplay();

    internal void FitDisplay()
    {
        var isNested = Node.Parent?.GetInParents<UiRoot>() is not null;
        Node.Scale = new Vector2(isNested ? 1 : 1 / Display.PixelsPerUnit);
        Node.Size = Display.Size;
    }
}
