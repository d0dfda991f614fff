/*
 * Drives the popup stack, its queue and its shared curtain, and also questions, restyling, toasts
 * and touch blockers, on a screen whose clock moves when a test steps it. The constructor
 * registers templates under short names, so that a test can open them through Scene without real
 * popup content. A test then sends taps or keys, lets time pass, and compares the stack, the
 * curtain's order and the answers of the popups. The two nested popup classes take their behaviour
 * from the parameter they are opened with: a string makes the closing animation fail, and a task
 * stands for the fetch, so the test decides when and how it ends.
 */
using Plimmo.DataSync;
using Plimmo.Game;

namespace Plimmo.Tests;

public sealed class PopupTests : ScreenTest
{
    public PopupTests()
    {
        // The loop variable is new in each pass, so each lambda keeps its own name even though it
        // runs only when the popup is built.
        foreach (var name in new[] { "A", "B", "C" })
            Templates.Register(name, () => Theme.Popup<TestPopup>(name, (_, sheet) => sheet.Body("Text")));
        Templates.Register("Fetch", () => Theme.Popup<FetchPopup>("Fetch", (_, _) => { }));
    }

    /// <summary>
    /// The curtain lies one step below the popup it serves: 999 under the first popup and 1999
    /// under a second one at 2000.
    /// </summary>
    private static int CurtainOrder => Curtain.Node.Require<UiRoot>().Order;

    [Fact]
    public void TheBackKeyClosesTheTopPopupOnlyAndNoneWhileTheScreenIsLocked()
    {
        Open("A");
        var lower = Scene.CurrentPopup!;
        Scene.ShowPopup("B");
        // B needs this time to finish opening, since a close request that comes right after
        // ShowPopup is dropped, as the curtain test below shows.
        StepSeconds(0.3f);

        Press(Key.Escape);
        StepSeconds(0.3f);
        Assert.Equal((1, lower), (Scene.GetPopupStackCount(), Scene.CurrentPopup));

        // The lock lasts until the block ends. The same key press is repeated after it and then
        // works, so the lock alone explains why A stayed.
        using (Scene.Hold())
        {
            Press(Key.Escape);
            StepSeconds(0.3f);
            Assert.Same(lower, Scene.CurrentPopup);
        }

        Press(Key.Escape);
        StepSeconds(0.3f);
        Assert.Equal((0, null), (Scene.GetPopupStackCount(), Scene.CurrentPopup));
    }

    // A popup's first opening in a run stays unseen through the frame that opened it, in which it is filled and laid out and
    // its letters are drawn ahead, and shows in the next; a later opening of it shows in the frame that opened it.
    [Fact]
    public void APopupShowsInTheFrameAfterItsFirstOpeningAndAtOnceAfterThat()
    {
        Scene.ShowPopup("A");
        var first = Scene.CurrentPopup!;
        Step();
        // One step ends the frame of the opening, in which the popup is active but has zero alpha.
        Assert.Equal(0, first.Node.Alpha);
        Step();
        Assert.Equal(1, first.Node.Alpha);

        first.OnClickEscape();
        StepSeconds(0.3f);
        Scene.ShowPopup("A");
        // There is no step between ShowPopup and this check, so A must be visible within the call
        // itself.
        Assert.Equal(1, Scene.CurrentPopup!.Node.Alpha);
        // B has not been opened yet in this test, so it starts unseen again: the first opening is
        // remembered for each popup and not once for the whole run.
        Scene.ShowPopup("B");
        Assert.Equal(0, Scene.CurrentPopup!.Node.Alpha);
    }

    [Fact]
    public void StackedPopupsShareACurtainAndOnlyTheTopOneAnswers()
    {
        Open("A");
        var lower = Scene.CurrentPopup!;
        Scene.ShowPopup("B");
        // B is still opening here, so this request is dropped. The request to the lower popup
        // further down is dropped too, because it is not on top, and the count stays at 2.
        Scene.CurrentPopup!.OnClickEscape();
        StepSeconds(0.3f);
        lower.OnClickEscape();
        // Order 1999 puts the curtain above the first popup and just below B, so one curtain dims
        // everything under the top popup.
        Assert.Equal((2, 2000, 1999), (Scene.GetPopupStackCount(), Scene.CurrentPopup.Canvas!.Order, CurtainOrder));
        Assert.Equal(0.7f, Curtain.Node.Require<Panel>().Alpha);

        Scene.CurrentPopup.OnClickEscape();
        // Checked without a step: the stack and the curtain must move back to the lower popup
        // within the closing call, not when the animation ends.
        Assert.Equal((lower, 999), (Scene.CurrentPopup, CurtainOrder));
        Step();
        // A tap at the origin hits the popup and leaves it open. The tap outside then closes the
        // last popup, and with it the curtain goes.
        Tap(Vector2.Zero);
        Assert.Same(lower, Scene.CurrentPopup);
        TapOutside();
        Assert.False(Curtain.Node.IsActive);
        // C is registered but not opened, so it shows that the records are kept by name.
        Assert.True(
            BasePopupHandler.DidShowToday("A") && BasePopupHandler.HaveEverSeen("B") && !BasePopupHandler.HaveEverSeen("C"));
    }

    [Fact]
    public void AShownPopupCountsAsSeenWithinItsSpanAndUntilTheWeekEnds()
    {
        Open("A");
        Scene.CurrentPopup!.OnClickEscape();
        StepSeconds(0.3f);

        // C was not opened and serves as the counterexample.
        Assert.Equal((true, false),
            (BasePopupHandler.DidShowWithinTime("A", TimeSpan.FromHours(1)), BasePopupHandler.DidShowThisWeek("C")));
        // With the 0.3 s already passed, A was shown a little more than one hour ago: outside a
        // span of one hour, inside one of two.
        Time.Advance(TimeSpan.FromHours(1));
        Assert.False(BasePopupHandler.DidShowWithinTime("A", TimeSpan.FromHours(1)));
        Assert.True(BasePopupHandler.DidShowWithinTime("A", TimeSpan.FromHours(2)));

        // Weeks begin on Sunday; it is Wednesday noon.
        Time.Advance(TimeSpan.FromDays(3.4));
        // Wednesday 12:00 plus 1 hour plus 3.4 days (81.6 hours) is Saturday 22:36, still the same
        // week.
        Assert.True(BasePopupHandler.DidShowThisWeek("A"));
        // Another 0.2 days (4.8 hours) leads to Sunday 03:24, past the start of the new week.
        Time.Advance(TimeSpan.FromDays(0.2));
        Assert.False(BasePopupHandler.DidShowThisWeek("A"));
    }

    [Fact]
    public void QueuedPopupsFollowInOrderPastOneThatIsMissing()
    {
        Scene.QueuePopup("A");
        // No template has this name. The awaited form must still answer, with null, or its caller
        // would wait forever; the plain callback of the next entry is not called at all.
        var missing = Scene.QueueAsync("Nothing");
        Scene.QueuePopup("Nothing", closeCallback: _ => Assert.Fail("A plain callback is not called."));
        var answer = Scene.QueueAsync("B");
        Scene.QueuePopup("C");
        StepSeconds(0.3f);

        // Closing A has to carry the queue over both missing entries, so that B is the current
        // popup once the tap is done.
        Tap(Scene.CurrentPopup!.Node.Child("frame/close"));
        Assert.Equal("B", Scene.CurrentPopup!.GetName());
        // The value given to the close becomes the answer of B's task, and C takes its turn in the
        // same call.
        Scene.CloseImmediate(7);
        Assert.Equal((null, 7, "C"), (Finish(missing), Finish(answer), Scene.CurrentPopup!.GetName()));
        ExpectError("Nothing");
    }

    [Fact]
    public void ACloseThatFailsStillAnswersUnlocksAndAdvancesTheQueue()
    {
        object? answer = null;
        // The string makes TestPopup throw in its closing animation, and the callback throws as
        // well, so one close meets two failures.
        Scene.ShowPopup("A", "breaks on the way out", value =>
        {
            // The answer is stored before the throw, which proves that the callback was reached
            // although the animation had failed first.
            answer = value;
            throw new InvalidOperationException("callback");
        });
        Scene.QueuePopup("B");
        StepSeconds(0.3f);
        var closed = Scene.CurrentPopup!;
        Scene.CloseImmediate(1);
        StepSeconds(0.3f);

        // A lock left behind would block all later input, and a popup left behind would hold up B,
        // so the close has to finish its clean-up despite both errors.
        Assert.Equal((1, true, "B", false), (answer, closed.IsDestroyed, Scene.CurrentPopup!.GetName(), Scene.IsLock));
        ExpectError("animation");
        ExpectError("callback");
    }

    [Theory]
    [InlineData(false, "why")]
    [InlineData(true, null)]
    public void AFailedFetchDropsItsOwnPopupOnly(bool throws, string? expected)
    {
        // The fetch stays pending until the test sets its outcome.
        var fetch = new TaskCompletionSource<(bool, object?)>();
        var answer = Scene.ShowAsync("Fetch", fetch.Task);
        // A is opened above the fetching popup, so the failure has to remove a popup that is not
        // on top and leave A alone.
        Scene.ShowPopup("A");
        if (throws)
            fetch.SetException(new InvalidOperationException("fetch"));
        else
            fetch.SetResult((false, "why"));

        // A fetch that reports failure hands its result, "why", to the caller. One that throws
        // answers null and its error is logged.
        Assert.Equal(expected, Finish(answer));
        StepSeconds(0.3f);
        Assert.Equal((1, "A", false), (Scene.GetPopupStackCount(), Scene.CurrentPopup!.GetName(), Scene.IsLock));
        if (throws)
            ExpectError("fetch");
    }

    [Fact]
    public void ClosingAPopupThatIsStillFetchingLeavesTheCurtainOfTheOneBelow()
    {
        var fetch = new TaskCompletionSource<(bool, object?)>();
        Open("A");
        Scene.ShowPopup("Fetch", fetch.Task);
        // Closes the top popup while its fetch is still pending; the result arrives only
        // afterwards.
        Scene.CloseImmediate();
        fetch.SetResult((true, null));
        StepSeconds(0.3f);
        // The late success must not bring back the closed popup's curtain or lock: the curtain
        // stays at 999, under A.
        Assert.Equal((true, 999, false), (Curtain.Node.IsActive, CurtainOrder, Scene.IsLock));
    }

    [Fact]
    public void AHideLockKeepsTheCurtainBetweenPopups()
    {
        Open("A");
        // While this lock is held, closing the last popup does not hide the curtain, which avoids
        // a flicker between two popups. The unlock looks at the stack again, finds it empty and
        // hides the curtain.
        PopupCurtain.LockHide();
        Scene.CloseImmediate();
        Assert.True(Curtain.Node.IsActive);
        PopupCurtain.UnlockAndRefresh();
        Assert.False(Curtain.Node.IsActive);
    }

    /// <summary>
    /// Inverse swaps what the two buttons mean, so "No" then answers true. Closing is not the same
    /// as pressing "No": it answers false even when inverse is set.
    /// </summary>
    [Theory]
    [InlineData("Yes", false, true)]
    [InlineData("No", false, false)]
    [InlineData("Yes", true, false)]
    [InlineData("No", true, true)]
    [InlineData("close", true, false)]
    public void AQuestionAnswersByItsButtons(string button, bool inverse, bool expected)
    {
        var answer = CommonTwoButtonPopup.ShowAsync("Title", "Sure?", "No", "Yes", handleClickOutside: false, inverse);
        StepSeconds(0.3f);
        // Outside clicks are switched off for this question, so the tap must leave it open;
        // otherwise no button would be left to press below.
        TapOutside();
        if (button == "close")
            Scene.CurrentPopup!.OnClickEscape();
        else
            Tap(Stage.Find(button)!);
        Assert.Equal(expected, Finish(answer));
    }

    // These decide for the player's sake, so a stray tap or the back key must not decide for them; the back key on the
    // cloud save's "Are you sure?" is its "Back", which decides nothing.
    public static TheoryData<string, bool, bool> Steadfast => new()
    {
        { "LuckySpinOpenPopup", false, true },
        { "InputNamePopup", false, false },
        { "SyncInProgressPopup", false, false },
        { "SyncInProgressConfirmPopup", false, true },
    };

    [Theory]
    [MemberData(nameof(Steadfast))]
    public void SomePopupsStayOpenAtATapOutsideOrTheBackKey(string name, bool closesOutside, bool closesOnEscape)
    {
        var side = new SyncInProgressParameter(SyncInProgressParameter.Where.SERVER, 12, 300, 0, 0, 0, 0, "");
        // Each popup expects its own parameter type. The two sides of the sync popup come from one
        // record, and "with" copies it and changes only where, so their figures are equal.
        object? param = name switch
        {
            "InputNamePopup" => (true, "join a team"),
            "SyncInProgressPopup" => (side, side with { where = SyncInProgressParameter.Where.CURRENT }),
            "SyncInProgressConfirmPopup" => side,
            _ => null,
        };
        // Open returns a task that completes when the popup closes, so IsCompleted tells whether a
        // tap or key closed it.
        var closed = Open(name, param);

        TapOutside();
        StepSeconds(1);
        Assert.Equal(closesOutside, closed.IsCompleted);
        // Each row expects the tap outside to be ignored, so the popup is still the current one
        // here.
        Scene.CurrentPopup!.OnClickEscape();
        StepSeconds(1);
        Assert.Equal(closesOnEscape, closed.IsCompleted);
        // A popup that refused both ways out is closed directly, so that its task completes before
        // the test ends.
        if (!closed.IsCompleted)
            Scene.CloseImmediate();
        StepUntil(() => closed.IsCompleted);
    }

    [Fact]
    public void TheHardStyleChangesFrameAndTitle()
    {
        // The style travels as the popup's parameter, and TestPopup passes it on to ChangeStyles
        // when it enters.
        Open("A", StyleChanger.Style.HARD);
        var frame = Scene.CurrentPopup!.Node.Child("frame");
        Assert.Equal("ui_frame_hard", frame.Require<ImageView>().Sprite!.Name);
        Assert.Equal(Outlines.Plum, frame.Child("ribbon/title").Require<Label>().Look);
    }

    // The hard look is the darker red, and a change back restores the usual purple.
    [Theory]
    [InlineData(StyleChanger.Style.HARD, 146, 19, 66)]
    [InlineData(StyleChanger.Style.NORMAL, 68, 39, 120)]
    public void AScreenThatIsNotAPopupRestylesItsLabelsThroughItsStyleHandler(
        StyleChanger.Style style, int red, int green, int blue)
    {
        var page = Screen.AddChild("page");
        var title = page.AddChild("title").Add<Label>();
        // Outside a popup the handler restyles through the changers listed here, so a label needs
        // its own changer in this list.
        var handler = page.Add(new BaseStyleHandler { styleChangers = [title.Node.Add<FontColorChanger>()] });

        // Both rows go through HARD first, so the NORMAL row proves a real change back and not
        // just a colour that was never touched.
        handler.ChangeStyles(StyleChanger.Style.HARD);
        handler.ChangeStyles(style);
        Assert.Equal(Color.FromBytes((byte)red, (byte)green, (byte)blue), title.Color);
    }

    [Fact]
    public void ANewToastReplacesTheLastAndRisesFromTheStart()
    {
        var toast = ToastPopup2.Instance;
        toast.Show("first");
        ToastPopup.Instance.Show("dropping");
        StepSeconds(1.5f);
        toast.Show("second");
        // The second message starts again at 0, although the first had been rising for 1.5 s. The
        // other toast is a separate instance and has dropped to -200 by now.
        Assert.Equal((0, -200), (toast.tweenTf.AnchoredPosition.Y, ToastPopup.Instance.tweenRoot.AnchoredPosition.Y));
        // A toast lasts about 2 s. Had the first message's timer survived, it would have hidden
        // the second one about 0.5 s into this wait.
        StepSeconds(1.9f);
        Assert.True(toast.Node.IsActive);
        StepSeconds(0.2f);
        Assert.Equal(
            (100, false, false), (toast.tweenTf.AnchoredPosition.Y, toast.Node.IsActive, ToastPopup.Instance.Node.IsActive));
    }

    [Fact]
    public void AToastRisesFromWhereItStoodWhenFirstShown()
    {
        var toast = ToastPopup2.Instance;
        // The place is set before the first Show, which remembers it as the start; the rise adds
        // 100, so 300 ends at 400.
        toast.tweenTf.AnchoredPosition = new Vector2(12, 300);
        toast.Show("placed");
        Assert.Equal(new Vector2(12, 300), toast.tweenTf.AnchoredPosition);
        StepSeconds(2.1f);
        Assert.Equal((new Vector2(12, 400), false), (toast.tweenTf.AnchoredPosition, toast.Node.IsActive));

        // Every later message starts from that first place, wherever the last one ended.
        toast.Show("again");
        Assert.Equal(new Vector2(12, 300), toast.tweenTf.AnchoredPosition);
        // The extra argument replaces only the height of the start, and x stays at 12.
        toast.Show("higher", 500);
        Assert.Equal(new Vector2(12, 500), toast.tweenTf.AnchoredPosition);
    }

    [Fact]
    public void BlockersTurnATouchIntoACancellationOrAnAction()
    {
        using (var blocker = CtsBlocker.Setup())
        {
            // The token is read before the tap because a touch cancels it and the blocker then
            // gives out a fresh one. Read afterwards, it would be the new, uncancelled token.
            var before = blocker.Token;
            TapOutside();
            Assert.Equal((true, false), (before.IsCancellationRequested, blocker.Token.IsCancellationRequested));
        }

        var touches = 0;
        UIBlocker.Setup(1, () => touches++, SortingLayer.Popup, 5, 0.6f);
        TapOutside();
        // Once the blocker with this number is hidden, the second tap must not reach its action,
        // so touches stays at 1.
        UIBlocker.Hide(1);
        Step(2);
        TapOutside();
        // A blocker may have no action and still dims the screen with the given alpha.
        UIBlocker.Setup(2, null, SortingLayer.Popup, 5, 0.6f);
        Assert.Equal((1, 0.6f), (touches, Stage.Root.GetInChildren<UIBlocker>()!.Node.Require<Panel>().Alpha));
    }

    private class TestPopup : BasePopupHandler
    {
        private bool breaks;

        public override void OnWillEnter(object? param)
        {
            base.OnWillEnter(param);
            // Any string will do; its text is not looked at.
            breaks = param is string;
            // A parameter that is not a style, null included, falls back to the default value of
            // the enum.
            ChangeStyles(param as StyleChanger.Style? ?? default);
        }

        /// <summary>
        /// The exception leaves the call itself, before there is a task to await, so callers meet
        /// the failure at the call and not through a faulted task.
        /// </summary>
        public override Task AnimationOut() => breaks ? throw new InvalidOperationException("animation") : base.AnimationOut();
    }

    private sealed class FetchPopup : TestPopup, INetworkFetchPopup
    {
        /// <summary>
        /// Hands back the very task the test holds. Tuple element names do not exist at run time,
        /// so the cast from the unnamed tuple succeeds.
        /// </summary>
        public Task<(bool Success, object? Result)> FetchDataAsync(object? param) => (Task<(bool, object?)>)param!;
    }
}
