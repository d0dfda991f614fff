using Newtonsoft.Json.Linq;

namespace KorvoPlatform.TestAutomator;

/// <summary>
/// Buys shop items through the normal store flow for a UI-test driver, and reports the catalogue and the wallet as texts.
/// <see cref="IsPurchaseComplete"/> turns true when a purchase started by <see cref="TestPurchase"/> has finished, whether the
/// store took the money or not.
/// </summary>
public sealed class PurchaseTestHelper : Component
{
    internal static PurchaseTestHelper? instance;
    internal static Node? go;

    internal bool purchaseFlag;

    private static TillmerInstance Catalogue => TillmerInstance.Instance;

    public static bool InstantiateSceneObject()
    {
        Log.Error("에디터에서 테스트 중이라면 Testautomator/Editor를 통해 테스트를 실행해주세요");
        return false;
    }

    /// <summary>Kept for the drivers that call it; it does nothing.</summary>
    public static void ClickScreenPoint(float xPos, float yPos)
    {
    }

    public static bool SetRequireValueAsWallet() => true;

    public static bool IsOnPlayScene() => Scene.CurrentScene is PlaySceneHandler;

    /// <summary>The wallet's items as one JSON object of counts, without those that have no id.</summary>
    public static string GetInventoryToJson()
    {
        var wallet = Wallet.current ?? throw new InvalidOperationException("There is no wallet.");
        var counts = new JObject();
        foreach (var item in wallet.inventory.Where(item => !string.IsNullOrWhiteSpace(item.id)))
            counts[item.id] = item.count;
        return counts.ToString(Newtonsoft.Json.Formatting.None);
    }

    public void ResetTestConnection() => Log.Info(nameof(ResetTestConnection));

    public string GetShopItems() => GetMultiText(Catalogue.shopItems.Select(item => item.id));

    public string GetMultiText(IEnumerable<string> texts) => string.Join(",", texts);

    public bool IsPurchaseComplete() => purchaseFlag;

    public string SetStartFlag()
    {
        purchaseFlag = false;
        Log.Info($"{purchaseFlag}");
        return $"purchaseFlag {purchaseFlag}";
    }

    /// <summary>Starts the purchase and answers at once.</summary>
    public bool TestPurchase(string shopId)
    {
        BuyAndMarkAsync(shopId).Forget();
        return true;
    }

    public async Task BuyStoreItemAsync(ShopItem shopItem)
    {
        var output = await Tillmer.Purchase(shopItem.productId);
        Log.Info($"CommonFunc.Purchase::ok: {shopItem.productId} {output.ok}, reason: {output.reason}");
        if (!output.ok)
            return;

        purchaseFlag = true;
        try
        {
            // Through the store's ledger, or the next start would take these goods for owed and grant them again.
            PurchaseLedger.Settle(output.transactionId, () => Wallet.Gain(shopItem, "iap"));
        }
        catch (Exception)
        {
            Log.Info($"BuyStoreItemAsync {purchaseFlag} {shopItem.id}");
        }
    }

    /// <summary>The rewards of a shop item that the catalogue knows as items, as one JSON object of counts.</summary>
    public string GetWalletRewardsToJson(string shopId)
    {
        Log.Info("GetWalletRewardsToJson : " + shopId);
        var shopItem = Catalogue.GetShopItemByID(shopId) ?? throw new ArgumentException($"No shop item \"{shopId}\".");
        var counts = new JObject();
        foreach (var package in shopItem.rewards.Where(package => Catalogue.GetInventoryItemByID(package.itemId) is not null))
            counts[package.itemId] = package.count;
        return counts.ToString(Newtonsoft.Json.Formatting.None);
    }

    // An id that the catalogue does not know fails the purchase before it starts, and then the flag stays as it was.
    private async Task BuyAndMarkAsync(string shopId)
    {
        var shopItem = Catalogue.GetShopItemByID(shopId) ?? throw new ArgumentException($"No shop item \"{shopId}\".");
        await BuyStoreItemAsync(shopItem);
        Log.Info($"TestPurchase {purchaseFlag} {shopId}");
        purchaseFlag = true;
    }
}
