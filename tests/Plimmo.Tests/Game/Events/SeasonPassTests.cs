/*
 * Checks the season pass without its popups: starting a season, claiming, restoring from the cloud
 * and paying what an earlier season still owes, then the chests and the components that choose a
 * picture. Tests that need a season call StartSeason and then edit the record in Season.UserData
 * directly, while the pass itself comes from gaining a TravelPass in the wallet. The picture
 * components are built on a hidden node and read once it is shown, because being shown is what
 * makes them choose.
 */
using KorvoPlatform.Store;
using Plimmo.DataSync;
using Plimmo.Game;

namespace Plimmo.Tests.Game.Events;

public class SeasonPassTests : PlayerTest
{
    private static SeasonPassManager Season => SeasonPassManager.Instance;

    /// <summary>
    /// Read from the timer at each use, so after a restore it gives the end that the restore has
    /// set.
    /// </summary>
    private static DateTime SeasonEnd => LocalTimerManager.GetEndTime(TimerKeys.SeasonPass);

    /// <summary>
    /// The progress is written after the start, because a new season begins at 0 and would wipe an
    /// earlier value.
    /// </summary>
    private static void StartSeason(int progress = 0)
    {
        PlayerInfo.HighestClearedLevelNumber = 30;
        LocalTimerManager.Initialize();
        HeartManager.Instance.Initialize();
        Season.Initialize();
        Assert.True(Season.CheckStartNewSeason());
        Season.UserData.progress = progress;
    }

    /// <summary>
    /// Gives each role a different existing picture, so that a swap can be told from no swap. What
    /// the pictures show does not matter; "old" falls through to the last one.
    /// </summary>
    private static Sprite Look(string name) => Art.Get(name switch
    {
        "normal" => "pass_ticket_blue",
        "easter" => "pass_ticket_gold",
        "summer" => "ui_video",
        "premium" => "ui_wifi_off",
        _ => "ui_check",
    });

    private static string SavedRecord() => JsonWrapper.Serialize(Season.UserData)!;

    [Fact]
    public void ACloudRestoreOfAPremiumSeasonKeepsItsClaimsAndItsEightLives()
    {
        StartSeason(progress: 12);
        Wallet.Gain(ItemIds.TravelPass, 1);
        Season.UserData.rewardDatas![3].receivedFreeReward = true;
        // Taken while the record still holds progress 12, the pass and the fourth tier's free
        // claim, since the clearing below empties the live one.
        var saved = SavedRecord();

        // A restore empties each record first, and the wallet's brings the pass back before the pass's own arrives.
        var converter = new SeasonPassDataConverter();
        converter.ClearDataBeforeSaveToClient([]);
        Assert.False(SeasonPassManager.IsSeasonRunning);
        Wallet.Gain(ItemIds.TravelPass, 1);
        converter.SaveToClient(new BubbleDataObject { ["user_data"] = saved });

        Assert.True(SeasonPassManager.IsSeasonRunning && SeasonPassManager.IsPremium);
        // Nothing here claims the first tier's premium reward, so its mark comes with the pass.
        // The free claim at index 3 can only come from the saved record.
        Assert.Equal((12, true, true), (Season.UserData.progress, Season.UserData.rewardDatas![0].receivedPremiumReward,
            Season.UserData.rewardDatas[3].receivedFreeReward));
        Assert.Equal(8, HeartManager.Instance.GetMaxHeart());
        // The eight lives last exactly as long as the season that the pass belongs to.
        Assert.Equal(SeasonEnd, LocalTimerManager.GetEndTime(TimerKeys.MaxHeart8));
    }

    [Fact]
    public void AKillWhileTheLastSeasonIsPaidLeavesItAllOwedOrAllGranted()
    {
        using var disk = new RefusingProfile();
        new TillmerInstance().OpenWallet();
        var (coins, bombs) = (Wallet.GetItemCount(ItemIds.Coin), Wallet.GetItemCount(ItemIds.Bomb));
        // Two of these entries are paid in coins: 1000 from the bank and 300 as an item, which
        // makes the 1300 expected below.
        Dictionary<string, int> owed = new()
        {
            [SeasonPassManager.CoinBankRewardKey] = 1000, [ItemIds.Coin] = 300, [ItemIds.Bomb] = 1,
        };
        Prefs.SetString("SEASONPASS_UNCLAIMED_REWARDS", JsonWrapper.Serialize(owed));
        Prefs.Save();

        // A kill after the first write of the wallet.
        disk.Refuse("wallet_inventory", allowed: 1);
        // The payment still reports rewards although the disk stops taking the wallet after one
        // write, so the caller cannot learn of the loss from it.
        Assert.NotNull(Season.PayUnclaimedRewards());
        // Forgetting the wallet in memory makes the next one load from what reached the disk, as a
        // new process would.
        disk.Restart(forget: () => Wallet.current = null);
        new TillmerInstance().OpenWallet();
        Season.PayUnclaimedRewards();

        // The second payment must add just what the first one failed to keep: a reward lost or
        // paid twice would miss these sums.
        Assert.Equal((coins + 1300, bombs + 1), (Wallet.GetItemCount(ItemIds.Coin), Wallet.GetItemCount(ItemIds.Bomb)));
        Assert.Null(Season.PayUnclaimedRewards());
    }

    [Fact]
    public void AfterABlankRestoreTheNextSeasonStartsAfresh()
    {
        // A progress of 40 would show up in the next season if any of it outlived the restore.
        StartSeason(progress: 40);
        new SeasonPassDataConverter().ClearDataBeforeSaveToClient([]);
        Season.UpdateFromServer("{}");

        Assert.False(SeasonPassManager.IsSeasonRunning);
        Assert.True(Season.CheckStartNewSeason());
        Assert.Equal((0, SeasonPassManager.GetCurrentSeasonNumber()), (Season.UserData.progress, Season.UserData.seasonNumber));
        Assert.Equal(("SeasonPassTable", "SeasonPassTable"), (Season.GetCurrentSeasonTableName(), Season.UserData.tableName));
    }

    [Fact]
    public void AClaimMarksGrantsAndIsNotOfferedAgain()
    {
        StartSeason(progress: 3);
        var coins = Wallet.GetItemCount(ItemIds.Coin);
        var first = Season.Table.rewards[0];
        // Asking before the claim proves that the later refusal comes from the claim and not from
        // a tier out of reach.
        Assert.True(Season.IsOwed(first, isPremium: false));

        Season.Claim(first, isPremium: false);
        Assert.Equal(coins + 100, Wallet.GetItemCount(ItemIds.Coin));
        Assert.False(Season.IsOwed(first, isPremium: false));
        Assert.False(Season.IsOwed(Season.Table.rewards[1], isPremium: true), "the premium box waits for the pass");
    }

    /// <summary>
    /// Each step is the running share of the coins, so 700 rises by 14 and 1000 by 20. 75 rises by
    /// 1.5 and halves go to the even number: 1.5 gives 2, 4.5 gives 4 and 7.5 gives 8. The last
    /// step is the full amount.
    /// </summary>
    [Theory]
    [InlineData(700, new[] { 14, 28, 42 }, 700)]
    [InlineData(1000, new[] { 20, 40, 60 }, 1000)]
    [InlineData(75, new[] { 2, 3, 4, 6, 8, 9 }, 75)]
    public void TheBankCountsUpInFiftyEvenSteps(int coins, int[] firstSteps, int last)
    {
        var steps = SeasonPassBonusBankRewardPopup.CountUp(coins).ToList();
        Assert.Equal(50, steps.Count);
        Assert.Equal(firstSteps, steps.Take(firstSteps.Length));
        Assert.Equal(last, steps[^1]);
    }

    /// <summary>
    /// Type 0 names the whole box, 1 its bottom and 2 its top. Body and lid numbers need not agree:
    /// tier 15 joins bottom8 to top7, and tier 16 joins bottom7 to top8. The Easter table has names
    /// of its own.
    /// </summary>
    [Theory]
    [InlineData(false, 7, 0, "SeasonPassTable", "img_premiumpassbox_01")]
    [InlineData(false, 7, 2, "SeasonPassTable_Easter", "obj_rewardbox_easter_top_free")]
    [InlineData(true, 10, 0, "SeasonPassTable", "img_premiumpassbox_02")]
    [InlineData(true, 15, 1, "SeasonPassTable", "obj_rewardbox_bottom8")]
    [InlineData(true, 15, 2, "SeasonPassTable", "obj_rewardbox_top7")]
    [InlineData(true, 16, 1, "SeasonPassTable", "obj_rewardbox_bottom7")]
    [InlineData(true, 16, 2, "SeasonPassTable", "obj_rewardbox_top8")]
    [InlineData(true, 25, 0, "SeasonPassTable", "img_premiumpassbox_04")]
    [InlineData(true, 20, 0, "SeasonPassTable_Easter", "obj_rewardbox_easter_blue")]
    [InlineData(true, 3, 1, "SeasonPassTable_Easter", "obj_rewardbox_easter_bottom_purple")]
    public void ChestPicturesFollowTheTierAndTheTable(bool isPremium, int tier, int type, string table, string expected) =>
        Assert.Equal(expected, SeasonPassRewardChest.GetChestSpriteName(isPremium, tier, type, table));

    [Fact]
    public void AChestShowsItsTierHoldsItsRewardsAndOpensByTheirCount()
    {
        var box = Stage.Root.AddChild("chest");
        var states = new AnimationSet().State("closed");
        // One open state for each count from 1 to 5, reached by a trigger named after the count.
        foreach (var count in "12345")
            states.State($"open {count}").On($"{count}", $"open {count}");
        // The chest starts with pictures that tier 15 does not use, so the names read below must
        // come from Initialize.
        var chest = box.Add(new SeasonPassRewardChest
        {
            animator = box.Animate(states), bodyImg = box.AddSprite("obj_rewardbox_bottom6"),
            headClosedImg = box.AddSprite("obj_rewardbox_top6"), drawerHolder = box.Rewards(),
        });

        chest.Initialize([RewardInfo.Coin(500), RewardInfo.Fire(2)], isPremium: true, tier: 15, "SeasonPassTable");
        Assert.Equal(
            ("obj_rewardbox_bottom8", "obj_rewardbox_top7"), (chest.bodyImg.Sprite?.Name, chest.headClosedImg.Sprite?.Name));
        Assert.Equal(["coin", "bomb"], chest.GetDrawers().Where(drawer => drawer.Node.IsActive).Select(drawer => drawer.ItemId));

        // Two rewards fire the trigger "2". The task ends between 1 s and 1.1 s later, so a caller
        // can await the opening.
        var opening = chest.OpenChest();
        Assert.Equal("open 2", chest.animator.StateName());
        StepSeconds(1);
        Assert.False(opening.IsCompleted);
        StepSeconds(0.1f);
        Assert.True(opening.IsCompletedSuccessfully);

        // 0 and 6 lie just outside the one to five rewards that a chest can open with, and the
        // message has to name the count.
        foreach (var count in (int[])[0, 6])
        {
            var refused = Assert.Throws<ArgumentOutOfRangeException>(() =>
                chest.Initialize([.. Enumerable.Repeat(RewardInfo.Coin(1), count)], isPremium: false, tier: 1, null));
            Assert.Contains($"reward count out of range!!: {count}", refused.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void AChestPictureOfAnUnknownTypeIsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => SeasonPassRewardChest.GetChestSpriteName(true, 1, 3, null));

    /// <summary>
    /// Up to three rewards stay in one row, and none at all still gives one empty row. From four on
    /// they are halved, with the odd one in the second row: 5 gives 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0 })]
    [InlineData(3, new[] { 3 })]
    [InlineData(4, new[] { 2, 2 })]
    [InlineData(5, new[] { 2, 3 })]
    public void LeftOverRewardsFillOneRowOrTwo(int count, int[] rows) =>
        Assert.Equal(rows, SeasonPassUnclaimedRewardPopup.RowSizes(count));

    /// <summary>
    /// A table without a picture of its own leaves the old one in place, as Winter and the empty
    /// name show. Decorations are a separate choice: Winter has them, the plain table and the empty
    /// name do not.
    /// </summary>
    [Theory]
    [InlineData("SeasonPassTable", "normal", false)]
    [InlineData("SeasonPassTable_Easter", "easter", true)]
    [InlineData("SeasonPassTable_Summer", "summer", true)]
    [InlineData("SeasonPassTable_Winter", "old", true)]
    [InlineData("", "old", false)]
    public void ThePassesPicturesAndDecorationsFollowTheSeasonsTableEachTimeTheyAreShown(
        string table, string picture, bool decorated)
    {
        StartSeason();
        Season.UserData.tableName = table;
        var node = new Node("look").Hidden();
        var image = node.Add(new ImageView { Sprite = Look("old") });
        node.Add(new SeasonPassSpriteChanger
        {
            spriteNormal = Look("normal"), spriteEaster = Look("easter"), spriteSummer = Look("summer"),
        });
        var decoration = node.AddChild("decoration");
        node.Add(new SeasonPassOnOffChanger { objRoot = [decoration] });

        Stage.Root.AddChild(node).SetActive(true);
        Assert.Equal((Look(picture), decorated), (image.Sprite, decoration.IsActive));
    }

    [Theory]
    [InlineData(false, "normal")]
    [InlineData(true, "premium")]
    public void APictureForPremiumHoldersChangesWithThePassEachTimeItIsShown(bool premium, string picture)
    {
        var node = new Node("look").Hidden();
        var image = node.Add(new ImageView { Sprite = Look("old") });
        node.Add(new PremiumPassSpriteChanger { normalSprite = Look("normal"), premiumSprite = Look("premium") });
        // Gained while the node is still hidden, so the picture is chosen with the pass already
        // held. No season is started for this.
        if (premium)
            Wallet.Gain(ItemIds.TravelPass, 1);

        Stage.Root.AddChild(node).SetActive(true);
        Assert.Equal(Look(picture), image.Sprite);
    }

    // The premium ticket stays gold for a player without the pass, and the free one blue for a holder.
    [Theory]
    [InlineData(false, false, "normal")]
    [InlineData(false, true, "normal")]
    [InlineData(true, false, "premium")]
    public void ATicketShowsTheTrackThatItStandsForWhateverThePlayerHolds(bool isPremium, bool holdsPass, string picture)
    {
        var node = new Node("ticket").Hidden();
        var image = node.Add(new ImageView { Sprite = Look("old") });
        // The component's own isPremium decides: in the second row the player holds the pass and
        // the ticket still shows the normal picture.
        node.Add(new SeasonPassTicketHolder
        {
            ticketImage = image, isPremium = isPremium, normalTrophy = Look("normal"), premiumTrophy = Look("premium"),
        });
        if (holdsPass)
            Wallet.Gain(ItemIds.TravelPass, 1);

        Stage.Root.AddChild(node).SetActive(true);
        Assert.Equal(Look(picture), image.Sprite);
    }
}
