using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static SDL.SDL3;

namespace Plimmo.Desktop;

/// <summary>Passes what happens to the window on to the runtime's input and lifecycle.</summary>
internal sealed unsafe class WindowEvents : IDisposable
{
    private readonly GameWindow window;
    private readonly InputFeed feed = InputFeed.Current;
    private readonly GCHandle self;
    private readonly HashSet<SDL_Scancode> heldKeys = [];
    private bool isReadAhead;
    private TextInput? readAheadEntry;
    private bool isShownAgain;

    public WindowEvents(GameWindow window)
    {
        this.window = window;
        self = GCHandle.Alloc(this);

        // SDL reads all that the system has for the window before it hands over the first event, so text entry follows each
        // press and release as it is read, before the next is: the keys that come with the click on a field then reach the
        // input method, and text entry ends once the key that ended the edit has come back up through it. Only that is done
        // as they are read; the game takes every event afterwards, in the order in which they came.
        SDL_SetEventFilter(&LookAhead, GCHandle.ToIntPtr(self));
    }

    public void TakeAll()
    {
        FollowTextEntry(TextEntry);
        SDL_Event happening;
        while (SDL_PollEvent(&happening))
            Take(happening);

        // The system says more than once at a time that the window shows again (shown, then exposed, as it first opens):
        // the screen, drawn whole on the CPU, is sent once for all of them.
        if (isShownAgain)
        {
            isShownAgain = false;
            window.ShowAgain();
        }

        // Everything that was read ahead has been fed, so the game's own forecast is whole again.
        isReadAhead = false;
    }

    // The game's forecast knows only what has been fed; what was read since, while waiting for an event among others, is
    // forecast on top of it.
    private TextInput? TextEntry => isReadAhead ? readAheadEntry : feed.TextEntry;

    public void WaitForOne(int limitMilliseconds) => SDL_WaitEventTimeout(null, limitMilliseconds);

    /// <summary>Ends a wait for an event, from any thread, with an event of the game's own that nothing takes.</summary>
    public void Wake()
    {
        var wake = new SDL_Event { type = (uint)SDL_EventType.SDL_EVENT_USER };
        SDL_PushEvent(&wake);
    }

    public void Dispose()
    {
        SDL_SetEventFilter(null, 0);
        self.Free();
    }

    // Events from other threads, such as the sound device's, are not the player's.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static SDLBool LookAhead(nint self, SDL_Event* happening)
    {
        if (SDL_IsMainThread())
        {
            var events = (WindowEvents)GCHandle.FromIntPtr(self).Target!;
            var read = *happening;
            FrameLoop.Guard(() => events.FollowAsRead(read));
        }

        return true;
    }

    // The keys held are counted as they are read, so that a focus lost between two of them lets go of those before it only.
    private void FollowAsRead(in SDL_Event happening)
    {
        switch (happening.Type)
        {
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                heldKeys.Clear();
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN or SDL_EventType.SDL_EVENT_KEY_UP:
                if (happening.key.down)
                    heldKeys.Add(happening.key.scancode);
                else
                    heldKeys.Remove(happening.key.scancode);
                FollowAsRead(KeyMap.Of(happening.key.key), happening.key.down, default);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                var at = new Vector2(happening.button.x, happening.button.y);
                FollowAsRead(KeyMap.Of(happening.button.Button), happening.button.down, at);
                break;
        }
    }

    private void FollowAsRead(Key key, bool isDown, Vector2 at)
    {
        if (key == Key.None)
            return;

        var entry = TextEntry;
        if (isDown)
        {
            entry = feed.TextEntryAfter(key, Display.FromSurface(at, window.Size), entry);
            (isReadAhead, readAheadEntry) = (true, entry);
        }

        FollowTextEntry(entry);
    }

    private void Take(in SDL_Event happening)
    {
        switch (happening.Type)
        {
            case SDL_EventType.SDL_EVENT_QUIT or SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                Lifecycle.RequestClose();
                break;
            case SDL_EventType.SDL_EVENT_LOW_MEMORY:
                Lifecycle.ReportLowMemory();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                Lifecycle.SetPaused(true);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED or SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
                Lifecycle.SetPaused(false);
                isShownAgain = true;
                window.NotePlace();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MOVED or SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
                window.NotePlace();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED or SDL_EventType.SDL_EVENT_WINDOW_SHOWN:
                isShownAgain = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                Lifecycle.SetFocus(false);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                Lifecycle.SetFocus(true);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                MovePointer(happening.motion.x, happening.motion.y);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                MovePointer(happening.button.x, happening.button.y);
                Switch(KeyMap.Of(happening.button.Button), happening.button.down);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                feed.TurnWheel(new Vector2(happening.wheel.x, happening.wheel.y));
                break;
            // F11 is the desktop's key for full screen, the window's own, as in other games; the game never sees it.
            case SDL_EventType.SDL_EVENT_KEY_DOWN or SDL_EventType.SDL_EVENT_KEY_UP when KeyMap.Of(happening.key.key) == Key.F11:
                if (happening.key.down && !happening.key.repeat)
                    window.SwitchFullScreen();
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN or SDL_EventType.SDL_EVENT_KEY_UP:
                Switch(KeyMap.Of(happening.key.key), happening.key.down);
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                feed.Type(happening.text.GetText() ?? "");
                break;
            case SDL_EventType.SDL_EVENT_TEXT_EDITING:
                feed.Compose(happening.edit.GetText() ?? "");
                break;
        }
    }

    private void MovePointer(float x, float y) => feed.MovePointer(Display.FromSurface(new Vector2(x, y), window.Size));

    private void Switch(Key key, bool isDown)
    {
        if (key == Key.None)
            return;

        if (isDown)
            feed.Press(key);
        else
            feed.Release(key);
    }

    // Text entry is on only while a field is being edited, and an input method's window opens beside that field. An input
    // method hands each key it does not want back to the window, its release too. Stopped while it still owes the release
    // of the key that ended the edit, it lets the first key of the next edit through as a plain letter, however long
    // after; so text entry ends once no key is held, as it does at once when a click ends the edit.
    private void FollowTextEntry(TextInput? entry)
    {
        var isOn = (bool)SDL_TextInputActive(window.Handle);
        if (entry is not { } field)
        {
            if (isOn && heldKeys.Count == 0)
                SDL_StopTextInput(window.Handle);
            return;
        }

        if (isOn)
            return;

        var (box, scale) = (field.Node.WorldRect, Display.ScaleOn(window.Size) * Display.PixelsPerUnit);
        var corner = window.Size / 2 + new Vector2(box.Left, -box.Top) * scale;
        var size = box.Size * scale;
        var area = new SDL_Rect { x = (int)corner.X, y = (int)corner.Y, w = (int)size.X, h = (int)size.Y };
        SDL_SetTextInputArea(window.Handle, &area, 0);
        SDL_StartTextInput(window.Handle);
    }
}
