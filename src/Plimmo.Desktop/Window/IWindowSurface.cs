namespace Plimmo.Desktop;

/// <summary>A way to get the renderer's picture into the window.</summary>
internal interface IWindowSurface : IDisposable
{
    /// <summary>Draws the screen at this size in pixels and shows it.</summary>
    void Present(int width, int height);
}
