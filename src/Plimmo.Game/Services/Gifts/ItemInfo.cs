namespace Plimmo.Game;

public enum DefaultReceiveItemsResult { Success, Empty, LoadItemFail, ReceiveItemFail, UserCancelled, PlatformInitFail }

/// <summary>Something that the gift server holds for the player. The field names are those of its reply.</summary>
public sealed class ItemInfo
{
    public string _id = "";

    /// <summary>"shop" for a package of the catalogue, "inventory" for a number of one item.</summary>
    public string type = "";

    public string itemId = "";
    public string itemName = "";
    public int itemCount;
    public string inGameNotiTitle = "";
    public string inGameNotiMsg = "";
}
