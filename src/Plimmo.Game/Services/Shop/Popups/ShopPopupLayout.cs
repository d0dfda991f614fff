namespace Plimmo.Game;

/// <summary>The looks of the shop's small popups.</summary>
internal static class ShopPopupLayout
{
    [Template(nameof(PurchaseResultPopup))]
    private static Node Result() => Theme.Popup<PurchaseResultPopup>("Completed!", (popup, sheet) =>
    {
        var inset = sheet.Inset();
        popup.title = sheet.Title.titleText;
        popup.flyingObject = inset.Showpiece("img_coin_bundle2", 200).Node;
        popup.successRoot = popup.flyingObject.Parent!;
        popup.failRoot = inset.Picture("ui_warning", 170).Hidden().Node;
        popup.desc = inset.Body("Your purchase\nwas completed!", 32);
        sheet.MainButton("OK", popup.OnClickClose);
    });

    [Template("ItemStorePopup")]
    private static Node Booster() => Theme.Popup<ItemStorePopupHandler>("Bomb", (popup, sheet) =>
    {
        popup.coinBar = sheet.Screen.PageCoinBar();
        popup.itemName = sheet.Title.titleText;
        var inset = sheet.Inset();
        popup.icon = inset.Showpiece("icon_bomb_150", 200);
        popup.icon.Heading($"x{ItemStorePopupHandler.PackSize}", 68).Fixed(120, 84).At(86, -74);
        popup.text = inset.Body("Explode nearby bubbles!");
        popup.btnBuy = sheet.MainButton("Buy", popup.OnClickItem, width: 420).Named("buy");
    });

    [Template("FreeCoinsPopup")]
    private static Node FreeCoins() => Theme.Popup<FreeCoinsPopupHandler>("Free Coins", (popup, sheet) =>
    {
        popup.coinBar = sheet.Screen.PageCoinBar();
        var inset = sheet.Inset();
        inset.Showpiece("img_coin_3", 180);
        inset.Body($"Watch a video to get <sprite=0>{Common.FREE_COIN}!");
        var gauge = sheet.Gauge();
        (popup.progress, popup.progressText) = (gauge.fillImage!, gauge.gaugeText!);
        sheet.MainButton("<sprite=4> Watch", popup.OnClickWatch).Named("watch");
    });
}
