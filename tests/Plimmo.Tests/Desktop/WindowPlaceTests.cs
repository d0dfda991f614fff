using Plimmo.Desktop;
using SDL;
using static SDL.SDL3;

namespace Plimmo.Tests;

/// <summary>The window opens where the player left it, on a screen that still holds it, and F11 fills the screen.</summary>
public sealed class WindowPlaceTests : LoopTest
{
    /// <summary>
    /// The tests on an X server of their own, whose windows open in processes of their own: in the test host they share
    /// nothing of the process, so they run beside the tests that take turns.
    /// </summary>
    public sealed class OnAnXServer
    {
        /// <summary>
        /// The window is moved and resized as a player drags it, and closed: the next one opens just there, and a place that no
        /// screen holds any longer opens the window at its default size instead. Each window opens in a process of its own, as
        /// each start of the game does.
        /// </summary>
        [XSessionFact]
        public void TheWindowOpensWhereItWasLeftOnAScreenThatStillHoldsIt()
        {
            using var x = new XSession();
            var kept = Path.GetTempFileName();
            try
            {
                WindowProcess.Run<WindowPlaceTests>(x, nameof(MoveAndClose), kept);
                WindowProcess.Run<WindowPlaceTests>(x, nameof(OpenAgain), kept);
                File.WriteAllText(kept, "5000,40,360,700,0");
                WindowProcess.Run<WindowPlaceTests>(x, nameof(OpenWhereNoScreenIs), kept);
            }
            finally
            {
                File.Delete(kept);
            }
        }

        /// <summary>
        /// F11 fills the screen and gives it back, the window where it was, and a window closed maximised opens maximised and
        /// restores to where it stood before. Only a window manager lets a window fill the screen or be maximised, so the
        /// session has a plain one.
        /// </summary>
        [WindowManagerFact]
        public void F11FillsTheScreenAndAMaximisedWindowOpensMaximised()
        {
            using var x = new XSession();
            x.StartWindowManager();
            WindowProcess.Run<WindowPlaceTests>(x, nameof(FillTheScreenAndGiveItBack));
            var kept = Path.GetTempFileName();
            try
            {
                WindowProcess.Run<WindowPlaceTests>(x, nameof(MaximiseAndClose), kept);
                WindowProcess.Run<WindowPlaceTests>(x, nameof(OpenMaximisedAndRestore), kept);
            }
            finally
            {
                File.Delete(kept);
            }
        }
    }

    private const string Title = "Plimmo in its place";
    private const string PortraitKey = "WINDOW_PLACE_720x1280";
    private static readonly Vector2 EditorScreen = new(1600, 1000);

    // A screen of 1920 x 1080 at the origin, and another of 1280 x 1024 to its right.
    private static readonly SDL_Rect[] Screens =
    [
        new() { x = 0, y = 0, w = 1920, h = 1080 },
        new() { x = 1920, y = 0, w = 1280, h = 1024 },
    ];

    [Theory]
    [InlineData(100, 50, 540, 960, true)]
    [InlineData(0, 0, 1920, 1080, true)]
    [InlineData(2000, 10, 600, 1000, true)]
    [InlineData(1700, 10, 540, 960, false)]
    [InlineData(-20, 50, 540, 960, false)]
    [InlineData(100, 200, 540, 960, false)]
    [InlineData(3300, 10, 540, 960, false)]
    [InlineData(100, 50, 120, 960, false)]
    [InlineData(int.MaxValue - 10, 0, 540, 960, false)]
    public void APlaceIsTakenOnlyWhereOneScreenHoldsItWholeAtTheLeastSize(int x, int y, int width, int height, bool fits) =>
        Assert.Equal(fits, new WindowPlace(x, y, width, height, false).FitsOn(Screens, 180, 320));

    [Fact]
    public void APlaceIsKeptForEachShapeOfTheScreenAndOneThatDoesNotReadIsNone()
    {
        new WindowPlace(10, -20, 540, 960, true).Save(Display.PortraitSize);
        new WindowPlace(0, 0, 1500, 930, false).Save(EditorScreen);

        Assert.Equal(new WindowPlace(10, -20, 540, 960, true), WindowPlace.Saved(Display.PortraitSize));
        Assert.Equal(new WindowPlace(0, 0, 1500, 930, false), WindowPlace.Saved(EditorScreen));
        foreach (var damaged in new[] { "", "10,20,540,960", "10,20,540,960,2", "a,20,540,960,0", "10,20,540,960,0,1" })
        {
            Prefs.SetString(PortraitKey, damaged);
            Assert.Null(WindowPlace.Saved(Display.PortraitSize));
        }
    }

    private unsafe void MaximiseAndClose(string kept)
    {
        using (var window = new Opened())
        {
            SDL_SetWindowPosition(window.Window.Handle, 30, 40);
            SDL_SetWindowSize(window.Window.Handle, 360, 700);
            window.Settle();
            SDL_MaximizeWindow(window.Window.Handle);
            window.Settle(() => window.IsMaximized);
            Assert.True(window.IsMaximized, "the window manager did not maximise the window");
        }

        File.WriteAllText(kept, Prefs.GetString(PortraitKey));
    }

    private unsafe void OpenMaximisedAndRestore(string kept)
    {
        Prefs.SetString(PortraitKey, File.ReadAllText(kept));
        using var window = new Opened();
        window.Settle(() => window.IsMaximized);
        Assert.True(window.IsMaximized, "the window did not open maximised");
        SDL_RestoreWindow(window.Window.Handle);
        window.Settle(() => !window.IsMaximized);
        Assert.Equal((360, 700), (window.Place().Width, window.Place().Height));
    }

    private unsafe void MoveAndClose(string kept)
    {
        using (var window = new Opened())
        {
            SDL_SetWindowPosition(window.Window.Handle, 30, 40);
            SDL_SetWindowSize(window.Window.Handle, 360, 700);
            window.Settle();
        }

        File.WriteAllText(kept, Prefs.GetString(PortraitKey));
    }

    // The level editor's wider screen has a place of its own, and the game's screen gets its own back after it.
    private void OpenAgain(string kept)
    {
        Prefs.SetString(PortraitKey, File.ReadAllText(kept));
        new WindowPlace(20, 30, 560, 350, false).Save(EditorScreen);
        using var window = new Opened();
        Assert.Equal((30, 40, 360, 700), window.Place());

        foreach (var (screen, place) in new[] { (EditorScreen, (20, 30, 560, 350)), (Display.PortraitSize, (30, 40, 360, 700)) })
        {
            Display.Size = screen;
            window.Window.Draw();
            window.Settle();
            Assert.Equal(place, window.Place());
        }
    }

    private void FillTheScreenAndGiveItBack(XSession x)
    {
        using var window = new Opened();
        var place = window.Place();
        x.XDoTool("windowfocus", "--sync", x.WindowNamed(Title));
        x.XDoTool("key", "F11");
        window.Settle(() => window.IsFullScreen);
        Assert.True(window.IsFullScreen, "F11 did not fill the screen");
        x.XDoTool("key", "F11");
        window.Settle(() => !window.IsFullScreen);
        Assert.False(window.IsFullScreen, "F11 did not give the screen back");
        Assert.Equal(place, window.Place());
    }

    private void OpenWhereNoScreenIs(string kept)
    {
        Prefs.SetString(PortraitKey, File.ReadAllText(kept));
        using var window = new Opened();
        Assert.NotEqual((360, 700), (window.Place().Width, window.Place().Height));
    }

    /// <summary>The game's window, shown, with its events read as the host reads them.</summary>
    private sealed unsafe class Opened : IDisposable
    {
        private readonly WindowEvents events;

        public Opened()
        {
            Window = new GameWindow(Title);
            events = new WindowEvents(Window);
            Window.Draw();
            Settle();
        }

        public GameWindow Window { get; }

        public bool IsMaximized => (SDL_GetWindowFlags(Window.Handle) & SDL_WindowFlags.SDL_WINDOW_MAXIMIZED) != 0;

        public bool IsFullScreen => (SDL_GetWindowFlags(Window.Handle) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;

        public (int X, int Y, int Width, int Height) Place()
        {
            int x, y, width, height;
            SDL_GetWindowPosition(Window.Handle, &x, &y);
            SDL_GetWindowSize(Window.Handle, &width, &height);
            return (x, y, width, height);
        }

        /// <summary>Reads the window's events until the X server has answered and, if asked, until a condition holds.</summary>
        public void Settle(Func<bool>? until = null)
        {
            for (var round = 0; round < 200 && (round < 5 || until?.Invoke() == false); round++)
            {
                SDL_SyncWindow(Window.Handle);
                events.WaitForOne(20);
                events.TakeAll();
            }
        }

        public void Dispose()
        {
            events.Dispose();
            Window.Dispose();
        }
    }
}
