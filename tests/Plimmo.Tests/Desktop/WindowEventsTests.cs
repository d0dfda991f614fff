using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Plimmo.Desktop;
using SDL;
using static SDL.SDL3;

namespace Plimmo.Tests;

/// <summary>What the real window passes on to the game of the mouse that an X server reports.</summary>
public sealed partial class WindowEventsTests : LoopTest
{
    /// <summary>
    /// The tests on an X server of their own, whose windows open in processes of their own: in the test host they share
    /// nothing of the process, so they run beside the tests that take turns.
    /// </summary>
    public sealed class OnAnXServer
    {
        /// <summary>
        /// Two windows side by side, as two players on one server have them: the player types in one, then turns the wheel over
        /// the other without clicking it first. Clicks and drags always came through; the wheel came only to the window that held
        /// the keyboard. Over X's input extension SDL passes the wheel on only to the window that holds the keyboard, so the
        /// window keeps the extension off with a hint that SDL does not publish: should a later SDL drop it, this fails.
        /// </summary>
        [XSessionFact]
        public void TheWheelReachesTheWindowUnderThePointerWhicheverWindowHoldsTheKeyboard()
        {
            using var x = new XSession();
            WindowProcess.Run<WindowEventsTests>(x, nameof(TurnTheWheelWhileEitherWindowHoldsTheKeyboard));
        }

        /// <summary>
        /// A reply from the servers comes on another thread and is posted to the loop, while the window waits for events with
        /// nothing on its screen due to change: the post ends the wait at once, where the reply used to wait for the next frame.
        /// </summary>
        [XSessionFact]
        public void WorkPostedToTheLoopEndsTheWindowsWaitForEvents()
        {
            using var x = new XSession();
            WindowProcess.Run<WindowEventsTests>(x, nameof(WaitWhileAReplyIsPosted));
        }

        /// <summary>
        /// A player types Chinese through an input method, ends the edit, and comes back to the field: the first letter of the
        /// second word must reach the input method as the rest do, however the first edit ended, and while no field is edited
        /// the keys go to the game alone. An edit ended by a key let the next edit's first letter through as a plain "m".
        /// </summary>
        [InputMethodTheory]
        [InlineData("a quick Enter", new[] { "key", "Return" })]
        [InlineData("an instant Enter", new[] { "key", "--delay", "0", "Return" })]
        [InlineData("a held Enter", new[] { "keydown", "Return", "sleep", "0.15", "keyup", "Return" })]
        [InlineData("Escape", new[] { "key", "Escape" })]
        [InlineData("a click away", new[] { "click", "1" })]
        public void TheNextEditsFirstLetterReachesTheInputMethodHoweverAnEditEnded(string end, string[] ending)
        {
            using var x = new XSession();
            x.StartInputMethod();
            WindowProcess.Run<WindowEventsTests>(x, nameof(EditThriceEndingEachWith), [end, .. ending]);
        }

        /// <summary>
        /// The window's events are taken in the order in which they came. A player holding a key looks away to another window
        /// and back, and ends the edit with Enter, all before the game reads a thing: the focus lost lets go of the key held
        /// before it, not of the Enter after it, so text entry stays on until the input method has handed back Enter's release.
        /// Taken out of order, the focus lost came after the Enter and text entry ended with Enter still down.
        /// </summary>
        [XSessionFact]
        public void AFocusLostBetweenTwoKeysLetsGoOnlyOfTheKeysBeforeIt()
        {
            using var x = new XSession();
            WindowProcess.Run<WindowEventsTests>(x, nameof(LookAwayHoldingAKeyAndEndWithEnter));
        }

        /// <summary>
        /// A player whose locale is not UTF-8, or names one that the machine lacks, composes a word and types it: the window took
        /// what was being composed for UTF-8 in whatever character set the input method wrote it, and the first letter crashed
        /// the game. The locale is chosen as the game's start chooses it, before the window opens.
        /// </summary>
        [InputMethodTheory]
        [InlineData("C")]
        [InlineData("xx_XX.UTF-8")]
        [InlineData("zh_CN.GBK")]
        public void AWordIsComposedAndTypedWhateverCharacterSetTheLocaleNames(string locale)
        {
            using var x = new XSession();
            x.StartInputMethod();
            x.UseLocale(locale);
            WindowProcess.Run<WindowEventsTests>(x, nameof(ComposeAndTypeAWord));
        }

        /// <summary>
        /// The environment and the C library's locale are shared by every thread, and the servers and the start-up's workers
        /// run by the time the window opens; so opening it changes neither, even where the player's locale is not UTF-8. What
        /// they were meanwhile is read as SDL writes its own log lines, inside the call that opens the window.
        /// </summary>
        [XSessionFact]
        public void TheWindowOpensWithoutChangingTheEnvironmentOrTheLocaleThatOtherThreadsRead()
        {
            using var x = new XSession();
            x.UseLocale("C");
            WindowProcess.Run<WindowEventsTests>(x, nameof(OpenTheWindowWatchingTheEnvironment));
        }

        /// <summary>
        /// A player under X whose session has no runtime folder, as a plain X session or a remote one may have it, was told at
        /// every start on the console that "XDG_RUNTIME_DIR is invalid or not set": SDL looked for a Wayland display first,
        /// though none was named. The window now opens on X and the console stays quiet.
        /// </summary>
        [XSessionFact]
        public void UnderXTheWindowOpensWithoutAWordOnTheConsoleOfAWaylandDisplay()
        {
            using var x = new XSession();
            x.UseNoRuntimeFolder();
            WindowProcess.Run<WindowEventsTests>(x, nameof(OpenTheWindowQuietly));
        }
    }

    private const string Title = "Plimmo under a wheel";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private void TurnTheWheelWhileEitherWindowHoldsTheKeyboard(XSession x)
    {
        using var window = new GameWindow(Title);
        using var events = new WindowEvents(window);
        window.Draw();
        var game = x.WindowNamed(Title);
        var other = x.StartOther("xlogo", "-geometry", "20x20+0+0");

        foreach (var (holder, who, spot) in new[] { (game, "the game", 0), (other, "another program", 1) })
        {
            x.XDoTool("windowfocus", "--sync", holder);
            Assert.True(TurnedOver(x, events, window, game, spot) == new Vector2(0, 2),
                $"two notches turned over the game's window while {who} held the keyboard did not reach the game "
                + "(does SDL still keep X's input extension off where SDL_VIDEO_X11_XINPUT2 is 0?)");
        }
    }

    private void WaitWhileAReplyIsPosted()
    {
        using var window = new GameWindow(Title);
        using var events = new WindowEvents(window);
        window.Draw();
        var (context, isPosted, watch) = (SynchronizationContext.Current!, false, Stopwatch.StartNew());
        var reply = new Thread(() =>
        {
            Thread.Sleep(200);
            Volatile.Write(ref isPosted, true);
            context.Post(_ => { }, null);
        });
        using (Loop.WakeOnPost(events.Wake))
        {
            reply.Start();

            // The window's own events may end a wait sooner; the one after the post ends at once.
            do
            {
                events.WaitForOne(20_000);
                events.TakeAll();
            }
            while (!Volatile.Read(ref isPosted));
        }

        reply.Join();
        Assert.InRange(watch.Elapsed.TotalSeconds, 0.2, 10);
    }

    private unsafe void EditThriceEndingEachWith(XSession x, string end, string[] ending)
    {
        // As the game's start does, whatever locale the tests run in: one the machine lacks would crash the composition.
        WindowProcess.ChooseLocaleAsTheGameStarts();
        using var window = new GameWindow(Title);
        using var events = new WindowEvents(window);
        var (field, game, (middle, across)) = OpenField(x, window);

        for (var round = 0; round < 3; round++)
        {
            field.Text = "";
            x.XDoTool("mousemove", "--window", game, middle, across, "click", "1", "type", "mao");
            Pump(events, window, () => field.Label.Text.Any(IsChinese));
            Assert.True(field.Text == "", $"after {end}, the first letter of the next edit skipped the input method: "
                + $"the field holds \"{field.Text}\" of \"{field.Label.Text}\"");

            x.XDoTool("key", "space");
            Pump(events, window, () => field.Text.Length > 0);
            x.XDoTool(["mousemove", "--window", game, middle, "40", .. ending]);
            Pump(events, window, () => Feed.Editing is null && !(bool)SDL_TextInputActive(window.Handle));
        }
    }

    private unsafe void LookAwayHoldingAKeyAndEndWithEnter(XSession x)
    {
        using var window = new GameWindow(Title);
        using var events = new WindowEvents(window);
        var (field, game, (middle, across)) = OpenField(x, window);
        var other = x.StartOther("xlogo", "-geometry", "20x20+0+0");
        x.XDoTool("windowfocus", "--sync", game, "mousemove", "--window", game, middle, across, "click", "1");
        Pump(events, window, () => Feed.Editing == field && (bool)SDL_TextInputActive(window.Handle));

        x.XDoTool("keydown", "a", "windowfocus", "--sync", other, "windowfocus", "--sync", game, "keydown", "Return");
        Pump(events, window, () => Feed.Editing is null && Lifecycle.HasFocus);
        Assert.True((bool)SDL_TextInputActive(window.Handle), "text entry ended while Enter was still held");

        x.XDoTool("keyup", "Return", "keyup", "a");
        Pump(events, window, () => !(bool)SDL_TextInputActive(window.Handle));
    }

    private void ComposeAndTypeAWord(XSession x)
    {
        WindowProcess.ChooseLocaleAsTheGameStarts();
        using var window = new GameWindow(Title);
        using var events = new WindowEvents(window);
        var (field, game, (middle, across)) = OpenField(x, window);

        x.XDoTool("mousemove", "--window", game, middle, across, "click", "1", "type", "mao");
        Pump(events, window, () => field.Label.Text.Any(IsChinese));
        x.XDoTool("key", "space");
        Pump(events, window, () => field.Text.Any(IsChinese));
    }

    private unsafe void OpenTheWindowWatchingTheEnvironment()
    {
        var before = LocaleNow();
        SeenWhileOpening.Clear();
        SDL_SetLogPriorities(SDL_LogPriority.SDL_LOG_PRIORITY_DEBUG);
        SDL_SetLogOutputFunction(&NoteLocale, 0);
        try
        {
            using var window = new GameWindow(Title);
        }
        finally
        {
            SDL_SetLogOutputFunction(SDL_GetDefaultLogOutputFunction(), 0);
            SDL_ResetLogPriorities();
        }

        Assert.NotEmpty(SeenWhileOpening);
        Assert.All(SeenWhileOpening, seen => Assert.Equal(before, seen));
    }

    private void OpenTheWindowQuietly()
    {
        var said = ErrorOutputOf(() =>
        {
            using var window = new GameWindow(Title);
            Assert.Equal("x11", SDL_GetCurrentVideoDriver());
        });
        Assert.True(said == "", $"the console was told: {said}");
    }

    /// <summary>What was written, by this process's libraries too, on its error output while the action ran.</summary>
    private static string ErrorOutputOf(Action action)
    {
        const int ErrorOutput = 2;
        var file = Path.GetTempFileName();
        var saved = dup(ErrorOutput);
        try
        {
            using (var handle = File.OpenHandle(file, FileMode.Open, FileAccess.Write))
                Assert.True(dup2((int)handle.DangerousGetHandle(), ErrorOutput) == ErrorOutput, "the errors were not caught");
            action();
        }
        finally
        {
            _ = dup2(saved, ErrorOutput);
            _ = close(saved);
        }

        var written = File.ReadAllText(file).Trim();
        File.Delete(file);
        return written;
    }

    [LibraryImport("libc")]
    private static partial int dup(int descriptor);

    [LibraryImport("libc")]
    private static partial int dup2(int descriptor, int onto);

    [LibraryImport("libc")]
    private static partial int close(int descriptor);

    private static readonly List<string> SeenWhileOpening = [];

    private static string LocaleNow() =>
        $"LC_ALL={Marshal.PtrToStringUTF8(getenv("LC_ALL"))}, locale {Marshal.PtrToStringUTF8(setlocale(AllCategories, null))}";

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void NoteLocale(nint data, int category, SDL_LogPriority priority, byte* message) =>
        SeenWhileOpening.Add(LocaleNow());

    private const int AllCategories = 6;

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint getenv(string name);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint setlocale(int category, string? locale);

    private static InputFeed Feed => InputFeed.Current;

    private static bool IsChinese(char character) => character >= '\u3000';

    /// <summary>A field across the middle of the window, which holds the keyboard; and where to click it.</summary>
    private static (TextInput Field, string Game, (string X, string Y) Middle) OpenField(XSession x, GameWindow window)
    {
        var field = Stage.Root.AddChild(UiRoot.Build("screen")).AddChild("field").Sized(400, 60).Add(new TextInput());
        window.Draw();
        var game = x.WindowNamed(Title);
        x.XDoTool("windowfocus", "--sync", game);
        return (field, game, ($"{(int)window.Size.X / 2}", $"{(int)window.Size.Y / 2}"));
    }

    /// <summary>Takes the window's events frame by frame until the condition holds, and a little longer.</summary>
    private void Pump(WindowEvents events, GameWindow window, Func<bool> condition)
    {
        var (watch, settled) = (Stopwatch.StartNew(), (TimeSpan?)null);
        while (settled is not { } since || watch.Elapsed - since < TimeSpan.FromMilliseconds(300))
        {
            Assert.True(watch.Elapsed < Patience, "the window never came to the state that the test waits for");
            events.WaitForOne(10);
            events.TakeAll();
            Step();
            window.Draw();
            settled ??= condition() ? watch.Elapsed : null;
        }

        Assert.True(condition(), "the window left the state that the test waited for");
    }

    /// <summary>
    /// What the game took of two notches turned away from the player. The pointer then moves on, and X keeps the order
    /// in which things happen, so once the game has that move it has had everything of the wheel that it was given.
    /// </summary>
    private Vector2 TurnedOver(XSession x, WindowEvents events, GameWindow window, string game, int spot)
    {
        var (y, movedY) = (400 + spot * 40, 420 + spot * 40);
        x.XDoTool("mousemove", "--window", game, "250", $"{y}", "click", "4", "click", "4",
            "mousemove", "--window", game, "300", $"{movedY}");

        var moved = Display.FromSurface(new Vector2(300, movedY), window.Size);
        var (turned, watch) = (Vector2.Zero, Stopwatch.StartNew());
        while (Vector2.Distance(Pointer.Position, moved) > 0.5f)
        {
            Assert.True(watch.Elapsed < Patience, "the pointer's move never reached the game");
            events.WaitForOne(100);
            events.TakeAll();
            Step();
            turned += Pointer.Wheel;
        }

        return turned;
    }
}
