namespace Plimmo.Game;

/// <summary>
/// "ItemStorePopup": sells three of a booster for coins during a level. Closes with true when they were bought.
/// </summary>
public sealed class ItemStorePopupHandler : BasePopupHandler
{
    internal const int PackSize = 3;

    private static readonly Dictionary<string, (string Title, string Description, int Price)> Boosters = new()
    {
        [ItemIds.Bomb] = ("Bomb", "Explode nearby bubbles!", 1900),
        [ItemIds.Rainbow] = ("Rainbow", "Remove one kind of\nbubbles from the screen!", 3900),
        [ItemIds.Lightning] = ("Electric Ball", "Remove 7 bubbles in a row!", 2900),
        [ItemIds.Rocket] = ("Rocket", "Burst everything in its way!", 2900),
    };

    internal Label itemName = null!;
    internal Label text = null!;
    internal CoinStatusBarHandler coinBar = null!;
    internal ImageView icon = null!;
    internal CustomButton btnBuy = null!;

    private int itemPrice;
    private string storeItemName = ItemIds.Rainbow;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        (storeItemName, var style) = (PopupParam)param!;
        ChangeStyles(style);
        coinBar.Refresh();
        if (!Boosters.TryGetValue(storeItemName, out var booster))
            throw new ArgumentOutOfRangeException(nameof(storeItemName), storeItemName, "item=" + storeItemName);

        (itemName.Text, text.Text, itemPrice) = booster;
        icon.Sprite = Art.Get(RewardDrawer.GetRewardSpriteName(storeItemName)!);
        btnBuy.UpdateText($"Buy <sprite=0>{itemPrice}");
        Wallet.itemChangedCallback += OnChangedItem;
        FunnelLogger.SendLog("Enter_ItemPurchasePopup");
    }

    public override void OnWillLeave()
    {
        base.OnWillLeave();
        Wallet.itemChangedCallback -= OnChangedItem;
    }

    public void OnClickItem()
    {
        if (Wallet.GetItemCount(ItemIds.Coin) < itemPrice)
        {
            coinBar.OpenStore("ItemStorePopup/BtnBuy");
            return;
        }

        RewardManager.ExchangeReward(itemPrice, "playscene", new RewardInfo(storeItemName, PackSize));
        LogHelper.AnalyticsLog("Buy_Item", storeItemName, $"{PackSize}", Wallet.GetItemCount(storeItemName));
        Scene.CloseImmediate(true);
    }

    private void OnChangedItem(InventoryItem item, int change) => coinBar.Refresh();

    public readonly record struct PopupParam(string ItemName, StyleChanger.Style Style);
}
