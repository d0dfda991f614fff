using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Plimmo.Desktop;

namespace Plimmo.Tests;

/// <summary>
/// The window tests' wait for a box, which goes by what the server tells of its windows: a box is had once it is shown, and
/// the wait ends when the program that was to show it does. And the server that they wait on, which goes on as a desktop's
/// does between its clients.
/// </summary>
public sealed partial class XSessionWatchTests
{
    private const string Title = "Asks";

    // A box that its program has named but not yet mapped takes no key, and a key sent to it fails; one named the same that
    // is shown is the box, and so is the first once it is shown.
    [XSessionFact]
    public void ABoxIsHadOnceTheServerShowsItAndNotWhileItIsOnlyNamed()
    {
        using var x = new XSession();
        using var showing = Process.Start("sleep", ["600"])!;
        var server = XOpenDisplay(x.Display);
        try
        {
            // The box named later stands above the other, where a look for the topmost of the name would find it.
            var shown = Window(server, map: true);
            var named = Window(server, map: false);
            Assert.Equal(shown, x.AwaitTopWindow(Title, showing));

            Destroy(server, shown);
            var waiting = Task.Factory.StartNew(() => x.AwaitTopWindow(Title, showing), TaskCreationOptions.LongRunning);
            _ = XMapWindow(server, nint.Parse(named, CultureInfo.InvariantCulture));
            _ = XFlush(server);
            Assert.Equal(named, waiting.GetAwaiter().GetResult());
        }
        finally
        {
            _ = XCloseDisplay(server);
            showing.Kill();
        }
    }

    [XSessionFact]
    public void TheWaitEndsWithNoBoxOnceTheProgramThatWasToShowItEnds()
    {
        using var x = new XSession();
        using var showing = Process.Start("sleep", ["600"])!;
        var waiting = Task.Factory.StartNew(() => x.AwaitTopWindow(Title, showing), TaskCreationOptions.LongRunning);
        showing.Kill();

        Assert.Null(waiting.GetAwaiter().GetResult());
    }

    /// <summary>
    /// The session's server keeps what was put on it when its last client leaves, and serves a program that was still opening
    /// its connection then. It used to start afresh at that moment and throw such a program out: so the input method's X
    /// helper, opening its connection as one of the test's look-ups at the server left, died, and the input method never
    /// came up.
    /// </summary>
    [XSessionFact]
    public void TheServerKeepsWhatIsOnItAndServesAProgramStillConnectingWhenItsLastClientLeaves()
    {
        using var x = new XSession();
        using var opening = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        opening.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{x.Display.TrimStart(':')}"));
        opening.ReceiveTimeout = (int)XSession.HangBound.TotalMilliseconds;

        var last = XOpenDisplay(x.Display);
        Assert.True(last != 0, $"the display {x.Display} cannot be opened");
        _ = XStoreName(last, XDefaultRootWindow(last), Title);
        _ = XCloseDisplay(last);

        var next = XOpenDisplay(x.Display);
        Assert.True(next != 0, $"the display {x.Display} cannot be opened once its last client left");
        try
        {
            Assert.Equal(Title, LibraryBoxes.NameOf(next, XDefaultRootWindow(next)));
        }
        finally
        {
            _ = XCloseDisplay(next);
        }

        // The program that was opening all along now asks to be served, in the protocol's little-endian order, with no
        // credentials; the first byte of the server's answer tells whether it was taken.
        _ = opening.Send([(byte)'l', 0, 11, 0, 0, 0, 0, 0, 0, 0, 0, 0]);
        var answer = new byte[8];
        Assert.True(opening.Receive(answer) == answer.Length && answer[0] == 1,
            "a program still opening its connection as the last client left was not served");
    }

    private static string Window(nint server, bool map)
    {
        var window = XCreateSimpleWindow(server, XDefaultRootWindow(server), 0, 0, 200, 100, 0, 0, 0);
        _ = XStoreName(server, window, Title);
        if (map)
            _ = XMapWindow(server, window);
        _ = XSync(server, false);
        return window.ToString(CultureInfo.InvariantCulture);
    }

    private static void Destroy(nint server, string window)
    {
        _ = XDestroyWindow(server, nint.Parse(window, CultureInfo.InvariantCulture));
        _ = XSync(server, false);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XCreateSimpleWindow(
        nint display, nint parent, int x, int y, uint width, uint height, uint border, nint borderColour, nint background);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XStoreName(nint display, nint window, string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XMapWindow(nint display, nint window);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyWindow(nint display, nint window);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
