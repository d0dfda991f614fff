namespace Plimmo.Game;

/// <summary>
/// A screen above the screen locks, outside the game's own popups, for windows that must be answered. It blocks nothing while
/// it is empty. Its windows are laid out for 640 x 1136, or for that turned on its side.
/// </summary>
public class ConsentRoot : Component
{
    private static readonly Vector2 ReferenceSize = new(640, 1136);

    protected static string OrientationName => IsLandscape ? "Landscape" : "Portrait";

    private static bool IsLandscape => Display.Width > Display.Height;

    /// <summary>Shows a window above those already open.</summary>
    public T Open<T>(string template) where T : ConsentPanel
    {
        var window = Templates.Create<T>(template, Node);
        window.Node.Child("Board").Scaled(Display.Height / (IsLandscape ? ReferenceSize.X : ReferenceSize.Y));
        return window;
    }
}
