namespace Plimmo.Game;

/// <summary>A screen from which the premium pass can be bought.</summary>
public interface IPremiumPassBuyListener
{
    /// <summary>The place, as the economy log names it.</summary>
    string TillmerWhere { get; }

    void OnBuyPremiumPass();
}

/// <summary>The premium pass. Its button opens the pass's own popup, which runs the purchase.</summary>
public sealed class StoreItemPremiumPass : StoreItemBase
{
    internal Label? priceText;

    public override void SetData(string itemId, string zone)
    {
        base.SetData(itemId, zone);
        btnBuy?.UpdateText("Activate");
    }

    public override void SetPriceText(string priceString) => priceText?.Text = priceString;

    public override void OnClickBuy()
    {
        var listener = Node.GetComponentInParentRecursive<IPremiumPassBuyListener>()
            ?? throw new InvalidOperationException("listener == null!!");
        var offer = new BuyPremiumPassPopup.Param(listener.TillmerWhere, ContinuePopupHandler.TotalContinueAddMoveCount);
        Scene.ShowPopup(nameof(BuyPremiumPassPopup), offer, isBought =>
        {
            if (isBought is true)
                listener.OnBuyPremiumPass();
        });
    }
}
