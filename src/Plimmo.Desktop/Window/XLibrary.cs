using System.Runtime.InteropServices;

namespace Plimmo.Desktop;

/// <summary>
/// The calls of the X library that the game makes itself, beside those that SDL makes for it, and the library's records
/// that they read and write as far as the game uses them: one binding for the boxes it closes and the pixels it shares.
/// Windows and other resources of the server are numbers of the pointer's size.
/// </summary>
internal static unsafe partial class XLibrary
{
    private const string Library = "libX11.so.6";

    /// <summary>The start of the library's record of an image, up to how its pixels are laid out, as C lays it out.</summary>
    [StructLayout(LayoutKind.Sequential)]
    internal struct ImageFields
    {
        public int Width, Height, XOffset, Format;
        public nint Data;
        public int ByteOrder, BitmapUnit, BitmapBitOrder, BitmapPad, Depth, BytesPerLine, BitsPerPixel;
        public nuint RedMask, GreenMask, BlueMask;
    }

    /// <summary>
    /// The whole of the library's event, as C lays out a client message, which uses the start of it: the message's data
    /// begins with <see cref="Data0"/>.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    internal struct ClientMessageEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display, Window, MessageType;
        public int Format;
        public nint Data0;
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    internal static partial nint XOpenDisplay(string? name);

    [LibraryImport(Library)]
    internal static partial int XCloseDisplay(nint display);

    [LibraryImport(Library)]
    internal static partial int XFlush(nint display);

    [LibraryImport(Library)]
    internal static partial int XSync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport(Library)]
    internal static partial int XFree(nint data);

    [LibraryImport(Library)]
    internal static partial delegate* unmanaged[Cdecl]<nint, nint, int> XSetErrorHandler(
        delegate* unmanaged[Cdecl]<nint, nint, int> handler);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    internal static partial nint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport(Library)]
    internal static partial int XSendEvent(
        nint display, nint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, nint mask, ref ClientMessageEvent message);

    [LibraryImport(Library)]
    internal static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(Library)]
    internal static partial int XQueryTree(
        nint display, nint window, out nint root, out nint parent, out nint children, out uint count);

    [LibraryImport(Library)]
    internal static partial int XGetTransientForHint(nint display, nint window, out nint owner);

    [LibraryImport(Library)]
    internal static partial int XFetchName(nint display, nint window, out nint name);

    [LibraryImport(Library)]
    internal static partial int XGetWindowProperty(
        nint display, nint window, nint property, nint offset, nint length, [MarshalAs(UnmanagedType.Bool)] bool delete,
        nint type, out nint actualType, out int actualFormat, out nint items, out nint bytesAfter, out nint data);

    [LibraryImport(Library)]
    internal static partial int XGetWindowAttributes(nint display, nint window, byte* attributes);

    [LibraryImport(Library)]
    internal static partial nint XCreateGC(nint display, nint drawable, nuint mask, nint values);

    [LibraryImport(Library)]
    internal static partial int XFreeGC(nint display, nint gc);

    [LibraryImport(Library)]
    internal static partial nuint XGContextFromGC(nint gc);
}
