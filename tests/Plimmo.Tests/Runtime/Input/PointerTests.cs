/*
 * Feeds events to the current InputFeed, steps the loop and checks what came of them: Pointer and
 * Keyboard state, button states, scrolling, field text and submitted lines. The constructor gives
 * each test a screen node to build on, Gesture plays a tap or drag over it with frames between,
 * and MiddlePixel draws the scene to compare hits with what is seen. Positions are logical pixels
 * from the middle of the screen, y upwards.
 */
using SkiaSharp;

namespace Plimmo.Tests;

public class PointerTests : LoopTest
{
    private readonly Node screen;

    public PointerTests() => screen = Stage.Root.AddChild(UiRoot.Build("screen"));

    private static InputFeed Feed => InputFeed.Current;

    /// <summary>
    /// The rows fix a logical screen of 720 by 1280. In the 1440 wide window the height keeps the
    /// scale at 1 and the spare width falls on both sides: 1080 - 1440 / 2 = 360. In the 360 by 640
    /// window one window pixel counts as two logical ones.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 360, 640, 0, 0)]
    [InlineData(720, 1280, 720, 0, 360, 640)]
    [InlineData(1440, 1280, 1080, 0, 360, 640)]
    [InlineData(360, 640, 0, 640, -360, -640)]
    public void AWindowPointLandsOnTheLogicalScreenCentredWithYUpWhateverTheWindowsShape(
        float width, float height, float x, float y, float logicalX, float logicalY) =>
        Assert.Equal(new Vector2(logicalX, logicalY), Display.FromSurface(new Vector2(x, y), new Vector2(width, height)));

    [Fact]
    public void DrawingAndHitsShareOneOrder()
    {
        var lifted = Square(screen, "lifted", Color.Red);
        var group = screen.AddChild("group").Add(new SortGroup { Order = -1 }).Node;
        Square(group, "high in a low group", Color.Green).OnLayer(SortingLayer.Overlay);
        Square(screen, "near", Color.Blue).Node.Depth = -1;
        Square(screen, "last", Color.Yellow);
        var curtain = Square(Stage.Root.AddChild(UiRoot.Build("popup", SortingLayer.Popup)), "curtain", Color.Black);

        // The front comes first. The popup layer beats depth, near's depth of -1 beats its later
        // sibling, and of equals the one added later is in front. The green square's Overlay layer
        // counts only inside its group, whose order of -1 puts it behind the rest.
        Assert.Equal(
            ["curtain", "near", "last", "lifted", "high in a low group"], Pointer.HitAll(default).Select(hit => hit.Name));
        Assert.Equal(SKColors.Black, MiddlePixel());

        // Overlay sorts in front of Popup, so the square that lay behind three others now covers
        // the curtain, both in the hit and in the picture.
        lifted.Node.Add(new SortGroup { Lifted = true, Layer = SortingLayer.Overlay });
        Assert.Equal(("lifted", SKColors.Red), (Pointer.Hit(default)!.Name, MiddlePixel()));

        lifted.Hidden();
        curtain.Hidden();
        Assert.Equal(("near", SKColors.Blue), (Pointer.Hit(default)!.Name, MiddlePixel()));
    }

    [Fact]
    public void AnAreaIsReachedOnlyWithinTheClipsAroundItUnlessItsGroupIsLiftedOutOfThem()
    {
        // The frame spans -100 to 100 both ways, the inner clip 0 to 100 across and -200 to 200
        // up; they share 0 to 100 by -100 to 100. The area is larger than both, so its own edges
        // cut nothing off.
        var frame = screen.AddChild("frame").Sized(200, 200).Add<Clip>();
        var inner = frame.Node.AddChild("inner").Sized(100, 400).At(50, 0).Add<Clip>();
        var area = inner.Node.AddChild<HitArea>("area");
        area.Node.Sized(1000, 1000);

        // A hundred logical pixels to a world unit: the inner clip's right half of the frame.
        var within = new Box(new Vector2(0, -1), new Vector2(1, 1));
        var shown = Pointer.Areas().Single(seen => seen.Area == area);
        Assert.Equal((Rounded(within), Rounded(within)), (Rounded(shown.Window), Rounded(shown.Reach)));
        Assert.Equal([inner, frame], shown.Clips);

        // Lifted, the area answers to the screen alone. Its sides at -450 and 550 are cut at the
        // screen's edges, 360 / 100 = 3.6 units out, while its top and bottom lie within the
        // screen and stay at 5.
        area.Node.Add(new SortGroup { Lifted = true });
        shown = Pointer.Areas().Single(seen => seen.Area == area);
        var acrossTheScreen = new Box(new Vector2(-3.6f, -5), new Vector2(3.6f, 5));
        Assert.Equal(
            (Rounded(Display.WorldRect), Rounded(acrossTheScreen), 0),
            (Rounded(shown.Window), Rounded(shown.Reach), shown.Clips.Count));

        // Compares to a thousandth of a world unit, a tenth of a logical pixel, so that float
        // error in the layout does not fail the test.
        static Box Rounded(Box box) => new(Vector2.Round(box.Min * 1000), Vector2.Round(box.Max * 1000));
    }

    // A finger held still while what is under it changes: the button slides away and back, then a cover comes over it. The
    // button looks pressed only while a release would click it, and only such a release does.
    [Fact]
    public void AHeldButtonLooksPressedOnlyWhileItsReleaseWouldClickIt()
    {
        var button = screen.AddChild("button").Sized(100, 100).Add<Button>();
        var clicks = 0;
        button.Clicked += () => clicks++;
        var cover = screen.AddChild<HitArea>("cover").Sized(300, 300).Hidden();
        List<ControlState> seen = [];

        Feed.MovePointer(Vector2.Zero);
        Feed.Press(Key.MouseLeft);
        Step();
        seen.Add(button.State);
        // At x = 200 the button spans 150 to 250 and has left the pointer at 0; at x = 0 it is
        // under the pointer again and looks pressed without a new press.
        foreach (var x in new[] { 2f, 0f })
        {
            button.Node.AnchoredPosition = new Vector2(x * 100, 0);
            Step();
            seen.Add(button.State);
        }

        cover.Node.SetActive(true);
        Step();
        seen.Add(button.State);
        Feed.Release(Key.MouseLeft);
        Step();
        Assert.Equal([ControlState.Pressed, ControlState.Selected, ControlState.Pressed, ControlState.Selected], seen);
        Assert.Equal((ControlState.Selected, 0), (button.State, clicks));

        cover.Node.SetActive(false);
        Feed.Press(Key.MouseLeft);
        Step();
        Feed.Release(Key.MouseLeft);
        Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void APressAndItsReleaseNeverShareAFrame()
    {
        // Both events are fed ahead of one Step, yet the release is held back a frame, so code
        // that polls once a frame sees both.
        Feed.Press(Key.MouseLeft);
        Feed.Release(Key.MouseLeft);
        Step();
        Assert.Equal((true, false), (Pointer.WentDown, Pointer.WentUp));
        Step();
        Assert.Equal((false, true), (Pointer.WentDown, Pointer.WentUp));
    }

    [Fact]
    public void AButtonInAListIsClickedByATapButNotByADragOrOutsideTheClip()
    {
        var list = ScrollView.AddTo(screen).Sized(200, 200);
        list.Content.Height = 1000;
        var clicks = 0;
        list.Content.AddChild<Button>("row").Stretched().Clicked += () => clicks++;

        Gesture(new Vector2(0, 0));
        // The list shows -100 to 100, so this tap falls outside its clip, though the row fills
        // 1000 pixels of content: it clicks nothing and clears the selection.
        Gesture(new Vector2(0, -300));
        Assert.Null(Pointer.Selected);
        Gesture(new Vector2(0, -50), new Vector2(0, -30), new Vector2(0, 50));

        Assert.Equal(1, clicks);
        Assert.True(list.Content.AnchoredPosition.Y >= 80);
        // Time for the motion to run out. Content 1000 high in a view of 200 can rest no further
        // than 800, with 0.1 for rounding, and the velocity must reach exactly zero.
        StepSeconds(8);
        Assert.InRange(list.Content.AnchoredPosition.Y, 81, 800.1f);
        Assert.Equal(Vector2.Zero, list.Velocity);
    }

    [Fact]
    public void ATextFieldEditsWithinItsLimitAndKeepsItsKeysFromTheGame()
    {
        var field = screen.AddChild("field").Sized(400, 60).Add(new TextInput { MaxLength = 5 });
        List<string> events = [];
        field.Submitted += text => events.Add($"submit {text}");
        field.EditEnded += _ => events.Add("end");
        Gesture(Vector2.Zero);

        // The batch is handled in one frame, in the order fed. Backspace takes the emoji whole,
        // though it is two UTF-16 units; Left puts the caret before b; the paste loses its line
        // break and has room for 5 - 2 = 3 characters, so 123 goes in and 45 is dropped.
        Feed.Type("ab😀");
        Feed.Press(Key.Backspace);
        Feed.Press(Key.Left);
        Clipboard.Text = "12\n345";
        Feed.Press(Key.LeftControl);
        Feed.Press(Key.V);
        Feed.Press(Key.Enter);
        Step();

        Assert.Equal(["submit a123b", "end"], events);
        // A key that the field took is hidden from Keyboard, so erasing text does not also act in
        // the game.
        Assert.False(Keyboard.WentDown(Key.Backspace));
    }

    // The servers refuse invisible characters that no script or emoji needs, and the player cannot see them to take them
    // out: the field leaves them out as it takes the rest, and keeps the joiners that the player's script types.
    [Fact]
    public void ATextFieldLeavesOutTheInvisibleCharactersThatNoScriptOrEmojiNeeds()
    {
        var field = screen.AddChild("field").Sized(400, 60).Add(new TextInput());
        List<string> submitted = [];
        field.Submitted += submitted.Add;
        Gesture(Vector2.Zero);

        // The joiners are fed apart from their neighbours, so the field must judge them by the
        // text on both sides and not by the string they came in. U+200C and U+200D stay here,
        // U+200B goes.
        foreach (var typed in new[] { "\u0645\u06CC", "\u200C", "\u062E ", "\u0915\u094D", "\u200D", "\u0937 ", "\u200B", "a" })
            Feed.Type(typed);
        // A paste is sifted like typing: the skin tone stays with its emoji, and the joiner at the
        // end is dropped because Enter leaves it nothing to join.
        Clipboard.Text = "\u2060b\u2028c\U000E0001 \U0001F44D\U0001F3FD\u200D";
        Feed.Press(Key.LeftControl);
        Feed.Press(Key.V);
        Feed.Press(Key.Enter);
        Step();

        Assert.Equal(["\u0645\u06CC\u200C\u062E \u0915\u094D\u200D\u0937 abc \U0001F44D\U0001F3FD"], submitted);
    }

    // An input method or a player's keyboard may send an emoji sequence one code point at a time: a joiner or a tag that
    // ends what is typed so far waits for the character after it.
    [Theory]
    [InlineData("family", "\U0001F468\u200D\U0001F469\u200D\U0001F467\u200D\U0001F466")]
    [InlineData("head shaking", "\U0001F642\u200D\u2194\uFE0F")]
    [InlineData("runner with skin tone", "\U0001F3C3\U0001F3FD\u200D\u2642\uFE0F")]
    [InlineData("flag of a country's part", "\U0001F3F4\U000E0067\U000E0062\U000E0073\U000E0063\U000E0074\U000E007F")]
    [InlineData("Mongolian vowel separator", "\u182C\u1823\u1837\u1822\u180E\u1820")]
    public void AnEmojiSequenceTypedOneCodePointAtATimeArrivesWhole(string what, string sequence)
    {
        var field = screen.AddChild("field").Sized(400, 60).Add(new TextInput());
        List<string> submitted = [];
        field.Submitted += submitted.Add;
        Gesture(Vector2.Zero);

        // EnumerateRunes goes by code points, so no surrogate pair is split, and the Step puts
        // each in a frame of its own: a waiting joiner must be remembered across frames.
        foreach (var rune in sequence.EnumerateRunes())
        {
            Feed.Type(rune.ToString());
            Step();
        }

        Feed.Press(Key.Enter);
        Step();
        Assert.True(submitted.SequenceEqual([sequence]), what);
    }

    [Fact]
    public void AJoinerThatNothingJoinsIsLeftOutOnceTheNextCharacterOrTheEndDecidesIt()
    {
        var field = screen.AddChild("field").Sized(400, 60).Add(new TextInput { KeepsEditOnSubmit = true });
        List<string> submitted = [];
        field.Submitted += text =>
        {
            submitted.Add(text);
            field.Text = "";
        };
        Gesture(Vector2.Zero);

        foreach (var typed in new[] { "\U0001F44D", "\u200D", "a", "\n", "\U0001F44D", "\u200D", "\n" })
        {
            if (typed == "\n")
                Feed.Press(Key.Enter);
            else
                Feed.Type(typed);
            Step();
            // A waiting joiner is held outside Text, which shows the emoji alone in both rounds.
            // In the first round the letter a settles that it is dropped, in the second Enter
            // does.
            if (typed == "\u200D")
                Assert.Equal("\U0001F44D", field.Text);
        }

        Assert.Equal(["\U0001F44Da", "\U0001F44D"], submitted);
    }

    [Fact]
    public void ATextFieldTakesNoCombiningMarksWithNothingToSitOn()
    {
        var field = screen.AddChild("field").Sized(400, 60).Add(new TextInput());
        List<string> submitted = [];
        field.Submitted += submitted.Add;
        Gesture(Vector2.Zero);

        // Enter ends the edit but leaves the text, hence the new tap after it. Marks at the start
        // are refused, giving an empty line; the mark after a space is refused too; the accent on
        // e is kept, behind the space from the line before.
        foreach (var typed in new[] { "\u0301", "\u0302", "\u20DD", "\n", " ", "\u0301", "\n", "e", "\u0301", "\n" })
        {
            if (typed == "\n")
            {
                Feed.Press(Key.Enter);
                Step();
                Gesture(Vector2.Zero);
            }
            else
                Feed.Type(typed);
        }

        Assert.Equal(["", " ", " e\u0301"], submitted);
    }

    [Fact]
    public void DraggingAcrossATextFieldSelectsWhatItPassesAndTypingReplacesIt()
    {
        var field = screen.AddChild("field").Sized(400, 60).Add(new TextInput());
        List<string> submitted = [];
        field.Submitted += submitted.Add;
        Gesture(Vector2.Zero);
        Feed.Type("hello");
        Step();

        // The field spans -200 to 200, so the drag passes over the whole word from its right side
        // to its left, and the typed text replaces all five letters.
        Gesture(new Vector2(190, 0), new Vector2(100, 0), new Vector2(-199, 0));
        Feed.Type("Hi");
        Feed.Press(Key.Enter);
        Step();

        Assert.Equal(["Hi"], submitted);
    }

    [Fact]
    public void TextThatAnInputMethodIsStillComposingIsShownAtTheCaretButNotKeptUntilItIsTyped()
    {
        var field = screen.AddChild("field").Sized(400, 60).Add(new TextInput());
        Gesture(Vector2.Zero);
        Feed.Type("ab");
        Feed.Press(Key.Left);
        Step();

        // The label shows the composition at the caret while Text leaves it out; typing the
        // finished text replaces the composition instead of adding a second copy.
        Feed.Compose("한");
        Step();
        Assert.Equal(("a한b", "ab"), (field.Label.Text, field.Text));

        Feed.Type("한");
        Step();
        Assert.Equal(("a한b", "a한b"), (field.Label.Text, field.Text));
    }

    [Theory]
    [InlineData("tap elsewhere", "ab猫", "")]
    [InlineData("enter", "ab猫", "ab猫")]
    [InlineData("escape", "ab", "")]
    public void WhatAnInputMethodStillComposesIsKeptWhenThePlayerLeavesTheFieldUnlessTheyEscape(
        string leaving, string kept, string submitted)
    {
        var field = screen.AddChild("field").Sized(400, 60).Add(new TextInput());
        List<string> heard = [];
        field.Submitted += heard.Add;
        Gesture(Vector2.Zero);
        Feed.Type("ab");
        Feed.Compose("猫");
        Step();

        // The field is 60 high, so y = 300 is well clear of it. A tap there keeps the composed
        // text without submitting it, Enter keeps and submits it, and Escape drops it but not the
        // "ab" typed before.
        if (leaving == "tap elsewhere")
            Gesture(new Vector2(0, 300));
        else
            Feed.Press(leaving == "enter" ? Key.Enter : Key.Escape);
        Step();

        // The input method's own answer to being stopped comes too late to be typed twice.
        Feed.Type("猫");
        Step();
        Assert.Equal((kept, kept, false), (field.Text, field.Label.Text, field.IsSelected));
        Assert.Equal(submitted, string.Concat(heard));
    }

    [Fact]
    public void WhatIsTypedInTheSameMomentAsTheClickOnAFieldReachesThatField()
    {
        var field = screen.AddChild("field").Sized(400, 60).Add(new TextInput());

        // A quick player's first keys come in one batch of the system's events with the click, ahead of the frame that
        // selects the field.
        Feed.MovePointer(Vector2.Zero);
        // What follows this press has to wait in order until the field is selected: were the
        // Backspace lost on the way, the text would be "mma".
        Feed.Press(Key.MouseLeft);
        Feed.Type("m");
        Feed.Press(Key.Backspace);
        Feed.Type("ma");
        Feed.Compose("奥");
        Feed.Release(Key.MouseLeft);
        Step(3);

        Assert.Equal(("ma", "ma奥"), (field.Text, field.Label.Text));
    }

    /// <summary>A chat's field keeps its edit when Enter sends a line, so that the next line follows straight after.</summary>
    [Theory]
    [InlineData("enter", false, false)]
    [InlineData("enter", true, true)]
    [InlineData("escape", false, false)]
    [InlineData("escape", true, false)]
    [InlineData("tap elsewhere", false, false)]
    [InlineData("tap elsewhere", true, false)]
    [InlineData("tap the field again", false, true)]
    [InlineData("left", false, true)]
    public void TheFieldThatTextEntryIsForIsKnownAsSoonAsThePressThatBeginsOrEndsItsEditIsFed(
        string press, bool keepsEditOnSubmit, bool isStillFor)
    {
        var field = screen.AddChild("field").Sized(400, 60).Add(new TextInput { KeepsEditOnSubmit = keepsEditOnSubmit });
        List<string> submitted = [];
        field.Submitted += submitted.Add;
        Feed.MovePointer(Vector2.Zero);
        Feed.Press(Key.MouseLeft);
        // TextEntry takes account of events that are fed but not yet handled, so it names the
        // field before a frame has run; Editing follows once the frame handles the press.
        Assert.Equal((field, null), (Feed.TextEntry, Feed.Editing));
        Feed.Release(Key.MouseLeft);
        Step(2);

        if (press.StartsWith("tap", StringComparison.Ordinal))
        {
            Feed.MovePointer(press == "tap elsewhere" ? new Vector2(0, 300) : Vector2.Zero);
            Feed.Press(Key.MouseLeft);
        }
        else
        {
            Feed.Press(press switch { "enter" => Key.Enter, "escape" => Key.Escape, _ => Key.Left });
        }

        var expected = isStillFor ? field : null;
        Assert.Equal((expected, field), (Feed.TextEntry, Feed.Editing));
        Step();
        Assert.Equal((expected, expected), (Feed.TextEntry, Feed.Editing));
        Assert.Equal(press == "enter" ? [""] : [], submitted);
    }

    private static Panel Square(Node parent, string name, Color color) =>
        parent.AddPanel(color, name: name).Sized(100).With(panel => panel.Node.Add<HitArea>());

    [Fact]
    public void AHoverHandlerThatCaresOnlyForEnteringHearsEachEntryAndNothingOfLeaving()
    {
        var spot = screen.AddChild("spot").Sized(100, 100);
        spot.Add<HitArea>();
        var watcher = spot.Add(new EntryWatcher());

        // In, out and in again: the square reaches 50 from the middle, so two of the three moves
        // are entries.
        foreach (var point in new Vector2[] { new(0, 0), new(300, 300), new(10, 10) })
        {
            Feed.MovePointer(point);
            Step();
        }

        Assert.Equal(2, watcher.Entries);
    }

    private sealed class EntryWatcher : Component, IHoverHandler
    {
        public int Entries { get; private set; }

        public void OnEnter(PointerEvent pointer) => Entries++;
    }

    private static SKColor MiddlePixel()
    {
        // A tenth of 720 by 1280 is 72 by 128, with its middle at (36, 64). The pixels are a view
        // into the image's memory, and using releases them in reverse order, the view before the
        // image.
        using var image = Renderer.Capture(0.1f);
        using var pixels = image.PeekPixels();
        return pixels.GetPixelColor(36, 64);
    }

    /// <summary>
    /// One point makes a tap, more make a drag with a frame for each move. At least one is
    /// required, as points[0] throws on an empty array.
    /// </summary>
    private void Gesture(params Vector2[] points)
    {
        Feed.MovePointer(points[0]);
        Feed.Press(Key.MouseLeft);
        Step();
        foreach (var point in points.Skip(1))
        {
            Feed.MovePointer(point);
            Step();
        }

        Feed.Release(Key.MouseLeft);
        Step();
    }
}
