/*
 * Drives hotkeys with simulated key chords and checks which marked methods ran. The constructor
 * resets the undo history, sets up the helper with its global bindings, and registers a small
 * screen whose methods log their names. The helper is static, and its view holds the registrations
 * and also shows them as two lists, one for global bindings and one for those owned by a screen.
 * Tests of the lists or the fade step time forward until the animation has finished.
 */
using KorvoModule.HotKeyView;
using KorvoModule.Undrel;

namespace Plimmo.Tests.Game.Tools;

public sealed class HotKeyTests : ScreenTest
{
    private readonly Screenful screen = new();

    public HotKeyTests()
    {
        UndrelHelper.Reset();
        HotKeyHelper.Initialize();
        HotKeyHelper.AddKeyBindings(screen);
    }

    [Fact]
    public void TheBindingWithTheMostHeldKeysWinsAndHidesThePlainerOnes()
    {
        UndrelHelper.Do(new Command(() => screen.Ran.Add("do"), () => screen.Ran.Add("undo")));

        Chord(Key.Z, Key.LeftControl, Key.LeftShift);
        Chord(Key.Z, Key.LeftMeta);
        Chord(Key.Z, Key.LeftControl);
        Chord(Key.A, Key.LeftControl);
        Chord(Key.A);
        Chord(Key.D1, Key.LeftShift);
        Chord(Key.D1);
        Chord(Key.D1, Key.LeftControl);

        // The redo chord finds nothing to redo, so it logs nothing. Only one of LeftMeta and
        // LeftControl is the shortcut key on a given system, so the two Z chords give one undo.
        // Shift with D1 logs the page alone, although the slot binding also uses D1.
        Assert.Equal(["do", "undo", "play", "page 1", "slot 1", "save 1"], screen.Ran);
    }

    [Fact]
    public void NothingFiresWhileDisabledOrWhileTextIsTyped()
    {
        HotKeyHelper.DisableHotKey();
        Chord(Key.D1);
        HotKeyHelper.EnableHotKey();
        Chord(Key.D1);

        var field = Screen.AddChild("field").Sized(300, 80).Add<TextInput>();
        // The tap puts the text field in use. Of the three presses of D1, only the middle one may
        // log.
        Tap(field);
        Chord(Key.D1);

        Assert.Equal(["slot 1"], screen.Ran);
    }

    [Fact]
    public void AScreenRegisteredTwiceRunsTwiceIsListedOnceAndOneRemovalDropsBoth()
    {
        HotKeyHelper.AddKeyBindings(screen);
        var view = HotKeyHelper.HotKeyView!;
        view.ShowAsync();
        // The list shows the binding once although it is registered twice; the single press below
        // still runs it twice.
        Assert.Equal(1, view.localHotkeyText.Text.Split('\n').Count(line => line.EndsWith(": slot", StringComparison.Ordinal)));
        Chord(Key.D1);
        HotKeyHelper.RemoveKeyBindings(screen);
        Chord(Key.D1);

        Assert.Equal(["slot 1", "slot 1"], screen.Ran);
    }

    [Theory]
    [InlineData(true, "LeftCommand")]
    [InlineData(false, "LeftControl")]
    public void TheShortcutKeyIsNamedAsTheKeyboardLabelsIt(bool isMac, string name)
    {
        // Passing isMac lets both names be checked on any machine; the next assertion covers the
        // choice made from the running system.
        Assert.Equal((name, "LeftShift"), (HotKeys.NameOf(HotKeys.Command, isMac), HotKeys.NameOf(Key.LeftShift, isMac)));
        Assert.Equal(OperatingSystem.IsMacOS() ? "LeftCommand" : "LeftControl", HotKeys.NameOf(HotKeys.Command));
    }

    [Fact]
    public void TheOverlayIsMadeOnceAndListsGlobalAndOwnBindingsApart()
    {
        var view = HotKeyHelper.HotKeyView!;
        var globals = view.KeyRegistries.Count(registry => registry.Owner is null);
        // A second Initialize keeps the same view but registers the global bindings again, which
        // is why their count doubles. Global registrations are those without an owner.
        HotKeyHelper.Initialize();
        Assert.Same(view, HotKeyHelper.HotKeyView);
        Assert.Equal(2 * globals, view.KeyRegistries.Count(registry => registry.Owner is null));

        view.ShowAsync();
        StepSeconds(0.3f);
        Assert.Equal(1, view.canvasGroup.Alpha);
        Assert.Contains(
            $"<color=#FAD656>{HotKeys.NameOf(HotKeys.Command)} + LeftShift + Z</color>: Redo", view.globalHotkeyText.Text);
        // Bindings appear in the order the screen declares them, with held keys named before the
        // main key.
        Assert.Equal(
            "<b>### Hotkeys used by this Page or Popups</b>\n<color=#FAD656>A</color>: play\n"
            + "<color=#FAD656>LeftShift + D1</color>: page\n"
            + "<color=#FAD656>D1</color>: slot\n<color=#FAD656>LeftControl + D1</color>: save",
            view.localHotkeyText.Text);

        HotKeyHelper.RemoveAllKeyRegistries();
        Chord(Key.D1);
        Assert.Empty(screen.Ran);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("anywhere")]
    [InlineData("curtain")]
    public void TheShownListFadesAwayOnTheBackKeyOrATap(string how)
    {
        var view = HotKeyHelper.HotKeyView!;
        view.ShowAsync();
        StepSeconds(0.3f);
        Assert.True(view.curtain.IsActive);

        if (how == "escape")
            Press(Key.Escape);
        else if (how == "anywhere")
            view.OnClickAnywhere();
        else
            view.OnClick(default);
        // One frame after dismissal the list must be partly faded, which proves that it does not
        // vanish at once. The curtain is inactive by the end of the fade.
        Step();
        Assert.InRange(view.canvasGroup.Alpha, 0.01f, 0.99f);
        StepSeconds(0.2f);
        Assert.Equal((0f, false), (view.canvasGroup.Alpha, view.curtain.IsActive));
    }

    [Fact]
    public void TheTimeScaleKeysGoToTheirEndAndBackToOne()
    {
        Chord(Key.RightBracket, Key.LeftAlt);
        Assert.Equal(10, Clock.TimeScale);
        // From 10 the key returns to 1 first, and only a second press goes on to 0.1.
        Chord(Key.LeftBracket, Key.LeftAlt);
        Assert.Equal(1, Clock.TimeScale);
        Chord(Key.LeftBracket, Key.LeftAlt);
        Assert.Equal(0.1f, Clock.TimeScale);
        // The time scale is static, so it is put back for the tests that follow.
        Clock.TimeScale = 1;
    }

    [Fact]
    public void TheKeyFirstMarksBindAsTheCommentFirstOnesDo()
    {
        var old = new OldScreen();
        HotKeyHelper.AddKeyBindings(old);
        // These run counters are static and keep their values between tests, so they are zeroed
        // before the presses.
        OldGlobalMark.Runs = 0;

        Nested.Runs = 0;

        Chord(Key.B, Key.LeftShift);
        Chord(Key.F8);
        Chord(Key.F9);
        Assert.Equal((1, 1, 1), (old.Runs, OldGlobalMark.Runs, Nested.Runs));

        var view = HotKeyHelper.HotKeyView!;
        view.ShowAsync();
        StepSeconds(0.3f);
        Assert.Contains("<color=#FAD656>LeftShift + B</color>: old local", view.localHotkeyText.Text);
        Assert.Contains("<color=#FAD656>F8</color>: old global", view.globalHotkeyText.Text);
        Assert.Contains("<color=#FAD656>F9</color>: nested global", view.globalHotkeyText.Text);
    }

    // A global mark counts on a class inside another as on any other.
    private static class Nested
    {
        public static int Runs { get; set; }

        /// <summary>
        /// The method is private and static in a private class, yet it is bound without being
        /// passed to AddKeyBindings.
        /// </summary>
        [GlobalHotKey("nested global", Key.F9)]
        private static void Run() => Runs++;
    }

#pragma warning disable CS0618 // The key-first marks are what this checks.
    private sealed class OldScreen
    {
        public int Runs { get; private set; }

        /// <summary>
        /// Here the key precedes the comment and the held key comes last; the binding must still
        /// read LeftShift + B.
        /// </summary>
        [HotKey(Key.B, "old local", Key.LeftShift)]
        public void Local() => Runs++;
    }
#pragma warning restore CS0618

    private sealed class Screenful
    {
        public List<string> Ran { get; } = [];

        [HotKey("play", Key.A)]
        public void Play() => Ran.Add("play");

        [HotKey("page", Key.D1, Key.LeftShift)]
        public void Page() => Ran.Add("page 1");

        [HotKey("slot", Key.D1)]
        public void Slot() => Ran.Add("slot 1");

        [HotKey("save", Key.D1, Key.LeftControl)]
        public void Save() => Ran.Add("save 1");
    }
}

#pragma warning disable CS0618 // The key-first mark is what the hotkey tests check.
/// <summary>
/// No test passes this class to the helper. Its static method must be found through its mark alone.
/// </summary>
internal static class OldGlobalMark
{
    public static int Runs { get; set; }

    [GlobalHotKey(Key.F8, "old global")]
    public static void Run() => Runs++;
}
#pragma warning restore CS0618
