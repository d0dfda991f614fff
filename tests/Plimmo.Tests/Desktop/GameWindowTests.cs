using System.Diagnostics;
using System.Runtime.InteropServices;
using Plimmo.Desktop;
using SDL;
using SkiaSharp;
using static SDL.SDL3;
using static Plimmo.Tests.Runtime.Pictures;

namespace Plimmo.Tests;

/// <summary>How the real window draws, and what it costs while nothing moves.</summary>
public sealed partial class GameWindowTests : LoopTest
{
    /// <summary>
    /// The tests on an X server of their own, whose windows open in processes of their own: in the test host they share
    /// nothing of the process, so they run beside the tests that take turns.
    /// </summary>
    public sealed class OnAnXServer
    {
        /// <summary>
        /// An X server without a GPU, whose GL is Mesa's software renderer, as a machine without a GPU has: the idle map took
        /// most of a processor there through GL, and every frame was drawn and shown. The window draws on the CPU instead and
        /// says why, and shows a frame only when something in it changed: each frame of a tween, none of a still screen, and
        /// the still screen once more when the window is resized.
        /// </summary>
        [XSessionFact]
        public void OnASoftwareGlTheWindowDrawsOnTheCpuAndShowsOnlyTheFramesThatChanged()
        {
            using var x = new XSession();
            WindowProcess.Run<GameWindowTests>(x, nameof(ShowOnlyTheFramesThatChanged));
        }

        /// <summary>
        /// Loading GL and making a context only to find that its renderer draws on the processor took the start a tenth of a
        /// second before the window could open. A window notes what it found on its display; the next opens for the CPU at
        /// once on the note's word, without loading GL, and looks again as it closes, so that the note then names what GL is
        /// now; a note for another display, or none, is not taken.
        /// </summary>
        [XSessionFact]
        public void AWindowOpensForTheCpuAtOnceWhereTheLastLookFoundSoftwareGlOnItsDisplayAndLooksAgainAsItCloses()
        {
            using var x = new XSession();
            var folder = Directory.CreateTempSubdirectory("plimmo-gl-note-");
            try
            {
                var note = Path.Combine(folder.FullName, "software-gl");
                foreach (var kept in new[] { "nothing", "this display", "another display" })
                    WindowProcess.Run<GameWindowTests>(x, nameof(OpenAfterANote), note, kept);
            }
            finally
            {
                folder.Delete(recursive: true);
            }
        }

        /// <summary>
        /// A window that the system shows again, restored or uncovered, has lost what it held: the screen is shown again at once,
        /// before any frame runs, rather than black, or a piece of what lay there before, until the flags and the next frame
        /// come.
        /// </summary>
        [XSessionFact]
        public void AWindowShownAgainShowsTheScreenAtOnceWithoutAFrame()
        {
            using var x = new XSession();
            WindowProcess.Run<GameWindowTests>(x, nameof(ShowAgainAtOnce));
        }

        /// <summary>
        /// The system says more than once at a time that the window shows again, as when it first opens (exposed, then shown):
        /// the screen, which the CPU draws whole for it, is sent once for all of them, so that the frame after the loading
        /// screen's first does not wait for it to be drawn twice.
        /// </summary>
        [XSessionFact]
        public void AWindowShownAgainSeveralTimesAtOnceShowsTheScreenOnce()
        {
            using var x = new XSession();
            WindowProcess.Run<GameWindowTests>(x, nameof(ShowAgainOnceForAll));
        }

        /// <summary>
        /// The CPU's copy to the window measures what changed for the size that it is told, and the window's surface may be of
        /// another size by then, as when the window was made smaller from outside between the two: a change that lies beyond
        /// the surface once ended the process with an X error on the copy. What changed is drawn and copied for the surface that
        /// is shown, whatever size the frame was told, and the picture there is the whole screen at the surface's size.
        /// </summary>
        [XSessionFact]
        public void TheCpuCopiesOnlyWhatFitsTheSurfaceThatIsShownWhateverSizeItIsTold()
        {
            using var x = new XSession();
            WindowProcess.Run<GameWindowTests>(x, nameof(CopyToSurfacesOfAnotherSize));
        }

        /// <summary>
        /// On the CPU each frame's changed rectangles were sent to the X server and the main thread then slept until the
        /// server answered that it had read them, and woke again, at every frame of the idle map's ripple. The window's pixels
        /// are shared with the server, which is asked for its answer as they are sent, and the answer is read before the
        /// pixels are next drawn in, by when it has long come: none of forty frames is shown only once the server has
        /// answered, and none waits for the answer to the one before where the server has read it in the meantime.
        /// </summary>
        [XSessionFact]
        public void TheCpuSendsEachFrameToTheXServerWithoutWaitingForItsAnswer()
        {
            using var x = new XSession();
            WindowProcess.Run<GameWindowTests>(x, nameof(SendWithoutWaiting));
        }

        /// <summary>
        /// Each frame's rectangles and the question after them went to the X server in two writes, each of which woke it: the
        /// rectangles left through the display's own call, ahead of the question on the connection's. They leave together
        /// now: forty frames of a sprite on the move, of one rectangle and then of several, make one write each.
        /// </summary>
        [XSessionFact]
        public void TheCpuSendsEachFrameToTheXServerInOneWrite()
        {
            using var x = new XSession();
            WindowProcess.Run<GameWindowTests>(x, nameof(SendInOneWrite));
        }

        /// <summary>
        /// The whole game in its own process, resized from outside fifty times at random sizes and moments while it draws, as
        /// a player drags a window's edge or a window manager maximises and restores it: on the CPU, where the copy to the
        /// window once ended the process with an X error after a resize, and with GL. It is still running and drawing after them,
        /// and closes cleanly when asked.
        /// </summary>
        [XSessionFact]
        public void TheGameSurvivesFiftyResizesFromOutsideWhileItDrawsOnTheCpuAndWithGl()
        {
            using var x = new XSession();
            foreach (var (drawn, keepsGl) in new[] { ("on the CPU", false), ("with GL", true) })
            {
                var scratch = Directory.CreateTempSubdirectory("plimmo-resized-");
                try
                {
                    var console = PlayResized(x, scratch.FullName, keepsGl, new Random(keepsGl ? 2 : 1));
                    Assert.DoesNotContain("X Error", console, StringComparison.Ordinal);
                    Assert.DoesNotContain("not the frame drawn whole", console, StringComparison.Ordinal);
                    Assert.Contains($"drawn {drawn}", console, StringComparison.Ordinal);
                }
                finally
                {
                    scratch.Delete(recursive: true);
                }
            }
        }
    }

    private const string Title = "Plimmo at rest";

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("zink Vulkan 1.3(llvmpipe (LLVM 15.0.6, 256 bits))", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("Apple M1", false)]
    [InlineData("Intel(R) HD Graphics 4000", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49, 6.1.0-18-amd64)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce GTX 1060 6GB/PCIe/SSE2", false)]
    [InlineData("virgl (AMD Radeon Pro)", false)]
    public void AGlThatRasterisesOnTheProcessorIsKnownByItsName(string renderer, bool isSoftware) =>
        Assert.Equal(isSoftware, GlSurface.IsSoftware(renderer));

    private unsafe void ShowOnlyTheFramesThatChanged()
    {
        using var window = new GameWindow(Title);
        Assert.StartsWith("on the CPU, as GL here is a software renderer (", window.DrawnWith);
        Assert.Contains(Lines, line => line.Message == $"Window: drawn {window.DrawnWith}");

        var ball = Node.Spawn("ball").Add(new SpriteView { Sprite = new("ball", Filled(SKColors.Gold, 8, 8)), Size = new(1, 1) });
        int Shown(int frames)
        {
            var before = window.FramesShown;
            for (var i = 0; i < frames; i++)
            {
                Step();
                window.Draw();
            }

            return window.FramesShown - before;
        }

        Assert.Equal(1, Shown(30));
        ball.Node.MoveTo(new Vector2(2, 3), 1);
        Assert.Equal(30, Shown(30));
        Shown(60);
        Assert.Equal(0, Shown(30));
        ball.Color = Color.Red;
        Assert.Equal(1, Shown(30));

        // A window of another size holds none of what was shown, so the still screen is shown again, once.
        SDL_SetWindowSize(window.Handle, (int)window.Size.X + 60, (int)window.Size.Y + 100);
        SDL_SyncWindow(window.Handle);
        Assert.Equal(1, Shown(30));
    }

    private void OpenAfterANote(string note, string kept)
    {
        const string Noted = "softpipe";
        var screen = $"x11 {Environment.GetEnvironmentVariable("DISPLAY")}";
        if (kept == "nothing")
            File.Delete(note);
        else
            File.WriteAllText(note, $"{(kept == "this display" ? screen : "x11 :65000")}\n{Noted}\n");
        SoftwareGlNote.File = note;
        Assert.False(HasLoadedGl(), "GL was loaded before any window opened");

        var window = new GameWindow(Title);
        var takesTheNote = kept == "this display";
        Assert.Equal(takesTheNote, window.DrawnWith == $"on the CPU, as {GlSurface.Refusal(Noted)}");
        Assert.StartsWith("on the CPU, as GL here is a software renderer (", window.DrawnWith);
        Assert.Equal(!takesTheNote, HasLoadedGl());
        var shown = window.DrawnWith;
        window.Dispose();

        // Whether it looked at start or as it closed, the note names the renderer that it found, for this display.
        Assert.True(HasLoadedGl(), "the window never looked at GL");
        var lines = File.ReadAllLines(note);
        Assert.Equal(screen, lines[0]);
        Assert.NotEqual(Noted, lines[1]);
        Assert.True(GlSurface.IsSoftware(lines[1]), $"the note names {lines[1]}");
        if (!takesTheNote)
            Assert.Equal($"on the CPU, as {GlSurface.Refusal(lines[1])}", shown);
    }

    // GL's vendor libraries come into the process only when a GL context is first asked for.
    private static bool HasLoadedGl() => File.ReadLines("/proc/self/maps").Any(line => line.Contains("libGLX_"));

    private unsafe void ShowAgainAtOnce()
    {
        using var window = new GameWindow(Title);
        using var events = new WindowEvents(window);
        var (layout, drawn) = ShowABall(window, events);
        using var _ = drawn;
        foreach (var type in new[] { SDL_EventType.SDL_EVENT_WINDOW_EXPOSED, SDL_EventType.SDL_EVENT_WINDOW_SHOWN })
        {
            Blank(window);
            var frames = Loop.FrameCount;
            Push(window, type);
            events.TakeAll();

            using var onScreen = ShownBy(window, layout);
            Assert.Equal(frames, Loop.FrameCount);
            Assert.True(Pixels(onScreen).SequenceEqual(Pixels(drawn)), $"after {type} the window does not show the screen");
        }
    }

    private unsafe void ShowAgainOnceForAll()
    {
        using var window = new GameWindow(Title);
        using var events = new WindowEvents(window);
        var (layout, drawn) = ShowABall(window, events);
        using var _ = drawn;
        Blank(window);
        var (frames, sent) = (Loop.FrameCount, window.FramesShown);
        foreach (var type in new[] { SDL_EventType.SDL_EVENT_WINDOW_EXPOSED, SDL_EventType.SDL_EVENT_WINDOW_SHOWN,
            SDL_EventType.SDL_EVENT_WINDOW_EXPOSED })
            Push(window, type);
        events.TakeAll();

        using var onScreen = ShownBy(window, layout);
        Assert.Equal(frames, Loop.FrameCount);
        Assert.Equal(sent + 1, window.FramesShown);
        Assert.True(Pixels(onScreen).SequenceEqual(Pixels(drawn)), "the window does not show the screen");
    }

    // A ball in a window that has shown its first frame and taken the events that came of it, and the screen as it is drawn.
    private unsafe (SKImageInfo Layout, SKImage Drawn) ShowABall(GameWindow window, WindowEvents events)
    {
        var ball = Node.Spawn("ball").Add(new SpriteView { Sprite = new("ball", Filled(SKColors.Gold, 8, 8)), Size = new(1, 1) });
        ball.Node.Position = new Vector2(2, -3);
        Step();
        window.Draw();
        events.TakeAll();

        int width, height;
        SDL_GetWindowSizeInPixels(window.Handle, &width, &height);
        var layout = new SKImageInfo(width, height, SKColorType.Bgra8888, SKAlphaType.Opaque);
        using var expected = SKSurface.Create(layout);
        Renderer.Draw(expected.Canvas, width, height);
        return (layout, expected.Snapshot());
    }

    // The pixels that the window is sent from lose what they held, as a covered window's do.
    private static unsafe void Blank(GameWindow window)
    {
        var shown = window.OnTheCpu!.Shown;
        new Span<byte>((void*)shown.Pixels, shown.Pitch * shown.Height).Clear();
    }

    private static SKImage ShownBy(GameWindow window, SKImageInfo layout)
    {
        var shown = window.OnTheCpu!.Shown;
        return SKImage.FromPixelCopy(layout, shown.Pixels, shown.Pitch);
    }

    private unsafe void SendWithoutWaiting()
    {
        using var window = new GameWindow(Title);
        var display = SDL_GetPointerProperty(SDL_GetWindowProperties(window.Handle), SDL_PROP_WINDOW_X11_DISPLAY_POINTER, 0);
        Assert.NotEqual(0, display);
        var ball = Node.Spawn("ball").Add(new SpriteView { Sprite = new("ball", Filled(SKColors.Gold, 8, 8)), Size = new(1, 1) });
        ball.Node.MoveTo(new Vector2(2, 3), 2);
        Step();
        window.Draw();
        var (answered, shown) = (0, window.FramesShown);
        for (var frame = 0; frame < 40; frame++)
        {
            // Between frames the server reads all that it was sent, as it does while the loop waits for its beat: this round
            // trip of the test's own on the window's connection ends only once the server has answered all that came before.
            _ = XLibrary.XSync(display, false);
            Step();
            window.Draw();

            // A frame sent and not waited for leaves the connection with requests that the server has not yet answered.
            if (XLastKnownRequestProcessed(display) + 1 >= XNextRequest(display))
                answered++;
        }

        Assert.Equal(shown + 40, window.FramesShown);
        Assert.True(answered == 0, $"{answered} of 40 frames were shown only once the X server had answered");
        Assert.True(window.OnTheCpu!.Waits == 0,
            $"{window.OnTheCpu.Waits} of 40 frames waited for the X server to read the one before, which it had already read");
    }

    private unsafe void SendInOneWrite()
    {
        using var window = new GameWindow(Title);
        Assert.True(X11SharedPixels.SendsAtOnce, "The system has no call to send shared pixels through the connection");
        var display = SDL_GetPointerProperty(SDL_GetWindowProperties(window.Handle), SDL_PROP_WINDOW_X11_DISPLAY_POINTER, 0);
        var sprite = new Sprite("ball", Filled(SKColors.Gold, 8, 8));
        var ball = Node.Spawn("ball").Add(new SpriteView { Sprite = sprite, Size = new(1, 1) });
        ball.Node.MoveTo(new Vector2(2, 3), 2);
        // A second ball, far from the first, makes the frames of the second half of several rectangles.
        var other = Node.Spawn("other").Add(new SpriteView { Sprite = sprite, Size = new(1, 1) });
        other.Node.Position = new Vector2(-4, -6);
        Step();
        window.Draw();
        var writes = new List<long>();
        for (var frame = 0; frame < 40; frame++)
        {
            if (frame == 20)
                other.Node.MoveTo(new Vector2(-4, -4), 2);
            _ = XLibrary.XSync(display, false);
            Step();
            var before = WritesOfThisThread();
            window.Draw();
            writes.Add(WritesOfThisThread() - before);
        }

        Assert.All(writes, count => Assert.Equal(1, count));
    }

    // The count of writes that the system has made for the calling thread.
    private static long WritesOfThisThread() =>
        long.Parse(File.ReadLines("/proc/thread-self/io").First(line => line.StartsWith("syscw:"))["syscw:".Length..].Trim());

    private static unsafe void Push(GameWindow window, SDL_EventType type)
    {
        var happening = new SDL_Event { window = new SDL_WindowEvent { type = type, windowID = SDL_GetWindowID(window.Handle) } };
        Assert.True(SDL_PushEvent(&happening));
    }

    private unsafe void CopyToSurfacesOfAnotherSize()
    {
        using var window = new GameWindow(Title);
        using var surface = new CpuSurface(window.Handle);
        int width, height;
        SDL_GetWindowSizeInPixels(window.Handle, &width, &height);
        var ball = Node.Spawn("ball").Add(new SpriteView { Sprite = new("ball", Filled(SKColors.Gold, 8, 8)), Size = new(1, 1) });
        ball.Node.Position = new Vector2(3, -5);
        ball.Node.MoveTo(new Vector2(3, 5), 0.5f);
        foreach (var (across, down) in new[] { (2, 2), (1, 2), (2, 1), (1, 1) })
        {
            for (var frame = 0; frame < 10; frame++)
            {
                Step();
                surface.Present(width * across, height * down);
                SDL_SyncWindow(window.Handle);
            }
        }

        var shown = surface.Shown;
        Assert.Equal((width, height), (shown.Width, shown.Height));
        Assert.True(surface.DrawsInPlace, "the frames were copied to the window's pixels, not drawn in them");
        var layout = new SKImageInfo(width, height, SKColorType.Bgra8888, SKAlphaType.Opaque);
        using var onScreen = SKImage.FromPixelCopy(layout, shown.Pixels, shown.Pitch);
        using var expected = SKSurface.Create(layout);
        Renderer.Draw(expected.Canvas, width, height);
        using var drawn = expected.Snapshot();
        Assert.True(Pixels(onScreen).SequenceEqual(Pixels(drawn)), "the window does not show the screen at its own size");
    }

    /// <summary>What the game wrote on its console, once it has been resized fifty times and closed.</summary>
    private static string PlayResized(XSession x, string scratch, bool keepsGl, Random random)
    {
        var desktop = Path.Combine(AppContext.BaseDirectory, "Plimmo.Desktop.dll");
        var start = new ProcessStartInfo("dotnet", [desktop, "--profile", Path.Combine(scratch, "profile")])
        {
            RedirectStandardOutput = true, RedirectStandardError = true,
        };
        start.Environment["DISPLAY"] = x.Display;
        start.Environment["XDG_DATA_HOME"] = Path.Combine(scratch, "data");
        start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        start.Environment["PLIMMO_SOFTWARE_GL"] = keepsGl ? "1" : null;
        start.Environment["PLIMMO_CHECK_PARTS"] = "1";
        foreach (var name in new[] { "WAYLAND_DISPLAY", "XDG_RUNTIME_DIR", "SDL_VIDEO_DRIVER" })
            start.Environment.Remove(name);
        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        string? ended = null;
        try
        {
            // The game builds its first screen before the window shows, which on a busy machine takes longer than a search
            // of xdotool's may wait: what the server tells of its windows, and the game's end, say when to stop waiting.
            var window = x.AwaitTopWindow("Plimmo", game);
            ended = window is null ? "the game showed no window" : null;
            for (var resize = 0; resize < 50 && window is not null && ended is null; resize++)
            {
                Thread.Sleep(random.Next(0, 120));
                if (game.HasExited)
                    break;
                x.XDoTool("windowsize", window, $"{random.Next(200, 1200)}", $"{random.Next(300, 1000)}");
                ended = game.HasExited ? $"the game ended after {resize + 1} resizes" : null;
            }

            Thread.Sleep(1000);
            ended ??= game.HasExited ? "the game ended after its resizes" : null;
            using (var close = Process.Start("kill", ["-TERM", $"{game.Id}"]))
                close.WaitForExit();
            ended ??= game.WaitForExit(XSession.HangBound) ? null : "the game did not close";
        }
        finally
        {
            Ending.End(game);
        }

        var console = $"{output.Result}{errors.Result}";
        Assert.True(ended is null && game.ExitCode == 0, $"{ended ?? $"the game closed with {game.ExitCode}"}: {console}");
        return console;
    }

    // The serial number that the connection's next request will have, and that of the last request the server has been heard
    // to have done, by its answer or by an event that came after it.
    [LibraryImport("libX11.so.6")]
    private static partial nuint XNextRequest(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XLastKnownRequestProcessed(nint display);
}
