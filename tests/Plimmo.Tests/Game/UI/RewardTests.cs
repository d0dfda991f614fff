/*
 * Checks how rewards are drawn, fly to the status bars and are claimed in popups. Most tests build
 * one widget on the screen, change the wallet or start an animation, step frames until its task
 * completes, and then compare texts, nodes and the sounds collected in Heard. The wallet's count
 * and the text on a bar are separate values: tests often change the wallet first and then expect
 * the animation to bring the bar's text to it. Several tests also check that flights leave no
 * nodes or locks behind and that repeated gains start afresh.
 */
using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Tests;

public sealed class RewardTests : ScreenTest
{
    /// <summary>
    /// The order is deliberately not the one that rows are drawn in (coin, bomb, rainbow), so tests
    /// can tell sorted output from output in the given order. Fire has the item id "bomb".
    /// </summary>
    private static readonly RewardInfo[] Loot = [RewardInfo.Rainbow(1), RewardInfo.Coin(500), RewardInfo.Fire(2)];

    /// <summary>
    /// A count of 1 or 0 shows no text here, and an infinite heart counts minutes, so 90 reads as
    /// "1h 30m". An unknown id still shows its count, but no picture.
    /// </summary>
    [Theory]
    [InlineData("coin", 1234567, "1 234 567", "img_coin_1")]
    [InlineData("infinite_heart", 90, "1h 30m", "icon_heart_infinite_150")]
    [InlineData("rocket", 1, "", "icon_roket_150")]
    [InlineData("heart_max8_dummy", 0, "", "img_heart_eight")]
    [InlineData("from_a_newer_server", 3, "x3", null)]
    public void ADrawerShowsPictureAndCount(string itemId, int count, string text, string? picture)
    {
        var drawer = Screen.Reward();
        drawer.DrawReward(new RewardInfo(itemId, count));
        Assert.Equal((text, picture), (drawer.countText.PlainText, drawer.itemImage.Sprite?.Name));
        // The log must name the item exactly when its picture is missing, so a known item must not
        // log this line.
        Assert.Equal(picture is null, Lines.Exists(line => line.Message.Contains($"\"{itemId}\" has no picture")));
    }

    [Fact]
    public void ARowIsOrderedAroundUnrankedItemsAndShrinksAgain()
    {
        var holder = Screen.Rewards();
        // The heart has no rank and keeps its second place, while the others are sorted around it:
        // rainbow, heart, bomb, coin becomes coin, heart, bomb, rainbow.
        holder.DrawDrawers([Loot[0], RewardInfo.Heart(1), Loot[2], Loot[1]]);
        Assert.Equal(["coin", "heart", "bomb", "rainbow"], holder.GetDrawers().Select(drawer => drawer.ItemId));
        // Fewer rewards than before must leave no earlier drawer visible, hence exactly one label.
        holder.DrawDrawers([Loot[2]]);
        Assert.Equal("x2", Assert.Single(holder.Node.GetAllInChildren<Label>()).PlainText);
    }

    [Fact]
    public void SlotsComeInTheOrderThatRewardsAreDrawnIn()
    {
        // Slots are searched whether active or not, since none has been given data yet.
        var slots = Screen.ItemSlots().Node.GetAllInChildren<ItemCountHandler>(includeInactive: true);
        Assert.Equal(["coin", "infinite_heart", "bomb", "lightning", "rocket", "rainbow"],
            slots.Select(slot => ItemCountHandler.IdOf(slot.type)));
    }

    [Fact]
    public void SlotsHaveNoPlusSignBeforeTheFirst()
    {
        var slots = Screen.ItemSlots();
        // The slice holds the coin and the bomb. The plus in the text belongs to each count, while
        // the plus object stands between slots and is therefore off for the first.
        slots.SetData(Loot[1..], isPlusCount: true, withPlusObject: true);
        Assert.Equal(
            [("+500", false), ("+2", true)],
            slots.EnumerateActiveObjects().Select(slot => (slot.countText.Text, slot.plusObject!.IsActive)));
    }

    [Fact]
    public void APileLandsTenSharesAndEndsOnTheWallet()
    {
        SoundWrapper.SetUpChannelLimits();
        var bar = Screen.CoinBar();
        // Spends everything above 100, so the test starts at 100 whatever the wallet held before.
        Wallet.Use("coin", Wallet.GetItemCount("coin") - 100);
        bar.OnChangedItem("coin", -1);
        Wallet.Gain("coin", 25);
        // The wallet already holds 125, but the bar has to keep showing 100 until the coins land;
        // the first text sampled below proves it.
        bar.OnChangedItem("coin", 25);

        List<string> shown = [];
        var flight = bar.AnimateGainCoin(Screen.AddChild("drawer"), 25);
        StepUntil(() =>
        {
            // The text is sampled in each frame, and Distinct later drops the repeats.
            shown.Add(bar.countText.Text);
            return flight.IsCompleted;
        });

        // Ten shares of 2.5 each give 102.5, 105, 107.5 and so on. The halves go to the even
        // number, so 102.5 shows as 102 and 107.5 as 108.
        Assert.Equal("100 102 105 108 110 112 115 118 120 122 125", string.Join(' ', shown.Distinct()));
        // The flight's task completes before its effect node is gone, so the clean-up gets more
        // time before it is checked.
        StepSeconds(1.1f);
        Assert.Equal(10, Heard.Count(sound => sound == "common_getcoin"));
        Assert.Equal((false, true, null), (Scene.IsLock, bar.plusIcon!.IsActive, bar.Node.GetInChildren<LevelCoinGet>()));
    }

    [Fact]
    public void AFlightThatFailsUnlocksTheScreenAndRestoresTheBar()
    {
        var bar = Screen.CoinBar();
        // The icon is kept here because the field is cleared next, and its state has to be checked
        // at the end.
        var icon = bar.iconTf;
        var flight = bar.AnimateGainSingleCoin(default, 5);
        // Taking the icon away in mid-flight makes the animation throw. The error must reach the
        // caller, but only after the lock is released and the bar is restored.
        bar.iconTf = null!;
        Assert.Throws<NullReferenceException>(() => Finish(flight));
        Assert.Equal((false, true, true), (Scene.IsLock, bar.IsInteractable, icon.IsActive));
    }

    [Fact]
    public void BarsMayGoOutOfOrder()
    {
        var (page, closing, opening) = (Screen.CoinBar(), Screen.CoinBar(), Screen.CoinBar());
        // The middle bar goes first. The page's bar must not get its plus sign back yet, because
        // the newest bar is still above it.
        closing.Node.DestroyNow();
        // The newest bar comes first in the list.
        Assert.Equal([opening, page], CoinStatusBarHandler.Instances);
        Assert.False(page.plusIcon!.IsActive);
        opening.Node.DestroyNow();
        Assert.True(page.plusIcon.IsActive);
    }

    [Fact]
    public void TheHeartBarShowsEachChangeInTheFrameItHappens()
    {
        var bar = Screen.HeartBar();
        Step();
        (string, bool, bool, bool) Shown() =>
            (bar.countText.Text, bar.heartFullText.Node.IsActive, bar.heartTimerText.Node.IsActive, bar.infinityRoot.IsActive);
        Assert.Equal(("5", true, false, false), Shown());

        // The count is written straight into the wallet's item without telling the bar, so the bar
        // has to notice it by itself in the next frame.
        Wallet.Get("heart")!.count = 3;
        LocalTimerManager.SetTimer(TimerKeys.HeartCharge, Now.AddMinutes(12.5));
        Step();
        Assert.Equal(("3", false, true, false), Shown());
        // One frame after 12:30 was set, slightly less remains, and the text rounds it down to
        // 12:29.
        Assert.Equal("12:29", bar.heartTimerText.PlainText);

        // A text written over the count by other code is put right in the next frame, though the count stays.
        bar.countText.Text = "?";
        Wallet.Get("heart")!.count = 4;
        Step();
        Assert.Equal(("4", false, true, false), Shown());
        bar.countText.Text = "?";
        Step();
        Assert.Equal("4", bar.countText.Text);

        // The infinite time takes over the timer text, with hours added, while the count stays
        // visible.
        LocalTimerManager.SetTimer(TimerKeys.InfiniteHeart, Now.AddMinutes(90));
        Step();
        Assert.Equal(("4", false, true, true), Shown());
        Assert.Equal("01:29:59", bar.heartTimerText.PlainText);
    }

    [Fact]
    public void AnItemGainFliesFiveIconsSoundsOnceAndLeavesNothingBehind()
    {
        var bar = Screen.ItemBar();
        bar.Refresh("bomb", 2);
        var children = bar.Node.Children.Count;
        // The given end value decides the final text, not the wallet, which was not changed here.
        var flight = bar.AnimateGain(new Vector2(0, -3), endValue: 12);
        // The five icons are there before any frame has passed, so they are created within the
        // call itself.
        Assert.Equal(children + 5, bar.Node.Children.Count);
        Finish(flight);
        Assert.Equal(("12", children), (bar.countText.Text, bar.Node.Children.Count));
        Assert.Equal(["common_getitem"], Heard);
    }

    [Theory]
    [InlineData("coin", "common_getcoin", 5)]
    [InlineData("heart", "common_getitem", 1)]
    [InlineData("bomb", "common_getitem", 1)]
    public void ABarsGainEndsOnTheWalletsCountAndCoinsClinkEveryOneOfTheirIcons(string item, string sound, int clinks)
    {
        SoundWrapper.SetUpChannelLimits();
        BaseStatusBarHandler bar = item switch
        {
            "coin" => Screen.CoinBar(),
            "heart" => Screen.HeartBar(),
            _ => Screen.ItemBar(),
        };
        // An item bar serves different items and has to be told which one; the other two know
        // theirs.
        if (bar is ItemStatusBarHandler items)
            items.Refresh(item);
        if (bar is HeartStatusBarHandler)
            Assert.Equal([bar], HeartStatusBarHandler.Instances);
        // The text starts at 0 and no end value is given below, so the final number can come only
        // from the wallet.
        bar.SetCountText(0);
        Wallet.Gain(item, 30);

        Assert.Equal(item, bar.ItemId);
        Finish(bar.AnimateGain(new Vector2(0, -3)));

        Assert.Equal($"{Wallet.GetItemCount(item)}", bar.countText.Text);
        Assert.Equal(clinks, Heard.Count(heard => heard == sound));
    }

    [Fact]
    public void AFadingGainShowsEachItemInTurnEveryTimeItIsReused()
    {
        // The second round checks that the reused effect carries nothing over from the first.
        for (var round = 0; round < 2; round++)
        {
            List<string> appeared = [];
            var start = Clock.Time;
            // The heart is passed in too, but has no place in this effect and is skipped; the
            // others appear in drawing order and not as given.
            Finish(FadeItemsGet.Create(default, Screen, [.. Loot, RewardInfo.Heart(1)], appeared.Add));
            Assert.Equal(["coin", "bomb", "rainbow"], appeared);
            // The allowance of 0.06 s covers the rounding to whole frames.
            Assert.Equal(1.9, Clock.Time - start, 0.06);
        }
    }

    [Fact]
    public void AFadingGainsItemsSparkleAsTheyPopAndTheirGlowFadesWithThemEveryTimeItIsReused()
    {
        for (var round = 0; round < 2; round++)
        {
            // The task is kept and not finished yet, so the effect can be examined while it runs.
            var shown = FadeItemsGet.Create(default, Screen, [RewardInfo.Coin(100)]);
            // Effects from an earlier round may still exist but are inactive, so exactly one
            // active gain is expected.
            var gain = Screen.GetAllInChildren<FadeItemsGet>().Single(gain => gain.Node.IsActive);
            var group = gain.canvasGroups.Single(group => group.IsActive);
            var slot = group.GetInChildren<ItemCountHandler>(includeInactive: true)!;
            var glow = slot.Node.Find("outline")?.Get<ImageView>();
            var sparkles = group.GetInChildren<Particles>(includeInactive: true);
            Assert.NotNull(glow);
            Assert.NotNull(sparkles);

            Step();
            Assert.Equal((1f, true, true), (glow.Alpha, sparkles.Node.IsActive, sparkles.IsPlaying));
            // Halfway through the fade, from 1 s to 1.5 s, the glow fades as its item does.
            StepSeconds(1.25f);
            Assert.InRange(glow.Alpha, 0.1f, 0.9f);
            // The glow has its own alpha, so it must be faded along with the group or it would
            // stay bright around a vanishing item.
            Assert.Equal(group.Alpha, glow.Alpha, 0.01f);
            Finish(shown);
            // The glow ends at 0, and the next round expects 1 again, so each start has to reset
            // it.
            Assert.Equal(0, glow.Alpha);
        }
    }

    [Fact]
    public void AClaimAndACloseTogetherCloseOnePopupWithCopiesInTheGivenOrder()
    {
        // The alert lies below the reward popup. The tap and both closes come before the popup is
        // gone, and if more than one took effect, the alert would close too.
        Open("AlertPopup", ALERT_TYPE.ADS);
        var closed = Open("CommonRewardPopup", new CommonRewardPopup.Param(Loot));
        var popup = Scene.CurrentPopup!;
        Tap(Vector2.Zero);
        popup.OnClickClose();
        popup.OnClickClose();
        StepSeconds(1);

        Assert.Equal("AlertPopup", Scene.CurrentPopup!.GetName());
        // The closing answer holds the drawers in the order of Loot, not in the sorted order of
        // the row on screen.
        Assert.Equal(["rainbow", "coin", "bomb"], ((RewardDrawer[])Finish(closed)!).Select(drawer => drawer.ItemId));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AChestOpensOnceByItselfOrByATapAndIsThenClaimed(bool isImpatient)
    {
        var openings = 0;
        var closed = Open("CommonChestRewardPopup", new CommonChestRewardPopup.Param("kite3", true, Loot, () => openings++));
        Assert.Equal("kitebox3Ribbon02", ((CommonChestRewardPopup)Scene.CurrentPopup!).boxCap[1].Sprite!.Name);
        // Three taps in a row must open the chest just once, and must not claim it before it has
        // opened.
        for (var taps = isImpatient ? 3 : 0; taps > 0; taps--)
            Tap(Vector2.Zero);
        StepSeconds(3);
        // The chest is open by now in both cases, but the popup waits to be claimed.
        Assert.Equal((1, 1, false), (openings, Heard.Count(sound => sound == "gift_open"), closed.IsCompleted));

        Scene.CurrentPopup.OnClickEscape();
        Assert.Equal(3, ((CommonChestRewardPopup.ExitParam)Finish(closed)!).RewardDrawers.Length);
    }

    [Fact]
    public void AChestClosedWhileItOpensDoesNothingMore()
    {
        Open("CommonChestRewardPopup", new CommonChestRewardPopup.Param("main", false, Loot, () => Assert.Fail("It has left.")));
        // Closes the chest after its opening has begun but before its callback is due.
        StepSeconds(1.5f);
        Scene.CurrentPopup!.OnClickClose();
        // In total 3.5 s pass, longer than an untouched chest needs to open, so a sequence still
        // running would call the failing callback.
        StepSeconds(2);
        Assert.Null(Scene.CurrentPopup);
    }

    [Theory]
    [InlineData("coin", "img_coin_1", 1.2f)]
    [InlineData("bomb", "icon_bomb", 0.8f)]
    [InlineData("infinite_heart", "img_heart_infinity_shadow", 0.8f)]
    public void ARewardDrawnInTheWorldShowsACoinLargerThanAnyOtherItem(string item, string picture, float scale)
    {
        // The picture and count nodes are wired by hand, as the renderer draws into the fields it
        // is given.
        var drawer = Screen.AddChild("drawer").Add(new RewardDrawerSpriteRenderer());
        drawer.itemSpriteRenderer = drawer.Node.AddChild("icon").Add<SpriteView>();
        drawer.countText = drawer.Node.AddChild("count").Add<Label>();
        // With the shadow asked for, the infinite heart takes its shadow picture, while coin and
        // bomb keep the usual ones.
        drawer.DrawReward(new RewardInfo(item, 3), shadow: true);
        Assert.Equal((SpriteCacheWrapper.Get(picture), scale), (drawer.itemSpriteRenderer.Sprite, drawer.IconTransform.Scale.X));
    }
}
