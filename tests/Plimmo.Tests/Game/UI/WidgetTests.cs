/*
 * Checks small widgets one by one: buttons, press tweens, gauges, badges, bubbles and safe-area
 * fitters. Tests feed taps or raw pointer input, step the clock past the tweens, and compare
 * looks, scales and the clicks collected in lists. Badge tests go through the shared BadgeManager,
 * where marks are added by path and reach a badge on screen after an update. Bubble tests mostly
 * concern order and timing: whether a tap that closes a bubble also opens it, and which caller
 * hears of its end.
 */
using KorvoModule.Badge;
using Plimmo.Game;

namespace Plimmo.Tests;

public sealed class WidgetTests : ScreenTest
{
    [Fact]
    public void ADisabledButtonGreysOutAndReportsItsClickSeparately()
    {
        List<string> clicks = [];
        var button = Screen.MainButton("Buy", () => clicks.Add("bought"));
        // A disabled button still notices its click but reports it here, and the normal action
        // stays silent.
        button.OnClickNotInteractable += () => clicks.Add("refused");
        button.Interactable = false;
        Tap(button);
        Assert.Equal(("btn_grey_L", Outlines.Grey), (button.TargetImage!.Sprite!.Name, button.GetButtonText()!.Look));

        button.Interactable = true;
        Tap(button);
        // Gives the press tween time to return to full size before the scale is checked.
        StepSeconds(0.2f);
        Assert.Equal(("btn_green_L", Outlines.Green), (button.TargetImage.Sprite.Name, button.GetButtonText()!.Look));
        Assert.Equal(["refused", "bought"], clicks);
        Assert.Equal(Vector2.One, button.Face().Scale);
    }

    [Fact]
    public void APurpleButtonGetsItsOutlineBackAndAForgottenRefusalListenerHearsNothing()
    {
        List<string> clicks = [];
        // A named function is needed to unsubscribe: a lambda written again would be a different
        // delegate and would not be removed.
        void Refused() => clicks.Add("refused");
        var button = Screen.TextButton("Next", () => clicks.Add("next"), ButtonColor.Purple, 170, 70);
        button.OnClickNotInteractable += Refused;
        button.OnClickNotInteractable -= Refused;
        button.Interactable = false;
        Tap(button);
        Assert.Equal(Outlines.Grey, button.GetButtonText()!.Look);

        button.Interactable = true;
        Tap(button);
        // The button has to find its way back to its own colour and outline after the grey, not to
        // the default green.
        Assert.Equal((Outlines.Plum, "btn_purple_L"), (button.GetButtonText()!.Look, button.TargetImage!.Sprite!.Name));
        Assert.Equal(["next"], clicks);
    }

    [Fact]
    public void APulsingButtonSquashesUnderTheFingerAndPulsesAgain()
    {
        var button = Screen.MainButton("Play").With(added => added.EnableIdleTween = true);
        Tap(button);
        // The finger stays down for a whole second, in which the pulse must not override the
        // squash to 0.9.
        InputFeed.Current.Press(Key.MouseLeft);
        StepSeconds(1);
        Assert.Equal(0.9f, button.Face().Scale.X);
        InputFeed.Current.Release(Key.MouseLeft);
        // After the release the pulse starts again and is near its peak of 1.05 at this moment.
        StepSeconds(0.42f);
        Assert.Equal(1.05, button.Face().Scale.X, 0.01);
    }

    [Fact]
    public void APressTweenLetsGoWhenTheFingerSlidesOff()
    {
        var tween = Screen.Area(100, 100).Add<ButtonTween>();
        InputFeed.Current.MovePointer(default);
        InputFeed.Current.Press(Key.MouseLeft);
        StepSeconds(0.2f);
        Assert.Equal(0.9f, tween.Node.Scale.X);
        // The pointer leaves the area of 100 by 100 while the button is still held, and that alone
        // has to end the squash.
        InputFeed.Current.MovePointer(new Vector2(300));
        StepSeconds(0.2f);
        Assert.Equal(1, tween.Node.Scale.X);
    }

    [Fact]
    public void AReleasedPressTweenGrowsBackAndNoLongerFollowsTheFinger()
    {
        var tween = Screen.Area(100, 100).Add<ButtonTween>();
        InputFeed.Current.MovePointer(default);
        InputFeed.Current.Press(Key.MouseLeft);
        StepSeconds(0.2f);
        InputFeed.Current.Release(Key.MouseLeft);
        StepSeconds(0.2f);
        Assert.Equal(1, tween.Node.Scale.X);

        // The pointer leaves and returns without a press. If the release had not ended the
        // tracking, coming back would squash the area again.
        InputFeed.Current.MovePointer(new Vector2(300));
        StepSeconds(0.2f);
        InputFeed.Current.MovePointer(default);
        StepSeconds(0.2f);
        Assert.Equal(1, tween.Node.Scale.X);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ATutorialRaisesAButtonAboveTheCurtainForOneClick(bool letsThrough, int expectedClicks)
    {
        var clicks = 0;
        var button = Screen.MainButton("Play", () => clicks++);
        // The curtain covers the button, so it can be tapped only while the tutorial raises it.
        PopupCurtain.Push(null, 999, 0.7f, false, true);
        button.SetListener(new Tutorial(letsThrough), radius: 80, angle: 0);
        Assert.NotNull(button.Node.GetInChildren<UITutorialHand>());
        Tap(button);
        // The first tap uses up the tutorial whatever the listener answers, so the button lies
        // under the curtain again and this one does nothing.
        Tap(button);
        Assert.Equal((expectedClicks, null), (clicks, button.Node.GetInChildren<UITutorialHand>()));
    }

    [Fact]
    public void ASpriteButtonIsDeafUnderAPopupAndALabelCopiesItself()
    {
        var label = Screen.Body("ID-1234");
        label.Node.Add(new ClickToCopyClipboard { copyTargetText = label });
        Tap(label);
        Assert.Equal(("ID-1234", "Copied!"), (Clipboard.Text, ToastPopup2.Instance.messageText.Text));

        var clicks = 0;
        var button = Node.Spawn("sprite").At(0, 3).Add(new Collider { Radius = 1 }).Node.Add<SpriteButton>();
        button.Clicked += () => clicks++;
        Tap(button);
        Open("AlertPopup", ALERT_TYPE.ADS);
        // Calls the handler directly, as if the touch had got through the popup; the button itself
        // has to refuse it.
        button.OnClick(default);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AGaugeKeepsASliverForAnythingAndEmptiesAtZero()
    {
        var gauge = Screen.Gauge();
        gauge.UpdateGauge(3, 10, instant: true);
        // 3 of 10 fills 0.349 and not the plain 0.3, because the bar keeps a visible piece for
        // small values; zero alone empties it fully.
        Assert.Equal(0.349, gauge.fillImage.Fill, 0.001);
        // This fill is cut short by the next one. Its task must still complete normally, or
        // whoever awaits it would hang or fail.
        var interrupted = gauge.UpdateGauge(10, 10);
        StepSeconds(0.2f);
        Finish(gauge.UpdateGauge(0, 10));
        Assert.Equal((0, "0/10", true), (gauge.fillImage.Fill, gauge.gaugeText!.Text, interrupted.IsCompletedSuccessfully));
    }

    [Fact]
    public void ABadgeCountsTheLeavesUnderItsPath()
    {
        var marks = BadgeManager.Instance;
        // The badge is built off the screen, so its path is set before it enters the tree.
        var badge = new Node().Add<Badge>();
        Screen.AddChild(badge.Node.Add(new BadgeDataAssignor { paths = ["Inbox"], isShownCount = true }).Node);
        string? Shown()
        {
            marks.UpdateAllBadges();
            Step(2);
            return badge.Node.GetInChildren<Label>()?.Text;
        }

        Array.ForEach(["Inbox/1", "Inbox/2", "Inbox//3"], path => marks.AddBadge(BadgeTypeImpl.RedDot, path));
        marks.AddBadge(BadgeTypeImpl.GreenDot, "Inbox/4");
        // Only "Inbox/1" and "Inbox/2" count: the path with an empty part is left out, and the
        // green mark is of another type.
        Assert.Equal("2", Shown());
        marks.ClearAllBadge(BadgeTypeImpl.RedDot, "Inbox/1");
        Assert.Equal("1", Shown());
        marks.RemoveBadge(BadgeTypeImpl.RedDot, "Inbox/2");
        // With no red mark left, no active label is found at all, rather than a "0".
        Assert.Null(Shown());
    }

    [Fact]
    public void AClearedBadgeHasNoPathToCountAndAClearedManagerForgetsEveryMarkAndBadge()
    {
        var marks = BadgeManager.Instance;
        var badge = new Node().Add<Badge>();
        Screen.AddChild(badge.Node.Add(new BadgeDataAssignor { paths = ["Inbox"], isShownCount = true }).Node);
        marks.AddBadge(BadgeTypeImpl.RedDot, "Inbox/1");
        marks.UpdateAllBadges();
        Step(2);
        // The dot is kept in a variable because a search by active label would not find it once it
        // is off.
        var dot = badge.Node.Children.Single(child => child.GetInChildren<Label>() is not null);
        Assert.True(dot.IsActive);

        badge.Clear();
        Assert.False(dot.IsActive);
        // The mark itself survived the badge's Clear, so giving the path back lights the dot at
        // once.
        badge.SetBadgePath(BadgeTypeImpl.RedDot, BadgeSizeImpl.Medium, isShownCount: true, "Inbox");
        Assert.True(dot.IsActive);

        marks.Clear();
        Assert.False(marks.HasBadge(BadgeTypeImpl.RedDot, "Inbox/1"));
        // The cleared manager no longer knows this badge, so the badge has to be updated directly.
        badge.UpdateBadge();
        Assert.False(dot.IsActive);
    }

    [Fact]
    public void OnlyMarksThatAskForItAreStored()
    {
        var (marks, red) = (BadgeManager.Instance, BadgeTypeImpl.RedDot);
        marks.AddBadge(red, "a/y");
        marks.AddBadge(red, "a/x", saveBadge: true, excuteSave: true);
        // Initialize reads the stored marks back, so only the one that was added with saving
        // survives.
        marks.Initialize();
        Assert.Equal(
            ("a/x", true, false), (Prefs.GetString("badgePath_1"), marks.HasBadge(red, "a/x"), marks.HasBadge(red, "a/y")));
        marks.RemoveBadge(red, "a/x", excuteSave: true);
        Assert.False(Prefs.Has("badgePath_1"));
    }

    [Fact]
    public void TheTapThatClosesABubbleDoesNotReopenIt()
    {
        RewardInfo[] rewards = [RewardInfo.Coin(5)];
        var bubble = Screen.RewardsBubble();
        var box = Screen.PlainButton(100, 100, () => bubble.Show(rewards));
        Tap(box);
        StepSeconds(0.5f);
        Assert.Equal(Vector2.One, bubble.scaleRoot.Scale);
        // The same tap reaches both the bubble, which closes, and the box, whose action would show
        // it again; the second must be ignored.
        Tap(box);
        StepSeconds(0.3f);
        Assert.False(bubble.Node.IsActive);
    }

    // A reward bubble opens at a tap on its box, so a tap while it grows is that tap's own and leaves it.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATapWhileABubbleGrowsClosesASpeechBubbleButNotARewardBubble(bool isSpeech)
    {
        PopBubble bubble = isSpeech ? Screen.Speech() : Screen.RewardsBubble();
        if (bubble is SpeechBubble speech)
            speech.Show("Hello");
        else
            ((RewardBubble)bubble).Show([RewardInfo.Coin(5)]);
        // One frame in, the bubble is still growing when the tap comes.
        Step();
        TapOutside();
        StepSeconds(0.6f);
        Assert.Equal(!isSpeech, bubble.Node.IsActive);
    }

    [Fact]
    public void AHoverBubbleHandsOverItsDataAndSwallowsTheShowAfterAnOutsideTap()
    {
        List<object?> clicked = [];
        var bubble = Screen.HoverBubble<HoverBubbleBase>("Profile");
        bool Show()
        {
            bubble.ShowWithData(default, false, HoverBubbleBase.HORIZONTAL_ANCHOR.CENTER, clicked.Add, "Ann");
            // The time covers the bubble's opening or closing, so the returned state is settled.
            StepSeconds(0.3f);
            return bubble.Node.IsActive;
        }

        Show();
        TapOutside();
        // The first Show after an outside tap is swallowed, as it would come from the very tap
        // that closed the bubble; the one after it works again.
        Assert.False(Show());
        Assert.True(Show());
        Tap(bubble.btn);
        Assert.Equal(["Ann"], clicked);

        // Hidden by its screen, it forgets its data; left alone, it goes by itself after two seconds.
        Show();
        bubble.Hide();
        StepSeconds(0.3f);
        Assert.Equal((false, null), (bubble.Node.IsActive, bubble.Data));
        Assert.True(Show());
        // With the 0.3 s spent in Show, 2.1 s have passed since the call and the bubble is still
        // there; at 2.5 s it is gone.
        StepSeconds(1.8f);
        Assert.True(bubble.Node.IsActive);
        StepSeconds(0.4f);
        Assert.False(bubble.Node.IsActive);
    }

    [Fact]
    public void AToastBubbleReportsOnlyToItsLastCaller()
    {
        List<string> gone = [];
        var bubble = PoolWrapper.GetItem<ToastBubbleWithText>("ToastBubbleWithText", Screen)!;
        bubble.Show(() => gone.Add("first"), "One");
        StepSeconds(2.3f);
        // The second message arrives while the first is still up and takes over the bubble along
        // with its callback, so "first" is not reported.
        bubble.Show(() => gone.Add("second"), "Two");
        StepSeconds(2.6f);
        Assert.Equal(["second"], gone);
    }

    [Fact]
    public void SafeInsetsAndSizeCaps()
    {
        // The box leaves 60 free at the bottom and 100 at the top of 2400. Half the bottom counts
        // (30 / 2400 = 0.0125) and nine tenths of the top (90 / 2400 = 0.0375).
        var (bottom, top) = SafeInsets.Of(new Box(new(0, -1200 + 60), new(0, 1200 - 100)), 2400);
        Assert.Equal(0.0125, bottom, 1e-5);
        Assert.Equal(0.0375, top, 1e-5);

        // A notch of 128 at the top and a rounded edge of 64 at the foot of the 1280 high screen.
        Display.SafeArea = new Box(new(-360, -640 + 64), new(360, 640 - 128));
        var bars = new Node("bars");
        bars.AddChild("top").Add<TopSafeArea>();
        bars.AddChild("grown").Add(new TopSafeArea { type = TopSafeArea.Type.Expand });
        bars.AddChild("foot").Add<BottomSafeArea>();
        bars.AddChild("panel").Stretched().Add<MinMaxSafeArea>();
        Screen.AddChild(bars);
        // The safe area goes back to the full screen and the bars are switched off and on. Their
        // anchors must keep the values from the notch and not be worked out again.
        Display.SafeArea = Box.Around(default, Display.Size);
        bars.SetActive(false);
        bars.SetActive(true);

        // The notch takes 0.1 of the height and counts as 0.09, so 0.5 becomes 0.41; "grown" keeps
        // its upper edge at 0.5. The foot takes 0.05 and counts as 0.025, giving 0.525.
        Assert.Equal(
            ["top 0.41 0.41", "grown 0.41 0.5", "foot 0.525 0.525", "panel 0.025 0.91"],
            bars.Children.Select(
                bar => FormattableString.Invariant($"{bar.Name} {bar.AnchorMin.Y:0.###} {bar.AnchorMax.Y:0.###}")));

        // Only the width has a maximum, so 500 is cut to 200 and the height stays.
        var capped = Screen.AddChild("capped").Add(new CustomContentSizeFitter { horizontalMaxValue = 200 }).Sized(500, 500);
        Assert.Equal(new Vector2(200, 500), capped.Node.Size);
    }

    private sealed class Tutorial(bool letsThrough) : ITutorialButtonClickListener
    {
        /// <summary>
        /// The answer decides whether the button's own action runs after the tutorial has seen the
        /// click.
        /// </summary>
        public bool OnClickTutorialButton() => letsThrough;
    }
}
