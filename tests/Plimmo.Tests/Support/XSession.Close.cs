using System.Globalization;
using System.Runtime.InteropServices;

namespace Plimmo.Tests;

internal sealed partial class XSession
{
    private const int ClientMessage = 33;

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
            var message = new ClientMessageEvent
            {
                Type = ClientMessage, Display = server, Window = id, MessageType = XInternAtom(server, "WM_PROTOCOLS", false),
                Format = 32, Data0 = XInternAtom(server, "WM_DELETE_WINDOW", false),
            };
            Assert.True(XSendEvent(server, id, false, 0, ref message) != 0, $"the window {window} was not told to close");
            XFlush(server);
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

    // The whole of the library's event, of which a client message uses the start.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessageEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(24)] public nint Display;
        [FieldOffset(32)] public nint Window;
        [FieldOffset(40)] public nint MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public nint Data0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(
        nint display, nint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, nint mask, ref ClientMessageEvent message);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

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
