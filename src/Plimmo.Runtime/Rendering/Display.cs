namespace Plimmo.Runtime;

/// <summary>The logical screen: origin at the centre, y up, scaled to fit whatever it is drawn on.</summary>
public static class Display
{
    public const float PixelsPerUnit = 100;

    public static readonly Vector2 PortraitSize = new(720, 1280);

    /// <summary>In logical pixels. It never follows the window; only a page that needs more room changes it.</summary>
    public static Vector2 Size
    {
        get => Own.Size;
        set
        {
            Own.Size = value;
            foreach (var root in Stage.Root.GetAllInChildren<UiRoot>())
                root.FitDisplay();
        }
    }

    public static float Width => Size.X;
    public static float Height => Size.Y;

    /// <summary>The screen in world units.</summary>
    public static Box WorldRect => Box.Around(default, Size / PixelsPerUnit);

    /// <summary>
    /// The part of the screen, in logical pixels, that nothing of the device covers: all of it in a window, unless a host
    /// that knows of a notch or a rounded edge says otherwise.
    /// </summary>
    public static Box SafeArea
    {
        get => Own.SafeArea ?? Box.Around(default, Size);
        set => Own.SafeArea = value;
    }

    /// <summary>The size of window, rather than full screen, that the game asked for; null to fit the display.</summary>
    public static Vector2? RequestedWindowSize
    {
        get => Own.RequestedWindowSize;
        set => Own.RequestedWindowSize = value;
    }

    private static State Own => FrameLoop.Current.Service<State>();

    /// <summary>Device pixels to a logical pixel on a surface of this size.</summary>
    public static float ScaleOn(Vector2 surface) => Math.Min(surface.X / Size.X, surface.Y / Size.Y);

    /// <summary>Turns a point measured from a surface's top left corner into logical pixels.</summary>
    public static Vector2 FromSurface(Vector2 point, Vector2 surface) =>
        (point - surface / 2) * new Vector2(1, -1) / ScaleOn(surface);

    private sealed class State
    {
        public Vector2 Size = PortraitSize;
        public Box? SafeArea;
        public Vector2? RequestedWindowSize;
    }
}
