/*
 * Owns the loaded catalogue and answers lookups in it, while the player's holdings are kept by the
 * Wallet. Initialize runs in two stages: OpenWallet does the local work at once, and InitTillmer
 * carries on in the background until the store service is up. Instance is set inside OpenWallet,
 * so nothing may use it earlier. After that, pausing or quitting the game saves the wallet through
 * SaveWallet.
 */
using KorvoPlatform.Base;
using KorvoPlatform.Core;
using KorvoPlatform.Diagnostics;
using Plimmo.Device;

namespace KorvoPlatform.Store;

/// <summary>
/// The store module. It loads the catalogue, makes the wallet and saves it when the game is put away, and starts the purchase
/// service once the device is online. The wallet and the catalogue work without that.
/// </summary>
public sealed class TillmerInstance : IModuleContext, IApplicationEventListener
{
    private TillmerScriptable scriptable = new();

    /// <summary>Set by <see cref="Initialize"/>, during the platform's start-up.</summary>
    public static TillmerInstance Instance { get; private set; } = null!;

    public ShopItem[] shopItems
    {
        get => scriptable.shopItems;
        set => scriptable.shopItems = value;
    }

    public InventoryItem[] inventoryItems
    {
        get => scriptable.inventoryItems;
        set => scriptable.inventoryItems = value;
    }

    /// <summary>
    /// Does nothing while the wallet is not valid, so an early pause or quit cannot save one that
    /// is not ready.
    /// </summary>
    public static void SaveWallet()
    {
        if (Wallet.IsValid)
            Wallet.Save();
    }

    public void Initialize()
    {
        Debugger.Verbose("korvoplatform.store :: TillmerContext Awake Start");
        // Must come first: the next call needs Wallet.current, and the listener saves the wallet.
        OpenWallet();
        SavedProgress.TellOfUnreadWallet(Wallet.current!);
        ApplicationEventHelper.AddListener(this);
        Debugger.Verbose("korvoplatform.store :: TillmerContext Awake End");
        // Not awaited, because it may wait for a network for as long as the device is offline, and
        // start-up must not wait with it.
        InitTillmer().Forget();
    }

    public ShopItem? GetShopItemByID(string id) => Find(shopItems, item => item.id, id, nameof(GetShopItemByID));

    public ShopItem? GetShopItemByProductID(string id) =>
        Find(shopItems, item => item.productId, id, nameof(GetShopItemByProductID));

    /// <summary>
    /// A price id is the product id, as in ShopItem.GetPriceID, so this finds the same item as
    /// GetShopItemByProductID and differs only in the name it reports.
    /// </summary>
    public ShopItem? GetShopItemByPriceID(string id) => Find(shopItems, item => item.productId, id, nameof(GetShopItemByPriceID));

    public InventoryItem? GetInventoryItemByID(string id) =>
        Find(inventoryItems, item => item.id, id, nameof(GetInventoryItemByID));

    /// <summary>
    /// Goes from product id to item id and back: for a parent with id "vip" and productId
    /// "vip.sub", it picks the items whose parentId is "vip" and returns their product ids. An
    /// unknown parent has no id to match, which leaves the list empty.
    /// </summary>
    public List<string> GetChildProductIDs(string parentProductId)
    {
        Debugger.Assert(!string.IsNullOrEmpty(parentProductId),
            "TillmerInstance.GetChildProductIDs parentProductId instance is null or emtpy");
        var parent = Array.Find(shopItems, item => item.productId == parentProductId);
        return [.. shopItems.Where(item => item.parentId == parent?.id).Select(item => item.productId)];
    }

    /// <summary>Takes everything that costs money off sale for this run.</summary>
    public void DisableCashPurchase()
    {
        Debugger.Verbose("IAPHelper.DisableCashPurchase::");
        foreach (var item in shopItems.Where(item => item.IsCashPrice))
            item.enabled = false;
    }

    /// <summary>
    /// Changes only the first item with this price id, and only in the loaded catalogue, so the
    /// next load brings it back.
    /// </summary>
    public void DisableShopItemByPriceID(string priceId)
    {
        var message = "IAPHelper.DisableShopItemByPriceID::priceID: " + priceId;
        Debugger.Verbose(message);
        Debugger.Assert(!string.IsNullOrEmpty(priceId), "IAPHelper.DisableShopItemByPriceID priceId is null or empty");
        var item = GetShopItemByPriceID(priceId);
        Debugger.Assert(item is not null, message);
        item?.enabled = false;
    }

    public void OnApplicationPause(bool isPaused)
    {
        if (isPaused)
            SaveWallet();
    }

    public void OnApplicationQuit() => SaveWallet();

    /// <summary>Loads the catalogue and the player's wallet: all of the start-up that needs no platform.</summary>
    internal void OpenWallet()
    {
        var catalogue = TillmerScriptable.Load();
        Debugger.Assert(catalogue is not null, "TillmerScriptable리소스를 로드할 수 없습니다. Platform 가이드에 따라 생성되었는지 확인해주세요.");
        // Thrown before Instance and the wallet are set, so a missing catalogue leaves neither
        // half made.
        scriptable = catalogue ?? throw new FileNotFoundException("The store's catalogue is missing.");
        Instance = this;

        // The wallet is built on this instance, so the catalogue must already be in place.
        var wallet = new WalletInstance(this);
        Wallet.current = wallet;
        wallet.Load();
    }

    /// <summary>
    /// Returns the first match in catalogue order, so of two entries with one id the later is never
    /// found. No match gives null.
    /// </summary>
    private static T? Find<T>(T[] entries, Func<T, string> idOf, string id, string operation)
    {
        if (string.IsNullOrEmpty(id))
            Debugger.Assert(false, $"TillmerInstance.{operation} id instance is null or empty");
        return Array.Find(entries, entry => idOf(entry) == id);
    }

    private static async Task InitTillmer()
    {
        await Wait.NextFrame();
        Debugger.Verbose("korvoplatform.store :: TillmerContext InitTillmer Start");
        // Asks once a second with no limit, so a device that comes online late still gets its
        // store in the same run.
        while (!Network.IsReachable)
            await Wait.Seconds(1);

        // A failed start ends here without another try from this method; prices then come from an
        // earlier run or the base price.
        if (!(await Tillmer.Initialize()).ok)
            return;

        // ShopItem.SetServerPrice writes the texts to the preferences but leaves saving to its
        // caller.
        if (Tillmer.UpdateServerPrices())
            Prefs.Save();
        if (ApplicationUtil.IsRuntimeGoogleStore)
            Tillmer.Restore().Forget();
        Debugger.Verbose("korvoplatform.store :: TillmerContext InitTillmer End");
    }
}
