namespace Plimmo.Game;

/// <summary>Which way up the screen is, as the consent windows see it: a window wider than high lies on its side.</summary>
public enum ScreenOrientation { Portrait, LandscapeLeft }

/// <summary>
/// A screen above the screen locks, outside the game's own popups, for windows that must be answered. It blocks nothing while
/// it is empty. Its windows are laid out for 640 x 1136, or for that turned on its side.
/// </summary>
public class ConsentRoot : Component
{
    private Vector2 referenceResolution = new(640, 1136);

    public static ScreenOrientation GetOrientation() =>
        Display.Width > Display.Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;

    public void UpdateUIWithOrientation(ScreenOrientation orientation) =>
        referenceResolution = orientation == ScreenOrientation.LandscapeLeft ? new(1136, 640) : new(640, 1136);

    /// <summary>Shows a window above those already open.</summary>
    public T Open<T>(string template) where T : ConsentPanel
    {
        var window = Templates.Create<T>(template, Node);
        window.Node.Child("Board").Scaled(Display.Height / referenceResolution.Y);
        return window;
    }

    protected override void OnEnable() => UpdateUIWithOrientation(GetOrientation());
}
