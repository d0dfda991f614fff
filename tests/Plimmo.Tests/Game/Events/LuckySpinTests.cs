/*
 * Covers the lucky spin from the draw to the popup. The first tests call the manager and the
 * wheel's static arithmetic directly: daily limits, weights, angles and easing. The others open
 * the popup, spin with OnClickTestSpin where the prize must be known, and step frames until the
 * claim button shows. From there the popup goes from the free spin to coin spins, and to the
 * running timer once the day's five are used. Counts live in the manager's static properties, so
 * tests set them directly to reach a state.
 */
using KorvoModule.CommonLog;
using KorvoModule.Badge;
using KorvoPlatform.AnalyticsBase;
using KorvoPlatform.Store;
using Plimmo.Game;
using Zelmora;

namespace Plimmo.Tests.Game.Events;

public class LuckySpinTests : ScreenTest
{
    private static LuckySpinManager Manager => LuckySpinManager.Instance;

    private static bool HasBadge => BadgeManager.Instance.GetLastNodesCount(BadgeTypeImpl.RedDot, LuckySpinManager.BadgeKey) > 0;

    /// <summary>
    /// Opened as by a touch on the icon, which is the "icon_touch" found in the log below.
    /// </summary>
    private LuckySpinPopupHandler OpenWheel()
    {
        _ = Open("LuckySpinPopup", How.ICON_TOUCH);
        return (LuckySpinPopupHandler)Scene.CurrentPopup!;
    }

    [Fact]
    public void TheFreeSpinGoesAtMidnightUtcAndTheFirstCoinSpinIsTheJackpot()
    {
        PlayerInfo.HighestClearedLevelNumber = 24;
        Manager.Initialize();
        Assert.True(Manager.CanSpinToday() && HasBadge);

        // The draw itself marks the free spin as used, but the badge is checked after
        // OnStateChanged has run. Coin spins are still left, so spinning today remains possible.
        Manager.GetRandomElementAndUpdateData(isFreeSpin: true);
        Manager.OnStateChanged();
        Assert.True(Manager.CanSpinToday() && !HasBadge && LuckySpinManager.DidUsedFreeSpinToday);

        // The first coin spin lands on segment 5 even though 5 is passed as the previous segment,
        // so the jackpot rule comes before the skipping of the last prize.
        var (index, rewards) = Manager.GetRandomElementAndUpdateData(isFreeSpin: false, prevRewardIndex: 5);
        Assert.Equal((5, 5), (index, rewards.Length));
        // From the second coin spin on, the previous segment is left out as usual. The fifth spin
        // uses up the day.
        for (var spin = 2; spin <= 5; spin++)
            Assert.NotEqual(5, Manager.GetRandomElementAndUpdateData(isFreeSpin: false, prevRewardIndex: 5).Index);
        Assert.False(Manager.CanSpinToday());

        // Twelve hours carry the clock past midnight UTC: the day's counts start again, while the
        // lifetime count stays at 5.
        Pass(TimeSpan.FromHours(12));
        Assert.Equal((false, 0, 5), (LuckySpinManager.DidUsedFreeSpinToday, LuckySpinManager.TodayCoinSpinCount,
            LuckySpinManager.LifetimeCoinSpinCount));
        // The reset also clears the lifetime count, so the next coin spin is a first one again and
        // gives the jackpot.
        Manager.TestReset();
        Assert.Equal(5, Manager.GetRandomElementAndUpdateData(isFreeSpin: false).Index);
    }

    [Fact]
    public void ADrawSkipsThePreviousSegmentAndKeepsTheOthersWeights()
    {
        var counts = new int[8];
        // 4600 draws are 200 for each of the 23 parts of weight left, so segment 7 with weight 2
        // should come up about 400 times. The ranges leave room for chance.
        for (var i = 0; i < 4600; i++)
            counts[Manager.GetRandomElementAndUpdateData(isFreeSpin: true, prevRewardIndex: 6).Index]++;

        Assert.Equal(0, counts[6]);

        // Out of 23: 5, 1, 5, 5, 4, 1, -, 2; so segment 0 comes up about 1000 times in 4600.
        Assert.InRange(counts[0], 850, 1150);
        Assert.InRange(counts[7], 300, 500);
    }

    /// <summary>
    /// Segments are 45 degrees wide with their middles at 22.5, 67.5 and so on. From 350 to segment
    /// 0 is 32.5 degrees, plus one full turn makes 392.5. A wheel already in place still makes the
    /// whole turn of 360.
    /// </summary>
    [Theory]
    [InlineData(350, 0, 392.5)]
    [InlineData(0, 5, 607.5)]
    [InlineData(22.5, 0, 360)]
    public void TheWheelTurnsOnceAndThenOnToTheSegment(float current, int segment, float total) =>
        Assert.Equal(total, LuckySpinPopupHandler.TotalRotation(current, LuckySpinPopupHandler.SegmentAngle(segment)), 3);

    [Fact]
    public void WithNoSpeedUpTheSpinEasesOutOverItsTime()
    {
        Assert.Equal(0, LuckySpinPopupHandler.Progress(0, 0, 2.6f), 4);
        // Halfway through the time, 1 - 0.5^2.6 is about 0.84 of the way, so most of the turning
        // comes early.
        Assert.Equal(1 - MathF.Pow(0.5f, 2.6f), LuckySpinPopupHandler.Progress(0.5f, 0, 2.6f), 4);
        // Time past the end is held at 1, or the wheel would run beyond its segment.
        Assert.Equal(1, LuckySpinPopupHandler.Progress(1.4f, 0, 2.6f), 4);
    }

    [Fact]
    public void ASpinPaysAtOnceAndStopsUnderThePin()
    {
        PlayerInfo.HighestClearedLevelNumber = 24;
        var wheel = OpenWheel();
        Assert.Equal((LuckySpinPopupHandler.FreeSpin, "Spin", false), (wheel.Status, wheel.btn.GetButtonText()!.Text,
            wheel.coinBar.Node.IsActive));

        var coins = Wallet.GetItemCount(ItemIds.Coin);
        // Segment 7 pays 300 coins. They are in the wallet before the wheel has turned, so leaving
        // during the spin loses nothing.
        wheel.OnClickTestSpin(7);
        Assert.Equal(coins + 300, Wallet.GetItemCount(ItemIds.Coin));
        // The close button is hidden while the wheel turns.
        Assert.False(wheel.btnClose.Node.IsActive);
        StepUntil(() => wheel.btnClaim.Node.IsActive, 8);
        // The wheel's rotation includes whole turns, so it is folded into 0 to 360 before it is
        // compared with 337.5.
        Assert.Equal(LuckySpinPopupHandler.SegmentAngle(7), Maths.Repeat(wheel.wheel.Rotation, 360), 2);
        Assert.Contains("spin_reward", Heard);

        wheel.OnClickClaim();
        // The first claim leads to the popup about saving progress. The wheel moves on to coin
        // spins after that one has closed.
        StepUntil(() => Scene.CurrentPopup?.Name == "SaveYourProgressPopup" && !Scene.IsLock);
        Scene.CloseImmediate();
        StepUntil(() => wheel.Status == LuckySpinPopupHandler.CoinSpin && !Scene.IsLock);
        Assert.Equal(("Chance : 5", false), (wheel.chanceCountText.Text, wheel.skinHandler.IsFreeLook));
    }

    [Fact]
    public void ThePopupKeepsItsSizeWhileTheWheelTurnsAndShowsThePrize()
    {
        PlayerInfo.HighestClearedLevelNumber = 24;
        var wheel = OpenWheel();
        // The height is measured once the opening has finished, as a popup still growing would
        // give a wrong base.
        StepUntil(() => !Scene.IsLock);
        var height = wheel.popupAnimationRoot.Height;

        wheel.OnClickTestSpin(7);
        // Half a second in, the wheel is turning and the spin button is hidden; the popup must not
        // shrink into the space it leaves.
        StepSeconds(0.5f);
        Assert.False(wheel.btn.Node.IsActive);
        Assert.Equal(height, wheel.popupAnimationRoot.Height, 0.5f);
        StepUntil(() => wheel.btnClaim.Node.IsActive, 8);
        // One more frame lets the layout take in the claim button.
        Step();
        Assert.Equal(height, wheel.popupAnimationRoot.Height, 0.5f);
    }

    [Fact]
    public void ATapOnThePopupClaimsTheRewardShownButATapOutsideNeverClosesOrClaims()
    {
        PlayerInfo.HighestClearedLevelNumber = 24;
        // Marks the save-progress popup as already shown, so that a claim goes straight on to the
        // coin spin.
        PrefsHelper.SetBool("DATA_SYNC_POPUP_LUCKY_SPIN_POPUP", true);
        var wheel = OpenWheel();
        TapOutside();
        Assert.Same(wheel, Scene.CurrentPopup);

        wheel.OnClickTestSpin(7);
        StepUntil(() => wheel.btnClaim.Node.IsActive && !Scene.IsLock, 8);
        TapOutside();
        // Two seconds are enough for a wrongly accepted tap to show its effect.
        StepSeconds(2);
        Assert.True(wheel.btnClaim.Node.IsActive);

        // The middle of the wheel is not the claim button, which shows that the whole popup takes
        // the tap. World units are turned into pixels for Tap.
        Tap(wheel.wheel.WorldRect.Center * Display.PixelsPerUnit);
        StepUntil(() => wheel.Status == LuckySpinPopupHandler.CoinSpin && !Scene.IsLock, 8);
        Assert.False(wheel.btnClaim.Node.IsActive);
        Assert.Same(wheel, Scene.CurrentPopup);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBackKeyClosesAnIdleWheelAndLogsTheClosingUnderTheSpinThatIsDue(bool spunFirst)
    {
        PlayerInfo.HighestClearedLevelNumber = 24;
        PrefsHelper.SetBool("DATA_SYNC_POPUP_LUCKY_SPIN_POPUP", true);
        var log = new EventLog();
        // Added before the popup opens and removed in the finally block, since the helper is
        // shared between tests.
        KorvoPlatform.AnalyticsBase.AnalyticsHelper.AddSender(log);
        try
        {
            var wheel = OpenWheel();
            if (spunFirst)
            {
                wheel.OnClickTestSpin(7);
                StepUntil(() => wheel.btnClaim.Node.IsActive && !Scene.IsLock, 8);
                Tap(wheel.wheel.WorldRect.Center * Display.PixelsPerUnit);
                StepUntil(() => wheel.Status == LuckySpinPopupHandler.CoinSpin && !Scene.IsLock, 8);
            }

            wheel.OnClickEscape();
            StepUntil(() => Scene.CurrentPopup is null && !Scene.IsLock, 8);
            var closing = log.Sent.Where(line => line.Contains(" close ")).ToList();
            // Once the free spin is claimed, the first coin spin is the one that is due.
            var due = spunFirst ? "daily_spin_coin" : "daily_spin_free";
            // The first five words are the event, the number of the spin, how the popup was
            // opened, the action and the coins. The balance is read after closing because the spin
            // in the second case has added to it.
            Assert.Equal([$"{due} 1 icon_touch close {Wallet.GetItemCount(ItemIds.Coin)}"],
                closing.Select(line => string.Join(' ', line.Split(' ').Take(5))));
        }
        finally
        {
            KorvoPlatform.AnalyticsBase.AnalyticsHelper.RemoveSender(log);
        }
    }

    /// <summary>
    /// Keeps each event as one line: its name, then the values whose keys begin with 'v'. The
    /// checks above depend on that order.
    /// </summary>
    private sealed class EventLog : IAnalyticsSender
    {
        public List<string> Sent { get; } = [];

        public ANALYTICS_TYPE AnalyticsType => ANALYTICS_TYPE.FLECHTA;

        public string GetUserProperty(string key) => "";

        public void SetUserProperty(string key, string? value) { }

        public void SendLog(string eventName, EventParameters eventParameters) =>
            Sent.Add($"{eventName} {string.Join(' ', Values(eventParameters))}");

        private static IEnumerable<string> Values(EventParameters parameters) =>
            parameters.ToStringDictionary().Where(entry => entry.Key[0] == 'v').Select(entry => entry.Value);
    }

    [Fact]
    public void ClosingTheWheelWithARewardOnShowClaimsItFirst()
    {
        PlayerInfo.HighestClearedLevelNumber = 24;
        PrefsHelper.SetBool("DATA_SYNC_POPUP_LUCKY_SPIN_POPUP", true);
        var wheel = OpenWheel();
        wheel.OnClickTestSpin(7);
        StepUntil(() => wheel.btnClaim.Node.IsActive && !Scene.IsLock, 8);

        // Closing with a prize on show runs the claim first, so the wheel has already moved on to
        // the coin spin by the time it is gone.
        wheel.OnClickClose();
        StepUntil(() => Scene.CurrentPopup is null && !Scene.IsLock, 8);
        Assert.Equal(LuckySpinPopupHandler.CoinSpin, wheel.Status);
        Assert.False(wheel.btnClaim.Node.IsActive);
    }

    [Fact]
    public void TheTestersResetGivesBackTheDaysFreeSpinAndTheirJackpotButtonOnlyShowsIt()
    {
        // The Reset and Jackpot buttons are looked up by their labels below, with the cheat level
        // set before the popup is built.
        Profile.SetUserLv(Profile.DEFAULT_USER_LV | Profile.ENABLE_CHEAT);
        try
        {
            // The free spin and five coin spins are used up, so the wheel opens on its timer with
            // nothing left to spin.
            Manager.GetRandomElementAndUpdateData(isFreeSpin: true);
            LuckySpinManager.TodayCoinSpinCount = 5;
            var wheel = OpenWheel();
            Assert.Equal(LuckySpinPopupHandler.TimerRunning, wheel.Status);

            // Single fails when the label is missing or appears twice, so the tap cannot land on
            // the wrong button.
            Tap(wheel.Node.Subtree().Select(node => node.Get<CustomButton>()).OfType<CustomButton>()
                .Single(button => button.GetButtonText()?.Text == "Reset"));
            Assert.Equal((LuckySpinPopupHandler.FreeSpin, "Spin", true), (wheel.Status, wheel.btn.GetButtonText()!.Text,
                wheel.skinHandler.IsFreeLook));
            Assert.Equal(0, LuckySpinManager.TodayCoinSpinCount);

            // The jackpot button only shows the jackpot's rewards rising from the wheel.
            var coins = Wallet.GetItemCount(ItemIds.Coin);
            Tap(wheel.Node.Subtree().Select(node => node.Get<CustomButton>()).OfType<CustomButton>()
                .Single(button => button.GetButtonText()?.Text == "Jackpot"));
            var flight = Assert.Single(wheel.Node.Subtree(), node => node.Get<FadeItemsGet>() is not null && node.IsActive);
            // The rewards are read while they are still in flight, before their slots are put
            // away.
            StepSeconds(0.9f);
            // Both sides are sorted, so only which items appear matters, not their order in the
            // flight.
            Assert.Equal(
                Manager.CoinSpinRewards[LuckySpinManager.JackpotIndex].Rewards.Select(reward => reward.ItemId).Order(),
                flight.Require<FadeItemsGet>().itemCountsHolder.EnumerateActiveObjects().Select(slot => slot.ItemId).Order());
            Assert.Equal(coins, Wallet.GetItemCount(ItemIds.Coin));
        }
        finally
        {
            // The user level is static and would otherwise carry over to later tests.
            Profile.SetUserLv(Profile.DEFAULT_USER_LV);
        }
    }

    [Fact]
    public void ShortOfCoinsTheButtonOpensTheStoreAndAfterFiveSpinsItCloses()
    {
        // With the free spin gone, the button asks for coins, and 599 are too few for a spin. The
        // store opens and the balance stays as it was.
        Manager.GetRandomElementAndUpdateData(isFreeSpin: true);
        Wallet.Get(ItemIds.Coin)!.count = 599;
        var wheel = OpenWheel();
        wheel.OnClickBtn();
        StepUntil(() => Scene.CurrentPopup is StorePopupHandler);
        Assert.Equal(599, Wallet.GetItemCount(ItemIds.Coin));
        Scene.CloseImmediate();
        Step(2);

        LuckySpinManager.TodayCoinSpinCount = 5;
        // The count was changed behind the popup's back, so it has to be refreshed before it shows
        // the closed state. In that state the button reads "OK" and closes the popup.
        wheel.RefreshPopup(isFreeToCoinSpinChange: false);
        Assert.Equal(("OK", "Chance : 0", true), (wheel.btn.GetButtonText()!.Text, wheel.chanceCountText.Text,
            wheel.timerRunningRoot.IsActive));
        wheel.OnClickBtn();
        StepUntil(() => Scene.CurrentPopup is null);
    }

    [Fact]
    public void TheJackpotConfettiTakesThePopupsPlaceAndDrawsAboveAllOfIt()
    {
        // The free spin is used up so that the button makes the first coin spin, which is sure to
        // be the jackpot.
        Manager.GetRandomElementAndUpdateData(isFreeSpin: true);
        Manager.OnStateChanged();
        var wheel = OpenWheel();
        var canvas = wheel.Canvas!;
        // The confetti's group takes the layer and order of the popup's own canvas, so it is
        // sorted along with the popup and not at a fixed place.
        Assert.Equal((canvas.Layer, canvas.Order), (wheel.particleSortingGroup.Layer, wheel.particleSortingGroup.Order));

        wheel.OnClickBtn();
        StepUntil(() => wheel.btnClaim.Node.IsActive, 8);
        Assert.True(wheel.jackpotConfetti.IsActive);
        // Gathers the visuals in drawing order, where a later index is drawn on top.
        var drawn = new SortedScene<Visual>();
        drawn.Collect(_ => true);
        var order = drawn.Ordered.Select(entry => entry.Item).ToList();
        var confetti = order.IndexOf(wheel.jackpotConfetti.Require<Particles>());
        // The confetti sits inside the popup's tree, so its own nodes are left out when looking
        // for the last thing the popup draws.
        var lastOfPopup =
            order.FindLastIndex(item => item.Node.IsWithin(wheel.Node) && !item.Node.IsWithin(wheel.jackpotConfetti));
        Assert.True(confetti > lastOfPopup, $"The confetti is drawn at {confetti}, before the popup's {lastOfPopup}.");
    }
}
