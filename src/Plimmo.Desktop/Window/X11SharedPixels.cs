using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Plimmo.Desktop.XLibrary;
using static SDL.SDL3;

namespace Plimmo.Desktop;

/// <summary>
/// The window's pixels in memory that the X server of this machine shares with the game, sent by naming the rectangles that
/// changed. The X server is told of them and asked to answer once it has read them, but the game does not wait for that
/// answer then: it reads it before it next draws in those pixels, a frame later, when it has long come. Sending through
/// SDL waited for the server at every frame, which put the main thread to sleep and woke it again for nothing. Where the
/// system has the connection's own call for shared pixels, the rectangles go through it, so that they and the question
/// leave together, in one write that wakes the server once: sent through the display's call, they left in a write of
/// their own, ahead of the question.
/// </summary>
internal sealed unsafe partial class X11SharedPixels : IDisposable
{
    private const string Ext = "libXext.so.6", X11Xcb = "libX11-xcb.so.1", Xcb = "libxcb.so.1", XcbShm = "libxcb-shm.so.0";
    private const int ZPixmap = 2, LsbFirst = 0, IpcPrivate = 0, IpcCreate = 0x200, IpcRemove = 0, OwnerOnly = 0x180;

    private static bool attachFailed;

    // Whether the system has the connection's own call that sends a rectangle of shared pixels.
    private static readonly bool PutsThroughConnection = NativeLibrary.TryLoad(XcbShm, out _);

    private readonly nint display;
    private readonly nint connection;
    private readonly nint window;
    private readonly nint gc;
    private readonly uint gcId;
    private readonly nint visual;
    private readonly int depth;
    private SegmentInfo* segment;
    private nint image;
    private uint asked;
    private bool isAsked;

    private X11SharedPixels(nint display, nint window, nint visual, int depth)
    {
        (this.display, this.window, this.visual, this.depth) = (display, window, visual, depth);
        connection = XGetXCBConnection(display);
        gc = XCreateGC(display, window, 0, 0);
        gcId = (uint)XGContextFromGC(gc);
    }

    /// <summary>True when the rectangles and the question go to the server in one write (see the class).</summary>
    internal static bool SendsAtOnce => PutsThroughConnection;

    /// <summary>The pixels' width, height and bytes to a row; all 0 before the first <see cref="Resize"/>.</summary>
    public (int Width, int Height, int Pitch) Size { get; private set; }

    public nint Pixels => segment is null ? 0 : segment->Address;

    /// <summary>How many times the game waited for the X server to have read what it was sent, for want of its answer.</summary>
    public int Waits { get; private set; }

    /// <summary>
    /// Shared pixels for a window of SDL's on an X display of this machine whose pixels are laid out as the drawing's; null
    /// anywhere else, where SDL sends the pixels itself.
    /// </summary>
    public static X11SharedPixels? For(SDL_Window* sdlWindow)
    {
        if (SDL_GetCurrentVideoDriver() != "x11")
            return null;
        var properties = SDL_GetWindowProperties(sdlWindow);
        var display = SDL_GetPointerProperty(properties, SDL_PROP_WINDOW_X11_DISPLAY_POINTER, 0);
        var window = (nint)SDL_GetNumberProperty(properties, SDL_PROP_WINDOW_X11_WINDOW_NUMBER, 0);
        if (display == 0 || window == 0 || !IsServedHere(SDL_getenv("DISPLAY")))
            return null;
        try
        {
            if (!XShmQueryExtension(display))
                return null;
            var attributes = stackalloc byte[256];
            if (XGetWindowAttributes(display, window, attributes) == 0)
                return null;
            var (depth, visual) = (*(int*)(attributes + 20), *(nint*)(attributes + 24));
            return depth == 24 ? new X11SharedPixels(display, window, visual, depth) : null;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Makes pixels of this size, in place of those there were: false where the server cannot share them or lays them out
    /// otherwise than the drawing, and then there are none.
    /// </summary>
    public bool Resize(int width, int height)
    {
        Release();
        var info = (SegmentInfo*)NativeMemory.AllocZeroed((nuint)sizeof(SegmentInfo));
        var made = XShmCreateImage(display, visual, (uint)depth, ZPixmap, 0, info, (uint)width, (uint)height);
        var fields = (ImageFields*)made;
        if (made == 0 || fields->BitsPerPixel != 32 || fields->ByteOrder != LsbFirst || fields->RedMask != 0xFF0000
            || fields->GreenMask != 0xFF00 || fields->BlueMask != 0xFF)
        {
            if (made != 0)
                XFree(made);
            NativeMemory.Free(info);
            return false;
        }

        info->Id = shmget(IpcPrivate, (nuint)(fields->BytesPerLine * height), IpcCreate | OwnerOnly);
        info->Address = info->Id < 0 ? -1 : shmat(info->Id, 0, 0);
        if (info->Address == -1)
        {
            if (info->Id >= 0)
                shmctl(info->Id, IpcRemove, 0);
            XFree(made);
            NativeMemory.Free(info);
            return false;
        }

        fields->Data = info->Address;
        segment = info;
        (image, Size) = (made, (width, height, fields->BytesPerLine));
        if (Attach())
            return true;
        Forget(isAttached: false);
        return false;
    }

    /// <summary>Waits, if it has to, until the server has read all that it was sent, so that the pixels may be drawn in again.
    /// </summary>
    public void AwaitRead()
    {
        if (!isAsked)
            return;
        isAsked = false;
        void* reply = null;
        void* error = null;
        if (xcb_poll_for_reply(connection, asked, &reply, &error) == 0)
        {
            Waits++;
            reply = xcb_wait_for_reply(connection, asked, &error);
        }

        NativeMemory.Free(reply);
        NativeMemory.Free(error);
    }

    /// <summary>Sends these rectangles of the pixels to the window, and asks the server to answer once it has read them.
    /// </summary>
    public void Send(ReadOnlySpan<SDL_Rect> rects)
    {
        if (PutsThroughConnection)
        {
            var (width, height, segmentId) = ((ushort)Size.Width, (ushort)Size.Height, (uint)segment->Segment);
            foreach (var rect in rects)
            {
                _ = xcb_shm_put_image(connection, (uint)window, gcId, width, height, (ushort)rect.x, (ushort)rect.y,
                    (ushort)rect.w, (ushort)rect.h, (short)rect.x, (short)rect.y, (byte)depth, ZPixmap, 0, segmentId, 0);
            }
        }
        else
        {
            foreach (var rect in rects)
                XShmPutImage(display, window, gc, image, rect.x, rect.y, rect.x, rect.y, (uint)rect.w, (uint)rect.h, false);
        }

        asked = xcb_get_input_focus(connection);
        isAsked = true;
        xcb_flush(connection);
    }

    public void Dispose()
    {
        Release();
        XFreeGC(display, gc);
    }

    private bool Attach()
    {
        attachFailed = false;
        var before = XSetErrorHandler(&OnAttachError);
        var isAttached = XShmAttach(display, segment);
        XSync(display, false);
        XSetErrorHandler(before);

        // Once both ends hold it, it goes with the last of them.
        shmctl(segment->Id, IpcRemove, 0);
        return isAttached && !attachFailed;
    }

    private void Release()
    {
        if (segment is not null)
            Forget(isAttached: true);
    }

    // Lets go of the pixels, once the server has read them and let go of them too where it held them.
    private void Forget(bool isAttached)
    {
        AwaitRead();
        if (isAttached)
        {
            XShmDetach(display, segment);
            XSync(display, false);
        }

        shmdt(segment->Address);
        ((ImageFields*)image)->Data = 0;
        XFree(image);
        NativeMemory.Free(segment);
        segment = null;
        (image, Size) = (0, default);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnAttachError(nint display, nint error)
    {
        attachFailed = true;
        return 0;
    }

    // A display of this machine, such as ":1", whose memory the server can share.
    private static bool IsServedHere(string? name) =>
        name is [':', ..] || name?.StartsWith("unix:", StringComparison.Ordinal) == true;

    [StructLayout(LayoutKind.Sequential)]
    private struct SegmentInfo
    {
        public nuint Segment;
        public int Id;
        public nint Address;
        public int ReadOnly;
    }

    [LibraryImport(Ext)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XShmQueryExtension(nint display);

    [LibraryImport(Ext)]
    private static partial nint XShmCreateImage(
        nint display, nint visual, uint depth, int format, nint data, SegmentInfo* info, uint width, uint height);

    [LibraryImport(Ext)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XShmAttach(nint display, SegmentInfo* info);

    [LibraryImport(Ext)]
    private static partial int XShmDetach(nint display, SegmentInfo* info);

    [LibraryImport(Ext)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XShmPutImage(
        nint display, nint drawable, nint gc, nint image, int fromX, int fromY, int toX, int toY, uint width, uint height,
        [MarshalAs(UnmanagedType.Bool)] bool sendEvent);

    [LibraryImport(X11Xcb)]
    private static partial nint XGetXCBConnection(nint display);

    // Its answer names the request, which nothing waits for.
    [LibraryImport(XcbShm)]
    private static partial uint xcb_shm_put_image(
        nint connection, uint drawable, uint gc, ushort totalWidth, ushort totalHeight, ushort fromX, ushort fromY, ushort width,
        ushort height, short toX, short toY, byte depth, byte format, byte sendEvent, uint segment, uint offset);

    [LibraryImport(Xcb)]
    private static partial uint xcb_get_input_focus(nint connection);

    [LibraryImport(Xcb)]
    private static partial int xcb_poll_for_reply(nint connection, uint request, void** reply, void** error);

    [LibraryImport(Xcb)]
    private static partial void* xcb_wait_for_reply(nint connection, uint request, void** error);

    [LibraryImport(Xcb)]
    private static partial int xcb_flush(nint connection);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int shmget(int key, nuint size, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial nint shmat(int id, nint address, int flags);

    [LibraryImport("libc")]
    private static partial int shmdt(nint address);

    [LibraryImport("libc")]
    private static partial int shmctl(int id, int command, nint buffer);
}
