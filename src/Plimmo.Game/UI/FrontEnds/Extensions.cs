namespace Plimmo.Game;

/// <summary>The game's standard scale motions, its wait for a tween, and searches of the node tree.</summary>
public static class Extensions
{
    private const float BackOvershoot = 1.2f;
    private const float BoxLineWidth = 0.02f;

    /// <summary>Lets the DrawBox outlines show, for a developer looking for a lost rectangle. The game draws none.</summary>
    public static bool DrawsBoxes { get; set; }

    /// <summary>Ends on the frame after the tween does. The token kills the tween.</summary>
    public static async Task WaitForCompletionAsync(
        this TweenHandle tween, CancellationToken token = default, bool killWithComplete = false, bool reThrow = true)
    {
        try
        {
            if (tween is { IsActive: true, IsComplete: false })
                await Wait.While(() => tween is { IsActive: true, IsComplete: false }, token);
        }
        catch (OperationCanceledException)
        {
            tween.Kill(killWithComplete);
            if (reThrow)
                throw;
        }
    }

    public static void SetCancellationToken(
        this TweenHandle tween, CancellationToken token, bool completeTweenOnCanceled = false) =>
        tween.WaitForCompletionAsync(token, completeTweenOnCanceled, reThrow: false).Forget();

    public static TweenSequence CustomPunchScale(this Node node, float force = 1) => node.CustomPunchScale(node.Scale, force);

    /// <summary>Swells, dips and settles on the base scale; 0.41 s.</summary>
    public static TweenSequence CustomPunchScale(this Node node, Vector2 baseScale, float force = 1)
    {
        TweenHandle Swing(float share, float seconds) =>
            node.ScaleTo(baseScale * (1 + share * force), seconds).WithEase(Ease.Linear);

        node.Scale = baseScale;
        return Tweens.Sequence(node)
            .Append(Swing(0.2f, 0.15f))
            .Append(Swing(-0.1f, 0.1f))
            .Append(Swing(0.05f, 0.08f))
            .Append(Swing(0, 0.08f));
    }

    public static TweenHandle CustomEnlarge(this Node node, Vector2 targetScale) =>
        node.ScaleTo(targetScale, 0.25f).From(0).WithEase(Ease.OutBack, BackOvershoot);

    public static TweenHandle CustomShrink(this Node node, float duration = 0.25f) =>
        node.ScaleTo(0, duration).WithEase(Ease.InBack, BackOvershoot);

    /// <summary>The ancestors, nearest first.</summary>
    public static IEnumerable<Node> TraverseParents(this Node node)
    {
        for (var parent = node.Parent; parent != null && parent != Stage.Root; parent = parent.Parent)
            yield return parent;
    }

    public static T? GetComponentInParentRecursive<T>(this Node node, bool includeMe = false) where T : class =>
        (includeMe ? node : node.Parent)?.GetInParents<T>();

    public static UiRoot? GetParentCanvas(this Node node) => node.GetComponentInParentRecursive<UiRoot>();

    public static void HideAllChildren(this Node node)
    {
        foreach (var child in node.Children.ToArray())
            child.SetActive(false);
    }

    /// <summary>Outlines the node's rectangle for one frame, when boxes are drawn at all.</summary>
    public static void DrawBox(this Node rectTransform, Color color) => DrawBox(rectTransform.WorldRect, color);

    /// <summary>Outlines the box of a centre and a size in world units for one frame, when boxes are drawn at all.</summary>
    public static void DrawBox(Vector2 center, Vector2 size, Color color) => DrawBox(Box.Around(center, size), color);

    /// <summary>Outlines a box in world units for one frame, above the board, when boxes are drawn at all.</summary>
    public static void DrawBox(Box rect, Color color)
    {
        if (!DrawsBoxes)
            return;

        var outline = Stage.Root.AddChild("[DrawBox]");
        Vector2[] corners = [rect.Min, new(rect.Right, rect.Bottom), rect.Max, new(rect.Left, rect.Top)];
        foreach (var (from, to) in corners.Zip([.. corners[1..], corners[0]]))
        {
            var edge = new LineView { From = from, To = to, Width = BoxLineWidth, Color = color };
            outline.AddChild("edge").Add(edge).OnLayer(SortingLayer.Tool);
        }

        outline.Destroy();
    }

    /// <summary>Shows the descendant at a path and gives it; null when there is none.</summary>
    public static Node? ActivateChild(this Node node, string? name)
    {
        var child = string.IsNullOrEmpty(name) ? null : node.Find(name);
        child?.SetActive(true);
        return child;
    }
}
