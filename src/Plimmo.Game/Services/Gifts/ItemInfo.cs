using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace Plimmo.Game;

public enum DefaultReceiveItemsResult { Success, Empty, LoadItemFail, ReceiveItemFail, UserCancelled, PlatformInitFail }

/// <summary>Something that the gift server holds for the player. The field names are those of its reply.</summary>
public sealed class ItemInfo
{
    private const string Where = "yulemir";
    private const int PackagesOneByOne = 100;

    public string _id = "";

    /// <summary>"shop" for a package of the catalogue, "inventory" for a number of one item.</summary>
    public string type = "";

    public string itemId = "";
    public string itemName = "";
    public int itemCount;
    public string inGameNotiTitle = "";
    public string inGameNotiMsg = "";

    /// <summary>Puts the gift in the wallet, which the caller saves. A gift of an unknown kind or package is skipped.</summary>
    public void Gain()
    {
        Debugger.Verbose($"------- ItemInfo.Gain : type : {type}");
        switch (type)
        {
            case "shop" when TillmerInstance.Instance.GetShopItemByID(itemId) is { } package:
                // Package by package, as the economy logs count them. Past a hundred the rest come in one step, so that
                // a gift of two billion packages does not hold the game for hours.
                var oneByOne = Math.Min(itemCount, PackagesOneByOne);
                for (var i = 0; i < oneByOne; i++)
                    Wallet.Gain(package, Where);
                if (itemCount > oneByOne)
                    Wallet.Gain(package, Where, times: itemCount - oneByOne);
                break;
            case "shop":
                Log.Error($"wrong itemId (shop item) : {itemId}");
                break;
            case "inventory":
                Wallet.Gain(itemId, itemCount, Where);
                break;
            default:
                Log.Error($"not support type : {type}");
                break;
        }
    }

    public override string ToString() => $"{_id} / {type} / {itemId} / {itemCount} / {inGameNotiTitle} / {inGameNotiMsg}";
}
