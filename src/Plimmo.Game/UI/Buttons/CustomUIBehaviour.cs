namespace Plimmo.Game;

/// <summary>The base of widgets that a tutorial can raise above its curtain.</summary>
public class CustomUIBehaviour : Component
{
    public Node RectTf => Node;

    public void ToggleOverlayCanvas(bool isOn) => OverlayRaise.Toggle(Node, isOn);
}

/// <summary>Draws its node, and lets it be touched, above every popup and curtain.</summary>
internal sealed class OverlayRaise : SortGroup
{
    public static void Toggle(Node node, bool isOn)
    {
        node.Get<OverlayRaise>()?.Remove();
        node.Get<ScrollBlocker>()?.Remove();
        if (!isOn)
            return;

        node.Add(new OverlayRaise { Lifted = true }).OnLayer(SortingLayer.Overlay, 30000);
        node.Add<ScrollBlocker>();
    }
}

/// <summary>Swallows a drag that starts on its node, so that the list behind stays put.</summary>
public sealed class ScrollBlocker : Component, IDragHandler;
