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
            if (XQueryTree(server, XDefaultRootWindow(server), out _, out _, out var children, out var count) == 0)
                return [];

            try
            {
                var found = new List<string>();
                var named = XInternAtom(server, "_NET_WM_NAME", false);
                for (var index = 0; index < count; index++)
                {
                    var window = Marshal.ReadIntPtr(children, index * nint.Size);
                    if (NameOf(server, window, named) == title)
                        found.Add(window.ToString(CultureInfo.InvariantCulture));
                }

                return found;
            }
            finally
            {
                _ = XFree(children);
            }
        }
        finally
        {
            _ = XCloseDisplay(server);
        }
    }

    /// <summary>The window's title in the text that a desktop shows, or failing that its plain name.</summary>
    private static string? NameOf(nint server, nint window, nint named)
    {
        if (XGetWindowProperty(server, window, named, 0, 1024, false, 0, out _, out _, out var length, out _, out var text) == 0
            && text != 0)
        {
            try
            {
                return Marshal.PtrToStringUTF8(text, (int)length);
            }
            finally
            {
                _ = XFree(text);
            }
        }

        if (XFetchName(server, window, out var name) == 0 || name == 0)
            return null;
        try
        {
            return Marshal.PtrToStringUTF8(name);
        }
        finally
        {
            _ = XFree(name);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(
        nint display, nint window, out nint root, out nint parent, out nint children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XFetchName(nint display, nint window, out nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(
        nint display, nint window, nint property, nint offset, nint length, [MarshalAs(UnmanagedType.Bool)] bool delete,
        nint type, out nint actualType, out int actualFormat, out nint items, out nint bytesAfter, out nint data);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
