namespace Plimmo.Game;

/// <summary>The loose speech bubbles, above or below what they point at, and the toast bubble with a line of text.</summary>
internal static class BubbleLayout
{
    [Template("SpeechBubbleUpper")]
    private static Node SpeechAbove() => Loose(holder => holder.Speech(above: true));

    [Template("SpeechBubbleLower")]
    private static Node SpeechBelow() => Loose(holder => holder.Speech(above: false));

    [Template(nameof(ToastBubbleWithText))]
    private static Node TextToast() => Loose(holder =>
    {
        var bubble = holder.BubbleRoot<ToastBubbleWithText>(out var scaleRoot);
        bubble.scaleRoot = scaleRoot;
        bubble.anchorTf = Theme.BubblePlate(scaleRoot, out var plate).Docked(Anchor.BottomRight, x: 56);
        bubble.message = plate.Body("Keep playing to unlock!", 28).Hugging(maxWidth: 420);
        bubble.bgRectTr = scaleRoot.AddChild("arrows");
        (bubble.upArrow, bubble.downArrow) = Theme.BubbleArrows(bubble.bgRectTr);
        return bubble;
    });

    /// <summary>A piece that is built under a parent, as a template's top node.</summary>
    private static Node Loose(Func<Node, IHasNode> build) => build(new Node()).Node.With(node => node.SetActive(true));
}
