using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Plimmo.Desktop;

namespace Plimmo.Tests;

internal sealed partial class XSession
{
    /// <summary>
    /// How long a window test waits for what a process of its should do, a window shown or an end, before it counts the
    /// process as hung. It bounds a hang and measures nothing: a busy machine, or the coverage collector writing what a
    /// process counted as it ends, may take minutes where a quiet one takes a second.
    /// </summary>
    public static readonly TimeSpan HangBound = TimeSpan.FromMinutes(5);

    private const nint SubstructureNotifyMask = 1 << 19, PropertyChangeMask = 1 << 22;
    private const int IsViewable = 2;

    /// <summary>
    /// The first top-level window of that title that the server shows, once there is one: it waits
    /// for what the server tells of its windows as they come, are named and are mapped, so that a box is had as soon as a
    /// key can reach it and never before. Null once the process that is to show it has ended, or after the hang bound.
    /// </summary>
    public string? AwaitTopWindow(string title, Process showing)
    {
        var server = XOpenDisplay(Display);
        Assert.True(server != 0, $"the display {Display} cannot be opened");
        var ended = ProcessEnd.Open(showing.Id);
        try
        {
            OverlookVanishedWindows();
            var root = XDefaultRootWindow(server);
            _ = XSelectInput(server, root, SubstructureNotifyMask);
            var deadline = Environment.TickCount64 + (long)HangBound.TotalMilliseconds;
            while (true)
            {
                if (ShownNamed(server, root, title) is { } found)
                    return found;
                if (showing.HasExited)
                    return null;
                if (XPending(server) == 0 && !ProcessEnd.Poll(XConnectionNumber(server), ended, deadline))
                    return null;
                Drain(server);
            }
        }
        finally
        {
            ProcessEnd.Close(ended);
            _ = XCloseDisplay(server);
        }
    }

    // Each window is watched for its name before it is looked at, so that a name given after the look is told.
    private static string? ShownNamed(nint server, nint root, string title)
    {
        var windows = LibraryBoxes.Children(server, root);
        foreach (var window in windows)
            _ = XSelectInput(server, window, PropertyChangeMask);
        _ = XSync(server, false);
        return windows
            .Where(window => LibraryBoxes.NameOf(server, window) == title && IsShown(server, window))
            .Select(window => window.ToString(CultureInfo.InvariantCulture))
            .FirstOrDefault();
    }

    private static bool IsShown(nint server, nint window) =>
        XGetWindowAttributes(server, window, out var attributes) != 0 && attributes.MapState == IsViewable;

    private static unsafe void Drain(nint server)
    {
        var happened = stackalloc byte[192];
        while (XPending(server) > 0)
            _ = XNextEvent(server, happened);
    }

    private static int isOverlooking;

    // A window that goes between being listed and being looked at answers with an error, for which the library's own handler
    // would end the test host; here it is only a window fewer. The handler is the whole process's, and stays.
    private static unsafe void OverlookVanishedWindows()
    {
        if (Interlocked.Exchange(ref isOverlooking, 1) == 0)
            _ = XSetErrorHandler(&Overlook);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int Overlook(nint display, nint error) => 0;

    // The start of the library's record of a window's attributes, as far as whether it is mapped.
    [StructLayout(LayoutKind.Explicit, Size = 136)]
    private struct WindowAttributes
    {
        [FieldOffset(92)] public int MapState;
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XSelectInput(nint display, nint window, nint mask);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XNextEvent(nint display, byte* happened);

    [LibraryImport("libX11.so.6")]
    private static partial int XConnectionNumber(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowAttributes(nint display, nint window, out WindowAttributes attributes);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial delegate* unmanaged[Cdecl]<nint, nint, int> XSetErrorHandler(
        delegate* unmanaged[Cdecl]<nint, nint, int> handler);
}
