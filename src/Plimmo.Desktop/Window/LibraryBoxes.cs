using System.Runtime.InteropServices;
using static Plimmo.Desktop.XLibrary;

namespace Plimmo.Desktop;

/// <summary>
/// The boxes that the window's library draws itself under X, each a window of its own that it marks as standing for the
/// game's window, and that it reads on a connection of its own to the display.
/// </summary>
internal static class LibraryBoxes
{
    private const int ClientMessage = 33;

    /// <summary>
    /// Tells every box of that title that stands for the game's X window <paramref name="owner"/> to close, as a desktop's
    /// close box does, on a connection of this call's own. A box closed so gives the answer of its Escape.
    /// </summary>
    public static unsafe void Close(nint owner, string title)
    {
        try
        {
            var display = XOpenDisplay(null);
            if (display == 0)
                return;

            // A window that goes while it is looked at answers with an error, which the library's own handler would end the
            // process for: here it only means that there is one window fewer.
            var before = XSetErrorHandler(&Overlook);
            try
            {
                foreach (var box in TopWindows(display)
                    .Where(window => StandsFor(display, window) == owner && NameOf(display, window) == title))
                {
                    _ = AskToClose(display, box);
                }

                _ = XSync(display, false);
            }
            finally
            {
                _ = XCloseDisplay(display);
                _ = XSetErrorHandler(before);
            }
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            // There is no X here, so no box of the library's own either.
        }
    }

    /// <summary>
    /// Sends a window on the display the message that a desktop's close box sends: its program decides what follows. False
    /// where the message could not be sent.
    /// </summary>
    internal static bool AskToClose(nint display, nint window)
    {
        var message = new ClientMessageEvent
        {
            Type = ClientMessage, Display = display, Window = window,
            MessageType = XInternAtom(display, "WM_PROTOCOLS", false), Format = 32,
            Data0 = XInternAtom(display, "WM_DELETE_WINDOW", false),
        };
        var isSent = XSendEvent(display, window, false, 0, ref message) != 0;
        _ = XFlush(display);
        return isSent;
    }

    /// <summary>The windows on the root, and those that a window manager may have framed one level down.</summary>
    private static List<nint> TopWindows(nint display)
    {
        var found = new List<nint>();
        foreach (var window in Children(display, XDefaultRootWindow(display)))
        {
            found.Add(window);
            found.AddRange(Children(display, window));
        }

        return found;
    }

    /// <summary>The windows just below that one, as the display lists them.</summary>
    internal static nint[] Children(nint display, nint window)
    {
        if (XQueryTree(display, window, out _, out _, out var children, out var count) == 0 || children == 0)
            return [];
        try
        {
            var found = new nint[count];
            Marshal.Copy(children, found, 0, (int)count);
            return found;
        }
        finally
        {
            _ = XFree(children);
        }
    }

    /// <summary>The window's title in the text that a desktop shows, or failing that its plain name.</summary>
    internal static string? NameOf(nint display, nint window)
    {
        var named = XInternAtom(display, "_NET_WM_NAME", false);
        if (XGetWindowProperty(display, window, named, 0, 1024, false, 0, out _, out _, out var length, out _, out var text) == 0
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

        if (XFetchName(display, window, out var name) == 0 || name == 0)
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

    private static nint StandsFor(nint display, nint window) =>
        XGetTransientForHint(display, window, out var owner) != 0 ? owner : 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int Overlook(nint display, nint error) => 0;
}
