using System.Globalization;
using System.Runtime.InteropServices;
using Plimmo.Desktop;

namespace Plimmo.Tests;

internal sealed partial class XSession
{
    /// <summary>
    /// Asks a window to close, as a desktop's close box does: the session has no window manager, whose message this sends in
    /// its place. The window's program decides what follows.
    /// </summary>
    public void Close(string window)
    {
        var server = XOpenDisplay(Display);
        Assert.True(server != 0, $"the display {Display} cannot be opened");
        try
        {
            var id = nint.Parse(window, CultureInfo.InvariantCulture);
            Assert.True(LibraryBoxes.AskToClose(server, id), $"the window {window} was not told to close");
        }
        finally
        {
            _ = XCloseDisplay(server);
        }
    }

    /// <summary>
    /// The top-level windows of that title, found as the server names them: a box that a library draws itself may carry no
    /// more than the title, which xdotool's search does not find.
    /// </summary>
    public IReadOnlyList<string> TopWindowsNamed(string title)
    {
        var server = XOpenDisplay(Display);
        Assert.True(server != 0, $"the display {Display} cannot be opened");
        try
        {
            return [.. LibraryBoxes.Children(server, XDefaultRootWindow(server))
                .Where(window => LibraryBoxes.NameOf(server, window) == title)
                .Select(window => window.ToString(CultureInfo.InvariantCulture))];
        }
        finally
        {
            _ = XCloseDisplay(server);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
