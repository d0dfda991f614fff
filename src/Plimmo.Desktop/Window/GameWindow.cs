using Plimmo.Device;
using SkiaSharp;
using static SDL.SDL3;

namespace Plimmo.Desktop;

/// <summary>There is no display, or it refuses a window.</summary>
internal sealed class NoWindowException(string reason) : Exception($"Plimmo cannot open its window: {reason}");

/// <summary>The native window: sized to fit the display, and drawn on GL where that works and on the CPU elsewhere.</summary>
internal sealed unsafe class GameWindow : IDisposable
{
    private const float ShareOfDisplay = 0.9f;
    private const string IconSprite = "app_icon";
    private const string X11InputExtension = "SDL_VIDEO_X11_XINPUT2";
    private const int MinimumWidth = 180, MinimumHeight = 320;
    private const string NoDisplay = "there is no display.";
    private const int DisplayAttempts = 5;
    private static readonly TimeSpan DisplayRetry = TimeSpan.FromMilliseconds(100);
    private const SDL_WindowFlags OutOfSight =
        SDL_WindowFlags.SDL_WINDOW_HIDDEN | SDL_WindowFlags.SDL_WINDOW_MINIMIZED | SDL_WindowFlags.SDL_WINDOW_OCCLUDED;

    private readonly IWindowSurface surface;
    private Vector2 fittedScreen = Display.PortraitSize;
    private Vector2? appliedRequest;
    private bool isShown;
    private WindowPlace? place;

    // The display as SDL reaches it, and whether the window opened for the CPU on the word of the last look at its GL.
    private readonly string screen;
    private readonly bool looksAtGlOnClose;

    /// <param name="whenProfileNeeded">
    /// Waits for the profile that keeps where the player left the window, which opens while the display comes up; what it
    /// throws, as for a profile that cannot open, is thrown before a missing display is told.
    /// </param>
    public GameWindow(string title, Action? whenProfileNeeded = null)
    {
        // The libraries under the window connect to the message bus as the display opens.
        SessionBus.AwaitProvided();
        SDL_SetAppMetadata(AppInfo.ProductName, AppInfo.Version, AppInfo.Identifier);
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        SDL_SetHint(SDL_HINT_VIDEO_ALLOW_SCREENSAVER, "1");
        SDL_SetHint(SDL_HINT_IME_IMPLEMENTED_UI, "composition");
        // Through X's input extension the wheel comes to the window only while it holds the keyboard, so a player who has
        // typed in another window can click and drag here but cannot scroll. X's plain events bring the wheel, as they bring
        // clicks, to the window under the pointer; a touchpad's stroke then comes as whole notches.
        SDL_SetHint(X11InputExtension, "0");
        LeaveWaylandUnsought();
        try
        {
            OpenDisplay();
        }
        catch (NoWindowException)
        {
            // A profile that cannot open is told first, as when it opened before the display.
            whenProfileNeeded?.Invoke();
            throw;
        }

        try
        {
            whenProfileNeeded?.Invoke();
        }
        catch
        {
            SDL_Quit();
            throw;
        }

        GlSurface.AskForBuffers();
        place = Kept(Display.PortraitSize);
        screen = SoftwareGlNote.CurrentScreen();
        var software = GlSurface.KeepsSoftwareGl ? null : SoftwareGlNote.Recalled(screen);
        looksAtGlOnClose = software is not null;
        if (software is null)
        {
            Handle = Create(title, SDL_WindowFlags.SDL_WINDOW_OPENGL, place);
            var gl = Handle is not null ? GlSurface.TryCreate(Handle, out software) : null;
            SoftwareGlNote.Keep(screen, software);
            if (gl is not null)
            {
                surface = gl;
                DrawnWith = "with GL";
                Log.Info($"Window: drawn with GL, on {gl.RendererName ?? "a renderer that GL does not name"}");
                return;
            }

            SDL_DestroyWindow(Handle);
        }

        var refusal = software is null ? null : GlSurface.Refusal(software);
        DrawnWith = refusal is null ? "on the CPU" : $"on the CPU, as {refusal}";
        Log.Info($"Window: drawn on the CPU, as {refusal ?? "there is no GL that Skia can use"}");
        if (SDL_GetCurrentVideoDriver() == "x11")
            SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
        Handle = Create(title, 0, place);
        surface = Handle is not null ? new CpuSurface(Handle) : throw new NoWindowException(SDL_GetError() ?? "");
    }

    public SDL_Window* Handle { get; }

    /// <summary>The window's number on an X display, or 0 where it is shown some other way.</summary>
    public nint X11Number =>
        (nint)SDL_GetNumberProperty(SDL_GetWindowProperties(Handle), SDL_PROP_WINDOW_X11_WINDOW_NUMBER, 0);

    /// <summary>Of the last frame's drawing, the seconds that went on sending it to the screen and showing it.</summary>
    public double ShowSeconds => surface.ShowSeconds;

    /// <summary>What draws the frames when they are drawn on the CPU; null with GL.</summary>
    internal CpuSurface? OnTheCpu => surface as CpuSurface;

    /// <summary>The frames that showed anything new: a frame in which nothing changed is neither drawn nor shown.</summary>
    public int FramesShown { get; private set; }

    /// <summary>"with GL" or "on the CPU", and why not with GL where there was one, as the log's closing line says.</summary>
    public string DrawnWith { get; }

    /// <summary>In the units of pointer positions, which on a dense screen are larger than pixels.</summary>
    public Vector2 Size
    {
        get
        {
            int width, height;
            SDL_GetWindowSize(Handle, &width, &height);
            return new Vector2(width, height);
        }
    }

    /// <summary>
    /// Seconds until the screen drawn last would look visibly otherwise at the pace at which it changes: 0 when that is not
    /// known, as when nothing was drawn.
    /// </summary>
    public double SecondsUntilVisible { get; private set; }

    public void Draw()
    {
        SecondsUntilVisible = 0;
        if (Display.Size != fittedScreen)
            Refit(Display.Size);
        if (Display.RequestedWindowSize is { } requested && requested != appliedRequest)
            Resize(requested);
        var isFirst = !isShown;
        if (isFirst)
            Show();

        // Nothing is drawn where nobody can see it, and all of it is drawn when the window is seen again.
        if (!isFirst && (SDL_GetWindowFlags(Handle) & OutOfSight) != 0)
        {
            Renderer.ForgetShown();
            return;
        }

        int width, height;
        if (SDL_GetWindowSizeInPixels(Handle, &width, &height) && width > 0 && height > 0)
        {
            if (surface.Present(width, height))
                FramesShown++;
            SecondsUntilVisible = Renderer.SecondsUntilVisible;
        }

        if (isFirst)
            LaunchTimeline.Mark("first frame");
    }

    /// <summary>
    /// Shows the screen as it stands, all of it, at once, for a window that the system has just shown again, restored or
    /// uncovered, with what it held lost: the flags that say it is in sight may come later, and until the next frame it
    /// would show black, or what lay there before. No frame runs for it.
    /// </summary>
    public void ShowAgain()
    {
        Renderer.ForgetShown();
        int width, height;
        if (isShown && Display.Size == fittedScreen && SDL_GetWindowSizeInPixels(Handle, &width, &height)
            && width > 0 && height > 0 && surface.Present(width, height))
        {
            FramesShown++;
        }
    }

    /// <summary>F11: the window fills the screen that it is on, at the screen's own mode, or goes back to its place.</summary>
    public void SwitchFullScreen()
    {
        var isFull = (SDL_GetWindowFlags(Handle) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;
        SDL_SetWindowFullscreenMode(Handle, null);
        SDL_SetWindowFullscreen(Handle, !isFull);
    }

    /// <summary>
    /// Keeps where the window now stands in the profile, for the next start: its place and size while it is neither
    /// maximised, nor full screen, nor minimised, and whether it is maximised. A size that the game asked for is its own, and
    /// is not kept.
    /// </summary>
    public void NotePlace()
    {
        var flags = SDL_GetWindowFlags(Handle);
        if (!isShown || appliedRequest is not null
            || (flags & (SDL_WindowFlags.SDL_WINDOW_FULLSCREEN | SDL_WindowFlags.SDL_WINDOW_MINIMIZED
                | SDL_WindowFlags.SDL_WINDOW_HIDDEN)) != 0)
            return;

        var isMaximized = (flags & SDL_WindowFlags.SDL_WINDOW_MAXIMIZED) != 0;
        int x, y, width, height;
        if (isMaximized)
            place = place is { } before ? before with { IsMaximized = true } : null;
        else if (SDL_GetWindowPosition(Handle, &x, &y) && SDL_GetWindowSize(Handle, &width, &height))
            place = new WindowPlace(x, y, width, height, IsMaximized: false);
        place?.Save(fittedScreen);
    }

    public void Dispose()
    {
        surface.Dispose();
        SDL_DestroyWindow(Handle);
        if (looksAtGlOnClose)
            LookAtGlAgain();
        SDL_Quit();
    }

    // Where the window took the last look's word that GL here draws on the processor, it looks again for the next start,
    // now that the player waits for nothing: a GPU that has come since is drawn with from then on.
    private void LookAtGlAgain()
    {
        var probe = SDL_CreateWindow("", 1, 1, SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_HIDDEN);
        SoftwareGlNote.Keep(screen, probe is null ? null : GlSurface.SoftwareRendererOf(probe));
        SDL_DestroyWindow(probe);
    }

    // SDL looks for a Wayland display before it takes the X one, and the Wayland library says on the console, at every
    // start, that the session has no runtime folder. Under X, where no Wayland display is named, SDL is asked for the
    // other kinds alone, in its own order; one that the player names for SDL in the environment still holds.
    private static void LeaveWaylandUnsought()
    {
        if (SDL_getenv("DISPLAY") is not { Length: > 0 } || SDL_getenv("WAYLAND_DISPLAY") is { Length: > 0 }
            || SDL_getenv("WAYLAND_SOCKET") is { Length: > 0 })
            return;

        var drivers = Enumerable.Range(0, SDL_GetNumVideoDrivers()).Select(SDL_GetVideoDriver).Where(name => name != "wayland");
        SDL_SetHint(SDL_HINT_VIDEO_DRIVER, string.Join(',', drivers));
    }

    /// <summary>
    /// Starts the video layer on a display that shows windows. What it says of a display it could not open is kept; where X's
    /// display would not open it says nothing and draws off screen instead, so the display that it was given is named. An X
    /// server of this machine that is busy drops a connection now and then as it comes, which the video layer takes for no
    /// display at all: while the server's socket is there, it is asked again a few times, a little later each time.
    /// </summary>
    private static void OpenDisplay()
    {
        for (var attempt = 1; ; attempt++)
        {
            var isStarted = SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO);
            if (isStarted && SDL_GetCurrentVideoDriver() is not ("offscreen" or "dummy" or "evdev"))
                return;

            var said = isStarted ? null : SDL_GetError();
            var display = SDL_getenv("DISPLAY");
            if (attempt == DisplayAttempts || !IsServedHere(display))
            {
                throw new NoWindowException(said is { Length: > 0 } ? $"there is no display ({said})."
                    : display is { Length: > 0 } ? $"there is no display (none opens at DISPLAY \"{display}\")." : NoDisplay);
            }

            if (isStarted)
                SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
            Thread.Sleep(DisplayRetry * attempt);
        }
    }

    // A display of this machine, such as ":1" or ":1.0", whose X server's socket lies in X's own folder.
    private static bool IsServedHere(string? display) =>
        display is [':', .. var rest] && rest.Split('.')[0] is { Length: > 0 } number && number.All(char.IsAsciiDigit)
        && File.Exists($"/tmp/.X11-unix/X{number}");

    private static SDL_Window* Create(string title, SDL_WindowFlags flags, WindowPlace? place)
    {
        var size = place is { } kept
            ? new Vector2(kept.Width, kept.Height)
            : SizeToFit(Display.PortraitSize, SDL_GetPrimaryDisplay());
        flags |= SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        var window = SDL_CreateWindow(title, (int)size.X, (int)size.Y, flags | SDL_WindowFlags.SDL_WINDOW_HIDDEN);
        if (window is not null && place is { } at)
            SDL_SetWindowPosition(window, at.X, at.Y);
        return window;
    }

    // The place kept for this shape of the screen, where a screen still holds it whole.
    private static WindowPlace? Kept(Vector2 screen) =>
        WindowPlace.Saved(screen) is { } kept && kept.FitsOn(WindowPlace.Screens(), MinimumWidth, MinimumHeight) ? kept : null;

    private static Vector2 SizeToFit(Vector2 screen, SDL_DisplayID display)
    {
        SDL_Rect room;
        if (!SDL_GetDisplayUsableBounds(display, &room))
            return screen * 0.75f;
        return Vector2.Round(screen * ShareOfDisplay * Math.Min(room.w / screen.X, room.h / screen.Y));
    }

    // A screen of another shape, such as the level editor's, opens where the player left a window for that shape.
    private void Refit(Vector2 screen)
    {
        fittedScreen = screen;
        place = Kept(screen);
        if (place is { } kept)
        {
            SDL_RestoreWindow(Handle);
            SDL_SetWindowSize(Handle, kept.Width, kept.Height);
            SDL_SetWindowPosition(Handle, kept.X, kept.Y);
            if (kept.IsMaximized)
                SDL_MaximizeWindow(Handle);
            return;
        }

        var size = SizeToFit(screen, SDL_GetDisplayForWindow(Handle));
        SDL_SetWindowSize(Handle, (int)size.X, (int)size.Y);
        SDL_SetWindowPosition(Handle, (int)SDL_WINDOWPOS_CENTERED, (int)SDL_WINDOWPOS_CENTERED);
    }

    // The game asked for this size itself, so it may be smaller than a player is allowed to make the window.
    private void Resize(Vector2 size)
    {
        appliedRequest = size;
        SDL_SetWindowFullscreen(Handle, false);
        SDL_SetWindowMinimumSize(Handle, Math.Min(MinimumWidth, (int)size.X), Math.Min(MinimumHeight, (int)size.Y));
        SDL_SetWindowSize(Handle, (int)size.X, (int)size.Y);
    }

    // The window waits for its first picture, so that it never appears empty.
    private void Show()
    {
        isShown = true;
        var image = Art.Get(IconSprite).ImageFor(1);
        var icon = SDL_CreateSurface(image.Width, image.Height, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888);
        var layout = new SKImageInfo(image.Width, image.Height, SKColorType.Bgra8888, SKAlphaType.Unpremul);
        image.ReadPixels(layout, icon->pixels, icon->pitch);
        SDL_SetWindowIcon(Handle, icon);
        SDL_DestroySurface(icon);
        if (appliedRequest is null)
            SDL_SetWindowMinimumSize(Handle, MinimumWidth, MinimumHeight);
        SDL_ShowWindow(Handle);
        if (place is { IsMaximized: true })
            SDL_MaximizeWindow(Handle);
    }
}
