namespace Plimmo.Desktop;

/// <summary>A way to get the renderer's picture into the window.</summary>
internal interface IWindowSurface : IDisposable
{
    /// <summary>
    /// Draws the screen at this size in pixels and shows it, unless the window shows just that already: true when it showed
    /// anything.
    /// </summary>
    bool Present(int width, int height);

    /// <summary>Of the last frame's drawing, the seconds that went on sending it to the screen and showing it.</summary>
    double ShowSeconds { get; }
}
