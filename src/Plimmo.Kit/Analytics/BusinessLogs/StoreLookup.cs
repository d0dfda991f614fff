namespace KorvoModule.CommonLog;

/// <summary>A shop item as the economy log sees it: its price text, and the items it grants.</summary>
public sealed record LoggedShopItem(string Price, IReadOnlyList<(string ItemId, int Count)> Rewards);

/// <summary>How a purchase ended, as the chance log sees it.</summary>
public interface IPurchaseOutcome
{
    bool Succeeded { get; }

    /// <summary>The name of the store's reason, such as "UserCancelled".</summary>
    string FailureName { get; }
}

/// <summary>
/// What the business logs ask of the wallet and the shop. Those lie in the game, which fills these in at start-up.
/// </summary>
public static class StoreLookup
{
    /// <summary>How many of an item the player holds.</summary>
    public static Func<string, int> GetItemCount { get; set; } = _ => 0;

    public static Func<string, LoggedShopItem?> GetShopItemByID { get; set; } = _ => null;
}
