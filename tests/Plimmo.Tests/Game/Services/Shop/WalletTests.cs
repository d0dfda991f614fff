using System.Globalization;
using KorvoPlatform.Store;
using Plimmo.Device;
using Plimmo.Game;

namespace Plimmo.Tests.Game.Services.Shop;

public class WalletTests : PlayerTest
{
    private static TillmerInstance Store => TillmerInstance.Instance;

    private static string SaveWallet(params (string Id, int Count)[] counts)
    {
        foreach (var (id, count) in counts)
            Wallet.Get(id)!.count = count;
        Wallet.Save();
        return Prefs.GetString("wallet_inventory");
    }

    /// <summary>Opens the wallet on the saved text, which the wallet open until then would otherwise save over.</summary>
    private static void OpenWith(string saved)
    {
        Wallet.current = null;
        Prefs.SetString("wallet_inventory", saved);
        new TillmerInstance().OpenWallet();
    }

    [Fact]
    public void EverythingOnSaleHasAPriceAndGrantsOnlyWhatAFreshWalletHolds()
    {
        Assert.Distinct(Store.shopItems.Select(item => item.id));
        Assert.Distinct(Store.shopItems.Select(item => item.productId));
        Assert.All(Store.shopItems, item => Assert.Matches(@"^\d+\.\d\d$", item.price));
        Assert.All(Store.shopItems.SelectMany(item => item.rewards), reward => Assert.NotNull(reward.GetItem()));
    }

    [Fact]
    public void APurchaseSurvivesARestartOnceSaved()
    {
        Wallet.Gain(Store.GetShopItemByID("luckybundle")!, "iap");
        Wallet.Save();
        Assert.StartsWith("""["coin", 2000, "bomb", 1, "rainbow", 0, "lightning", 1,""", Prefs.GetString("wallet_inventory"));

        Assert.Equal(Prefs.GetString("wallet_inventory"), Wallet.ToJson());

        new TillmerInstance().OpenWallet();
        Assert.Equal(2000, Wallet.GetItemCount("coin"));
        Wallet.Refund(Store.GetShopItemByID("5000coins")!);
        Assert.Equal(0, Wallet.GetItemCount("coin"));
    }

    [Fact]
    public void ALoadTellsWhoeverStillListensAndAListenerOutlivesTheWalletItJoined()
    {
        var heard = new List<string>();
        void Stays() => heard.Add("stays");
        void Leaves() => heard.Add("leaves");
        Wallet.loadingDoneCallback += Stays;
        Wallet.loadingDoneCallback += Leaves;
        Wallet.current!.Load();
        Assert.Equal(["stays", "leaves"], heard);

        Wallet.loadingDoneCallback -= Leaves;
        new TillmerInstance().OpenWallet();
        Assert.Equal(["stays", "leaves", "stays"], heard);
    }

    [Fact]
    public void UsingMoreThanIsHeldEmptiesTheItemAndOnlyAnEmptyOneRefuses()
    {
        List<int> changes = [];
        Wallet.Gain("bomb", 3);
        Wallet.itemChangedCallback += (_, change) => changes.Add(change);
        Assert.Equal([true, false], [Wallet.Use("bomb", 5), Wallet.Use("bomb", 1)]);
        Assert.Equal([-5], changes);
    }

    [Theory]
    [InlineData(int.MaxValue, int.MaxValue - 2)]
    [InlineData(-5000, 0)]
    public void NoGainOfACountMakesAnItemUnlimited(int gain, int afterSpendingOne)
    {
        Wallet.Gain("coin", gain);
        Wallet.Use("coin", 1);
        Assert.Equal(afterSpendingOne, Wallet.GetItemCount("coin"));
    }

    [Theory]
    [InlineData(new[] { -1 }, true)]
    [InlineData(new[] { int.MaxValue, 5 }, true)]
    [InlineData(new[] { 5, -1 }, false)]
    [InlineData(new[] { int.MaxValue - 1 }, false)]
    [InlineData(new int[0], false)]
    public void AnItemIsUnlimitedWhenItsFirstPackageIs(int[] counts, bool unlimited)
    {
        var item = new ShopItem { id = "offer", rewards = [.. counts.Select(count => new ShopItem.Package("bomb", count))] };
        Assert.Equal(unlimited, item.IsInfinite);
        if (counts.Length == 0)
            ExpectError("ShopItem \"offer\" rewards is not set");
    }

    [Fact]
    public void AnUnlimitedPackageIsNeverUsedUpAndCannotBeSoldAgain()
    {
        var forever = new ShopItem { rewards = [new("coin", int.MaxValue)] };
        Assert.True(forever.IsSellable);
        Wallet.Gain(forever);
        Assert.True(Wallet.Use("coin", 10) && Wallet.Get("coin")!.IsInfinite && !forever.IsSellable);

        Wallet.Refund(forever);
        Assert.Equal(1000, Wallet.GetItemCount("coin"));
    }

    [Theory]
    [InlineData("""["coin", 5000000000, "ghost", 1, 7, 7, "rocket", "x", "bomb", 3, "coin"]""", 3)]
    [InlineData("not json", 0)]
    public void DamagedEntriesAreSkippedAndTheRestLoads(string saved, int bombs)
    {
        var isDone = false;
        Wallet.loadingDoneCallback += () => isDone = true;
        Wallet.LoadFromJson(saved);
        Assert.Equal(
            (1000, bombs, 9, true), (Wallet.GetItemCount("coin"), Wallet.GetItemCount("bomb"), Wallet.inventory.Count, isDone));
    }

    /// <summary>
    /// Every single bit flipped in every byte of a saved wallet of 2,568 coins, one of each booster and five lives. Each
    /// count is kept as saved, or else it is named as unread and starts again from a new player's, or else the flip lay in
    /// its own digits and made another number of them; and the line of the sheet gives the coins that the wallet holds.
    /// </summary>
    [Fact]
    public void AFlippedBitInTheSavedWalletLosesOnlyTheCountItSpoils()
    {
        var saved = SaveWallet(("coin", 2568), ("bomb", 1), ("rainbow", 1), ("lightning", 1), ("rocket", 1), ("heart", 5));
        var counts = Wallet.inventory.ToDictionary(item => item.id, item => item.count);
        var unreadSeen = new HashSet<string>();
        for (var at = 0; at < saved.Length; at++)
        {
            for (var bit = 0; bit < 7; bit++)
            {
                var damaged = saved.Remove(at, 1).Insert(at, $"{(char)(saved[at] ^ (1 << bit))}");
                OpenWith(damaged);

                var unread = ((WalletInstance)Wallet.current!).Unread.Select(item => item.id).ToHashSet();
                unreadSeen.UnionWith(unread);
                foreach (var (id, count) in counts)
                {
                    var digits = saved.IndexOf($"\"{id}\", ", StringComparison.Ordinal) + id.Length + 4;
                    var isInItsDigits = at >= digits && at < digits + $"{count}".Length;
                    var now = Wallet.GetItemCount(id);
                    var isStartedAgain = unread.Contains(id) && now == Store.GetInventoryItemByID(id)!.count;
                    Assert.True(now == count || isInItsDigits || isStartedAgain, $"{id} holds {now} after {damaged}");
                }

                Assert.Contains(string.Create(CultureInfo.CurrentCulture, $"Coins: {Wallet.GetItemCount("coin"):N0}."),
                    SavedProgress.Line());
            }
        }

        Assert.Superset(new HashSet<string> { "coin", "bomb", "heart" }, unreadSeen);
    }

    /// <summary>
    /// A wallet whose coins no longer read, in a file that passes its check: the boosters are kept, the damaged text is kept
    /// as it was saved in a file beside the save, and the sheet names what could not be read, gives the number that the bar
    /// shows and says where the text is; of a wallet of which nothing reads, it gives the new player's, and the text of each
    /// damaged wallet is kept.
    /// </summary>
    [Fact]
    public void ADamagedWalletInAWholeFileIsToldWithWhatTheGameGoesOnWith()
    {
        var saved = SaveWallet(("coin", 2568), ("bomb", 4));
        var damaged = saved.Replace("2568", "25h8", StringComparison.Ordinal);
        var keptAs = Path.Combine(ProfileFolder.Root, "wallet.damaged.txt");
        OpenWith(damaged);
        SavedProgress.TellOfUnreadWallet(Wallet.current!);

        Assert.Equal((1000, 4), (Wallet.GetItemCount("coin"), Wallet.GetItemCount("bomb")));
        Assert.Equal(damaged, File.ReadAllText(keptAs));
        Assert.Equal("Saved data was damaged", SystemSheet.Top?.Title);
        Assert.Equal(
            string.Create(CultureInfo.CurrentCulture, $"Some of your saved data was damaged. Plimmo kept what could still be "
                + $"read, and goes on from there.\nLevels cleared: 0. Coins: {1000:N0}. Some of your wallet could not be read, "
                + $"so Plimmo goes on with what a new player has of it: Coins {1000:N0}. The rest of your wallet was kept.\n"
                + $"Your wallet as it was saved, damaged, is kept in a file, so that it can be recovered:\n{keptAs}"),
            SystemSheet.Top!.Body);
        SystemSheet.Top.Close(null);

        // Loaded again before a save, it is kept once.
        OpenWith(damaged);
        Assert.Equal((FileKind.File, FileKind.Missing), (FileKinds.Of(keptAs).Kind, FileKinds.Of(keptAs + ".damaged-1").Kind));

        // Nothing of it reads: the sheet gives the new player's wallet, and the earlier damaged text is kept beside this one.
        OpenWith("\u0001coin\u0001 2568");
        SavedProgress.TellOfUnreadWallet(Wallet.current!);
        Assert.Contains(
            string.Create(CultureInfo.CurrentCulture, $"Coins: {1000:N0}. Your wallet could not be read, so Plimmo goes on with "
                + $"what a new player has: Coins {1000:N0}, Life 5.\n"),
            SystemSheet.Top!.Body);
        Assert.Equal(["\u0001coin\u0001 2568", damaged], [File.ReadAllText(keptAs), File.ReadAllText(keptAs + ".damaged-1")]);
        SystemSheet.Top.Close(null);

        // A whole wallet is neither told of nor kept.
        Wallet.Save();
        File.Delete(keptAs);
        new TillmerInstance().OpenWallet();
        SavedProgress.TellOfUnreadWallet(Wallet.current!);
        Assert.Null(SystemSheet.Top);
        Assert.False(File.Exists(keptAs));
    }

    [Fact]
    public void AWalletThatIsNotLoadedCannotOverwriteTheSavedOne()
    {
        Assert.False(new WalletInstance(Store).Save() || Prefs.Has("wallet_inventory"));
        ExpectError("Can't Save");
    }

    [Fact]
    public void AnOldBalanceMovesOnlyIntoAnEmptyItem()
    {
        Prefs.SetInt("wallet_balance", 40);
        Wallet.MigrationFromBalanceToInventory("coin");
        Wallet.MigrationFromBalanceToInventory("bomb");
        Assert.Equal((1000, 40), (Wallet.GetItemCount("coin"), Wallet.GetItemCount("bomb")));
    }

    [Theory]
    [InlineData("EUR", 2, "2,00 €", PriceDialect.Usual, "2,00 €")]
    [InlineData("SEK", 25, "25 kr", PriceDialect.Usual, "SEK 25")]
    [InlineData("SEK", 0, " 25,50kr ", PriceDialect.Windows, "SEK 25,50")]
    public void TheStoresPriceReplacesTheBasePriceForGood(
        string currency, int amount, string text, PriceDialect dialect, string shown)
    {
        Assert.Equal("$ 1.99", Store.GetShopItemByID("1000coins")!.GetPriceString());
        Assert.True(ServerPrices.Update([new QuotedPrice("1000coins", "", currency, amount, text)], dialect));

        new TillmerInstance().OpenWallet();
        Assert.Equal(shown, Store.GetShopItemByID("1000coins")!.GetPriceString());
    }

    [Fact]
    public void AnActionItemNamesItsButtonTargetAndMethod()
    {
        var item = new ShopItem { type = ItemType.Action2Item, productId = "Watch@Ads.Show" };
        Assert.Equal(["Watch", "Ads", "Show"], [item.GetBuyButtonName(), item.GetActionTarget(), item.GetActionMethod()]);
        item.productId = "Watch";
        Assert.Equal("", item.GetActionTarget());
        ExpectError("malformed");
    }
}
