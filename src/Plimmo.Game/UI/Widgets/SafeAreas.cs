namespace Plimmo.Game;

/// <summary>The strips at the top and bottom of the screen that a notch or a rounded edge may cover.</summary>
internal static class SafeInsets
{
    /// <summary>How far anchors rise from the bottom and sink from the top, as shares of the screen's height.</summary>
    public static (float Bottom, float Top) Current => Of(Display.SafeArea, Display.Height);

    public static (float Bottom, float Top) Of(Box safeArea, float height) =>
        (0.5f * (0.5f + safeArea.Bottom / height), TopSafeArea.TOP_SAFEAREA_RATE * (0.5f - safeArea.Top / height));

    public static void MoveAnchors(Node node, float minY, float maxY)
    {
        node.AnchorMin += new Vector2(0, minY);
        node.AnchorMax += new Vector2(0, maxY);
    }
}

/// <summary>Raises a bottom bar out of the unsafe strip, once.</summary>
public sealed class BottomSafeArea : Component
{
    protected override void OnWake() => SafeInsets.MoveAnchors(Node, SafeInsets.Current.Bottom, SafeInsets.Current.Bottom);
}

/// <summary>Moves a top bar down out of the unsafe strip, or grows it downwards, once.</summary>
public sealed class TopSafeArea : Component
{
    public const float TOP_SAFEAREA_RATE = 0.9f;

    internal Type type;

    public enum Type { Move, Expand }

    protected override void OnWake() =>
        SafeInsets.MoveAnchors(Node, -SafeInsets.Current.Top, type == Type.Move ? -SafeInsets.Current.Top : 0);
}

/// <summary>Shrinks a full-screen panel out of both unsafe strips, once.</summary>
public sealed class MinMaxSafeArea : Component
{
    public void ApplySafeArea() => SafeInsets.MoveAnchors(Node, SafeInsets.Current.Bottom, -SafeInsets.Current.Top);

    protected override void OnWake() => ApplySafeArea();
}
