namespace Plimmo.Game;

/// <summary>A screen that runs the purchase for the offers drawn inside it.</summary>
public interface IStoreItemListener
{
    void OnClickBuy(string itemId, StoreItemBase storeItem);
}

/// <summary>The view of one offer. It shows the price, and hands a tap on its button to the nearest listener.</summary>
public class StoreItemBase : CustomUIBehaviour
{
    internal CustomButton? btnBuy;

    public string ItemId { get; private set; } = "";

    /// <summary>Where a flight of the offer's coins starts.</summary>
    public virtual Node CoinStartTf => btnBuy?.Node ?? Node;

    /// <param name="zone">Where it is drawn: "StorePopup", "BundlePopup", "Banner", or the popup that hosts a banner.</param>
    public virtual void SetData(string itemId, string zone)
    {
        ItemId = itemId;
        var item = TillmerContext.Instance.GetShopItemByID(itemId) ?? throw Unknown(itemId);
        SetPriceText(item.GetButtonPriceString());
    }

    public virtual void SetPriceText(string priceString) => btnBuy?.UpdateText(priceString);

    public virtual void OnClickBuy() => Node.GetInParents<IStoreItemListener>()?.OnClickBuy(ItemId, this);

    protected static ArgumentException Unknown(string itemId) => new("itemId=" + itemId);

    protected static void ShowAtOwnSize(ImageView image, string spriteName, float scale)
    {
        image.Sprite = SpriteCacheWrapper.Get(spriteName);
        image.UseNativeSize();
        image.Scaled(scale);
    }

    protected override void Start() => btnBuy?.Clicked += OnClickBuy;
}

/// <summary>The offer to remove advertisements: a price and nothing else.</summary>
public sealed class StoreItemAdFree : StoreItemBase;
