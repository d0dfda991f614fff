namespace KorvoPlatform.Store;

/// <summary>How a shop item is paid for.</summary>
public enum ItemType
{
    Cash2Item,
    Action2Item,
}

public enum PriceType
{
    Cash,
    Action,
}

/// <summary>The kinds of product that a store sells.</summary>
public enum ProductType
{
    Consumable,
    NonConsumable,
    Subscription,
}

/// <summary>A price id with a name for people.</summary>
public sealed record Price(string name, string priceID);

/// <summary>Something that can be bought or earned: what it grants and what it costs.</summary>
public sealed class ShopItem
{
    private const string CashAction = "buy";

    public string id = "";
    public ItemType type;

    /// <summary>The name of a sprite.</summary>
    public string icon = "";

    public ProductType productType;
    public string name = "";
    public string description = "";
    public bool enabled = true;
    public Package[] rewards = [];

    /// <summary>The base price in dollars, with a decimal point.</summary>
    public string price = "";

    /// <summary>The store's own price text, once it is known.</summary>
    public string serverPrice = "";

    /// <summary>The store's id of the product; for an action item, <c>button@target.method</c>.</summary>
    public string productId = "";

    public string parentId = "";

    public bool IsCashPrice => type == ItemType.Cash2Item;

    public bool IsActionPrice => type == ItemType.Action2Item;

    public bool IsTangibleItem => IsCashPrice;

    public bool consumable => productType == ProductType.Consumable;

    public string ServerPriceKey => "KORVO_SISP_" + id;

    public bool IsInfinite
    {
        get
        {
            if (rewards.Length == 0)
                Log.Error($"ShopItem \"{id}\" rewards is not set");
            return rewards is [{ IsInfinite: true }, ..];
        }
    }

    /// <summary>Enabled, and its first reward is not something that the player already has for good.</summary>
    public bool IsSellable =>
        enabled && rewards.FirstOrDefault()?.GetItem() is not ({ IsInfinite: true } or { consumable: false, count: >= 1 });

    public PriceType GetPriceType() => IsCashPrice ? PriceType.Cash : PriceType.Action;

    public string GetPrice() => price;

    public string GetPriceID() => productId;

    public string GetProductID() => productId;

    public string GetParentID() => parentId;

    /// <summary>Keeps the store's price text for later runs too. The caller saves the preferences.</summary>
    public void SetServerPrice(string text)
    {
        serverPrice = text;
        Prefs.SetString(ServerPriceKey, text);
    }

    /// <summary>The price to show: the store's, from this run or an earlier one, else the base price.</summary>
    public string GetPriceString()
    {
        if (string.IsNullOrWhiteSpace(serverPrice))
            serverPrice = Prefs.GetString(ServerPriceKey);
        return string.IsNullOrWhiteSpace(serverPrice) ? "$ " + price : serverPrice;
    }

    /// <summary>What a buy button reads: the base price in a build not for release, else <see cref="GetPriceString"/>.</summary>
    public string GetButtonPriceString() =>
        Plimmo.Game.Define.IsEditor || !Plimmo.Game.Define.IsDeploy ? "$ " + price : GetPriceString();

    public string GetBuyButtonName() => ActionPart(productId.Split('@') is [var button, _] ? button : null);

    public string GetActionTarget() =>
        ActionPart(productId.Split('@') is [_, var call] && call.Split('.') is [var target, _] ? target : null);

    public string GetActionMethod() => ActionPart(productId.Split('.') is [_, var method] ? method : null);

    private string ActionPart(string? part)
    {
        if (!IsActionPrice)
            return CashAction;
        if (part is null)
            Log.Error(
                $"The price id of the shop item \"{id}\" is malformed. The valid form is ButtonName@ObjectName.MessageName");
        return part ?? "";
    }

    /// <summary>So many of one inventory item.</summary>
    public sealed record Package(string itemId, int count)
    {
        public bool IsInfinite => InventoryItem.IsUnlimited(count);

        public InventoryItem? GetItem() => Wallet.Get(itemId);
    }
}
