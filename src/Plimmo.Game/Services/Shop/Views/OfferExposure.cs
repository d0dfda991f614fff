using KorvoModule.CommonLog;

namespace Plimmo.Game;

/// <summary>The exposure log of one offer on screen, kept in step with the attempts to buy it.</summary>
internal sealed class OfferExposure(string where, How how, How howAgain, string content = "")
{
    private ChanceInfoLogger? logger = new(where, how) { CustomContent = content };

    /// <summary>Gives what was bought; or null, with the failure on show and a repeat exposure begun.</summary>
    public async Task<ShopItem?> BuyAsync(string itemId, string uiWhere)
    {
        var item = TillmerContext.Instance.GetShopItemByID(itemId);
        logger?.ChanceClassfication(Classification.IAP, itemId);
        var output = await PurchaseHelper.Purchase(item, null, uiWhere);
        logger?.EndProcessWith(output);
        logger = output.ok ? null : new ChanceInfoLogger(where, howAgain, isRepeat: true);
        if (output.ok)
            return item;

        PurchaseHelper.ShowPurchaseFailPopup(output);
        return null;
    }

    public void End(string userCondition = "")
    {
        logger?.EndProcessWith(userCondition);
        logger = null;
    }
}
