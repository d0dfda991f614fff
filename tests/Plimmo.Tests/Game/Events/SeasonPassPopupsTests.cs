/*
 * Plays the season pass popups through the scene: shows them by name, lets time pass, taps or
 * escapes, and reads what was drawn, granted or heard. The waits belong to the checks, since
 * several popups refuse to close or are not ready until an animation has run. Tests of the pass
 * itself call StartSeason first, because the popup draws the season held by the shared
 * SeasonPassManager. The helpers at the end open the pass and find its rows and bubbles.
 */
using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Tests.Game.Events;

public class SeasonPassPopupsTests : ScreenTest
{
    private static SeasonPassManager Season => SeasonPassManager.Instance;

    /// <summary>
    /// The type must match exactly, so this also fails when nothing is open or when another popup
    /// has come up on top.
    /// </summary>
    private static T Showing<T>() where T : BasePopupHandler => Assert.IsType<T>(Scene.CurrentPopup);

    /// <summary>
    /// Progress and the last checked progress get the same value, so no gain is left between them
    /// for the popup to present. The pass is also marked as seen, which keeps a first viewing out
    /// of the tests.
    /// </summary>
    private void StartSeason(int progress)
    {
        PlayerInfo.HighestClearedLevelNumber = 30;
        LocalTimerManager.Initialize();
        HeartManager.Instance.Initialize();
        Season.Initialize();
        // This call is what starts the season, so it is more than a check and cannot be dropped.
        Assert.True(Season.CheckStartNewSeason());
        Season.UserData.progress = Season.UserData.lastPopupCheckedProgress = progress;
        BasePopupHandler.SetHaveEverSeen(nameof(SeasonPassPopup), true);
    }

    [Fact]
    public void LeftOverRewardsAreGrantedAndLaidOutInTheItemOrder()
    {
        var coins = Wallet.GetItemCount(ItemIds.Coin);
        // Given out of order on purpose, so that the sorted drawers prove the popup's own
        // ordering. Fire appears there under the Bomb item.
        List<RewardInfo> rewards =
            [RewardInfo.Rainbow(1), RewardInfo.Coin(50), RewardInfo.Lightning(2), RewardInfo.InfiniteHeart(30),
                RewardInfo.Fire(1)];
        Scene.ShowPopup(nameof(SeasonPassUnclaimedRewardPopup), rewards);
        StepSeconds(0.5f);

        var popup = Showing<SeasonPassUnclaimedRewardPopup>();
        string[] order = [ItemIds.Coin, ItemIds.InfiniteHeart, ItemIds.Bomb, ItemIds.Lightning, ItemIds.Rainbow];
        Assert.Equal(order, popup.RewardDrawers.Select(drawer => drawer.ItemId));
        // Five rewards are split into a row of two and a row of three; inactive cells are left out
        // of the count.
        Assert.Equal([2, 3], popup.rewardContentRoot.Children.Select(row => row.Children.Count(cell => cell.IsActive)));
        // Showing the popup is enough to grant the coins: nothing has been tapped or closed yet.
        Assert.Equal(coins + 50, Wallet.GetItemCount(ItemIds.Coin));
    }

    [Fact]
    public void TheBankPayoutCountsUpAndClosesOnce()
    {
        var closes = 0;
        Scene.ShowPopup(nameof(SeasonPassBonusBankRewardPopup), (75, new Vector2(-2, 3)), _ => closes++);
        StepSeconds(0.2f);
        var popup = Showing<SeasonPassBonusBankRewardPopup>();
        Assert.Equal(-1, popup.coinTf.Position.Y, 3);

        // Four seconds outlast the whole count, and the coin must end at the height where it
        // began.
        StepSeconds(4);
        Assert.Equal("75", popup.coinCountText.Text);
        Assert.Equal(-1, popup.coinTf.Position.Y, 3);
        // The second escape comes before any time has passed, while the first is still closing the
        // popup; the callback must run only once.
        popup.OnClickEscape();
        popup.OnClickEscape();
        StepSeconds(1);
        Assert.Equal(1, closes);
    }

    [Fact]
    public void TheBankGlidesStraightDownFromTheBannerAndIsReadyOnceItHasCounted()
    {
        const string name = nameof(SeasonPassBonusBankRewardPopup);
        Scene.ShowPopup(name, (700, new Vector2(-2, 5)));
        StepSeconds(0.4f);
        var bank = Showing<SeasonPassBonusBankRewardPopup>().moveTf.Position;
        // Both ranges leave out the given point (-2, 5) and the resting point (0, 0), so the bank
        // has to be caught on its way.
        Assert.InRange(bank.X, -1.9f, -0.1f);
        Assert.InRange(bank.Y, 0.1f, 0.9f);

        // The chest shows its coins 0.9 s in and counts them in fifty frames: ready after 1.73 s, more than the 1.5 s it waits.
        StepSeconds(1.3f);
        // 0.4 s and 1.3 s make 1.7 s, just short of the 1.73 s; the next 0.1 s passes it. The
        // popup counts as seen only from then on.
        Assert.False(BasePopupHandler.HaveEverSeen(name));
        StepSeconds(0.1f);
        Assert.True(BasePopupHandler.HaveEverSeen(name));
        Assert.Equal(Vector2.Zero, Showing<SeasonPassBonusBankRewardPopup>().moveTf.Position);
    }

    [Fact]
    public void TheAnimationPopupClosesItself()
    {
        Scene.ShowPopup(nameof(SeasonPassAnimationPopup), SeasonPassAnimationPopup.Premium);
        StepSeconds(1);
        // Neither an escape nor a tap outside shortens it: it still stands after 2 s and is gone
        // by 2.3 s.
        Scene.CurrentPopup!.OnClickEscape();
        TapOutside();
        StepSeconds(1);
        Assert.IsType<SeasonPassAnimationPopup>(Scene.CurrentPopup);
        StepSeconds(0.3f);
        Assert.Null(Scene.CurrentPopup);
        Assert.Contains("reward_get", Heard);
    }

    [Fact]
    public void TheCongratulationCanBeLeftOnlyOnceItsButtonHasComeUp()
    {
        var closed = Scene.ShowAsync(nameof(SeasonPassClaimPopup));
        // Three steps bring the popup up but not yet its button, so the escape that follows must
        // be ignored rather than remembered for later.
        Step(3);
        var popup = Assert.IsType<SeasonPassClaimPopup>(Scene.CurrentPopup);
        popup.OnClickEscape();
        StepSeconds(0.3f);
        Assert.False(closed.IsCompleted);

        StepSeconds(1);
        popup.OnClickEscape();
        StepSeconds(1);
        Assert.True(closed.IsCompleted);
        Assert.Contains("premiumpass_congrats", Heard);
    }

    [Fact]
    public void TheFirstRewardIsClaimedOnceAndTheLockedPremiumOneOffersThePass()
    {
        StartSeason(progress: 0);
        var coins = Wallet.GetItemCount(ItemIds.Coin);
        Scene.ShowPopup(nameof(SeasonPassPopup));
        StepSeconds(1);
        var first = Showing<SeasonPassPopup>().firstItem;
        // The first tier's free reward can be claimed with no progress at all, while its premium
        // one waits for the pass.
        Assert.True(first.free.btnClaim.IsActive && !first.premium.btnClaim.IsActive);

        Tap(first.free.btnMain);
        StepSeconds(2);
        Assert.Equal(coins + 100, Wallet.GetItemCount(ItemIds.Coin));
        Assert.True(Season.UserData.rewardDatas![0].receivedFreeReward);
        // With the claim mark gone and the box no longer interactable, a second tap has nothing to
        // claim.
        Assert.False(first.free.btnClaim.IsActive || first.free.btnMain.Interactable);

        // A locked premium box leads to the purchase popup here, whereas the seventh tier's box at
        // progress 4 answers with a bubble.
        Tap(first.premium.btnMain);
        StepSeconds(0.5f);
        Assert.IsType<BuyPremiumPassPopup>(Scene.CurrentPopup);
        Assert.Contains("common_locked", Heard);
    }

    [Fact]
    public void APassBoughtShowsItsUnlockOnceAndOpensTheReachedPremiumBoxes()
    {
        StartSeason(progress: 4);
        // The pass is gained before the popup opens, so the popup itself has to show the unlock;
        // the longer wait of 3 s lets that finish.
        Wallet.Gain(ItemIds.TravelPass, 1);
        Scene.ShowPopup(nameof(SeasonPassPopup));
        StepSeconds(3);
        var popup = Showing<SeasonPassPopup>();
        // Index counts from zero, so 1 is the second tier, which progress 4 has reached.
        var reached = popup.ListItems.Values.Select(cell => cell.Get<SeasonPassScrollViewItem>())
            .OfType<SeasonPassScrollViewItem>().Single(row => row.rewardData!.Index == 1);

        Assert.True(Season.UserData.didShowPremiumPassUnlock);
        Assert.True(reached.premium.btnClaim.IsActive && reached.premium.btnMain.Interactable);
        Assert.Equal(8, HeartManager.Instance.GetMaxHeart());
    }

    // Buying the pass from the shop opens a second pass over the first.
    [Fact]
    public void APassOpenedOverAnotherDrawsItsOwnRowsAndLeavesTheOthers()
    {
        StartSeason(progress: 4);
        var below = OpenPass();
        var above = OpenPass();
        Assert.NotSame(below, above);
        // Each popup must hold its own row for the second tier; rows shared between the two would
        // be missing from one of them.
        Assert.All([below, above], popup => Assert.Contains(Tiers(popup), tier => tier == 1));

        above.OnClickClose();
        StepSeconds(1);
        Assert.Same(below, Scene.CurrentPopup);
        // Redrawing the lower pass after the upper one has closed shows that its rows did not go
        // away with the other's.
        below.tableView.RefreshAll();
        Assert.Contains(Tiers(below), tier => tier == 1);
        Assert.All(Rows(below), row => Assert.True(row.Node.IsActiveInTree));
    }

    [Fact]
    public void ATapOnALockedBoxShowsWhatItHoldsOrWhyItIsLocked()
    {
        StartSeason(progress: 4);
        var popup = OpenPass();
        // The jump takes no time and, after one step, the sixth and seventh tiers both have rows
        // for the lookups below.
        popup.tableView.FocusItem(6, posRate: 0.5f, duration: 0);
        Step();
        var sixth = Rows(popup).Single(row => row.rewardData!.Index == 5);

        // The sixth tier's premium box holds two rewards: they are shown in the popup's one reward bubble.
        Tap(sixth.premium.btnMain);
        StepSeconds(0.5f);
        Assert.True(popup.rewardBubble.Node.IsActiveInTree);
        // The one bubble is moved under the tapped box, at its upper or its lower anchor.
        Assert.Contains(popup.rewardBubble.Node.Parent, Anchors(sixth.premium));
        var shown = popup.rewardBubble.rewardDrawerHolder!.GetDrawers().Where(drawer => drawer.Node.IsActive);
        // The ids are sorted before they are compared, so only what the bubble holds is checked,
        // not its layout.
        Assert.Equal([ItemIds.Coin, ItemIds.Lightning], shown.Select(drawer => drawer.ItemId).Order());

        // The free box of a tier not yet reached says so; a redrawn row gives the reward bubble back.
        Tap(sixth.free.btnMain);
        StepSeconds(0.3f);
        Assert.Equal("Collect more cameras to unlock\nthis tier and get this reward!", TextBubble(sixth.free)?.message.Text);
        sixth.premium.Redraw();
        Assert.False(popup.rewardBubble.Node.IsActive);
        // Given back means hidden and hung under the popup's canvas again, or under the popup's
        // own node if it has no canvas.
        Assert.Same(popup.rewardBubble.Node.Parent, popup.Canvas?.Node ?? popup.Node);

        // A premium box of one reward, without the pass, asks for the pass.
        var seventh = Rows(popup).Single(row => row.rewardData!.Index == 6);
        Tap(seventh.premium.btnMain);
        StepSeconds(0.3f);
        Assert.StartsWith("Activate the ", TextBubble(seventh.premium)?.message.Text);
    }

    /// <summary>
    /// Each call lays a new pass over what is open, and the second of waiting lets it draw its
    /// rows.
    /// </summary>
    private SeasonPassPopup OpenPass()
    {
        Scene.ShowPopup(nameof(SeasonPassPopup));
        StepSeconds(1);
        return Showing<SeasonPassPopup>();
    }

    /// <summary>
    /// Yields null when neither anchor of the box has an active text bubble, and throws if there is
    /// more than one.
    /// </summary>
    private static ToastBubbleWithText? TextBubble(SeasonPassScrollViewItemBox box) =>
        Anchors(box).SelectMany(anchor => anchor.Children).Select(child => child.Get<ToastBubbleWithText>())
            .OfType<ToastBubbleWithText>().SingleOrDefault(bubble => bubble.Node.IsActive);

    private static Node[] Anchors(SeasonPassScrollViewItemBox box) => [box.bubbleUpperPosition, box.bubbleLowerPosition];

    /// <summary>
    /// The first tier's separate row, firstItem, is left out, so a search by index meets only rows
    /// of the list.
    /// </summary>
    private static IEnumerable<SeasonPassScrollViewItem> Rows(SeasonPassPopup popup) =>
        popup.ListItems.Values.Select(cell => cell.Get<SeasonPassScrollViewItem>()).OfType<SeasonPassScrollViewItem>()
            .Where(row => row != popup.firstItem);

    private static IEnumerable<int> Tiers(SeasonPassPopup popup) => Rows(popup).Select(row => row.rewardData!.Index);
}
