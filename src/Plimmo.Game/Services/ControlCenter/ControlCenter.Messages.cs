/*
 * Turns a notice into an alert and, once the player confirms it, into items in the wallet.
 * ShowAlert checks the notice and composes its text, then waits for any open alert to be answered.
 * Confirming runs UseMessage, which picks the inventory or the shop route by the notice's source
 * and stores a mark under its idx. ValidateMessage reads that mark when notices are fetched later.
 * Data and Msg are the shapes that the center's JSON is read into.
 */
using System.Globalization;
using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace Zelmora;

// The center's notices: the alert that shows one, and what confirming it grants.
public static partial class ControlCenter
{
    public static void ShowAlert(Msg message)
    {
        if (string.IsNullOrEmpty(message.item) && string.IsNullOrEmpty(message.desc))
        {
            Debugger.Assert(false, "ControlCenter.ShowMessage item and desc is null");
            return;
        }

        Debugger.Verbose($"ControlCenter.ShowMessage - {message.idx}");
        // Unescaped before the item line is added, so item names are shown as the catalogue has
        // them.
        var text = UrlText.Unescape(message.desc);
        if (!string.IsNullOrEmpty(message.item))
        {
            if (!TryCount(message.amount, out var count))
            {
                Debugger.Error($"ControlCenter.ShowMessage {message.amount} is not a whole number");
                return;
            }

            Debugger.Assert(count > 0, "ControlCenter.ShowMessage amount is Zero");
            // Null means an unknown item and stops the alert.
            if (LabelOf(message) is not { } label)
                return;

            // A desc of "Hello" with 5 "gamemoney" reads "Hello", then "coin x 5" on a line of its
            // own; without a desc only the item line is shown.
            text += (string.IsNullOrEmpty(message.desc) ? "" : "\n") + $"{label} x {count}";
        }

        // Not awaited, so ShowAlert may return before the alert is on screen.
        ShowWhenNoAlertIsOpen(UrlText.Unescape(message.title), text, message).Forget();
    }

    // Several notices, or a notice and the gifts, arrive together at a start: each waits for the alert before it to be
    // answered, since a second alert is refused as if dismissed.
    private static async Task ShowWhenNoAlertIsOpen(string title, string text, Msg message)
    {
        await NativeInterface.WhenNoAlertIsOpen();
        NativeInterface.ShowAlert(title, text, "OK", confirmed =>
        {
            // A dismissed notice is neither granted nor marked, so a later fetch can offer it
            // again.
            if (!confirmed)
                return;

            UseMessage(message);
            CoinStatusBarHandler.ShowGainWithoutFlight();
        });
    }

    /// <summary>Grants what the notice carries and marks it, so that this device never shows it again.</summary>
    public static void UseMessage(Msg message)
    {
        // The grant and the mark go to disk in one write, so a kill between them cannot grant the notice twice.
        using var oneWrite = Prefs.HoldSaves();
        Debugger.Verbose($"ControlCenter::UseMessage - {message}");
        if (string.IsNullOrEmpty(message.item) && string.IsNullOrEmpty(message.desc))
        {
            Debugger.Assert(false, "ControlCenter.UseMessage item or desc is null");
            return;
        }

        if (!string.IsNullOrEmpty(message.item))
        {
            if (!TryCount(message.amount, out var count))
                Debugger.Error($"ControlCenter.UseMessage {message.amount} is not a whole number");
            else if (count <= 0)
            {
                Debugger.Assert(false, "ControlCenter.UseMessage amount is Zero");
                if (count == 0)
                    return;
            }
            else if (message.source is "" or null or "inventory")
                GainInventoryItem(message, count);
            else if (message.source == "shop")
                GainShopItem(message, count);
            else
                Debugger.Error($"ControlCenter.UseMessage _ UnSupported source : {message.source}");
        }

        // The idx itself is the key, and ValidateMessage asks only whether the key exists, so the
        // value 1 carries no meaning. Notices with text alone are marked too.
        Prefs.SetInt(message.idx, 1);
        Prefs.Save();
    }

    /// <summary>
    /// Looks the item up by ItemId, so "gamemoney" is granted as coins. A package is tried first,
    /// and the item itself goes to the wallet only when HandlePackageItem returns false.
    /// </summary>
    public static void GainInventoryItem(Msg message, int count)
    {
        if (TillmerInstance.Instance.GetInventoryItemByID(message.ItemId) is not { } item)
        {
            Debugger.Assert(false, $"ControlCenter.Showmessage inventory item not found {message.item}");
            return;
        }

        if (!HandlePackageItem(item, count, message))
            Wallet.Gain(item.id, count, Where(message));
        // Called from UseMessage, this save falls under its hold on Prefs and is written together
        // with the mark.
        Wallet.Save();
    }

    /// <summary>
    /// Grants the rewards listed by the shop item, not the shop item itself, and looks it up by the
    /// raw item id.
    /// </summary>
    public static void GainShopItem(Msg message, int count)
    {
        if (TillmerInstance.Instance.GetShopItemByID(message.item) is not { } shopItem)
        {
            Debugger.Assert(false, $"ControlCenter.Showmessage shop item not found {message.item}");
            return;
        }

        GainRewards(shopItem, count, message);
        Wallet.Save();
    }

    /// <summary>
    /// An item whose id ends in "_pkg" stands for the shop package of the same name: its rewards are granted instead.
    /// </summary>
    public static bool HandlePackageItem(InventoryItem item, int count, Msg message)
    {
        Debugger.Assert(count > 0, "ControlCenter.HandlePackageItem count is zero or minus");
        if (!item.id.EndsWith(PackageSuffix, StringComparison.Ordinal) || count <= 0)
            return false;

        // "starter_pkg" becomes "starter". If the shop has no such item, the false below lets the
        // caller grant the inventory item under its full id.
        var shopId = item.id[..^PackageSuffix.Length];
        Debugger.Verbose($"shopItem: {shopId}");
        if (TillmerInstance.Instance.GetShopItemByID(shopId) is not { } shopItem)
            return false;

        GainRewards(shopItem, count, message);
        return true;
    }

    private static void GainRewards(ShopItem shopItem, int count, Msg message)
    {
        // Count multiplies each reward: 2 packages holding 3 of an item grant 6.
        foreach (var reward in shopItem.rewards)
            Wallet.Gain(reward.itemId, count * reward.count, Where(message));
    }

    /// <summary>
    /// The name shown for the notice's item, or its id where the name is null or empty. Null,
    /// returned for an item that is not found, stops the alert; an empty string does not.
    /// </summary>
    private static string? LabelOf(Msg message)
    {
        // Tested before the source, because "gamemoney" is the center's word for coins and the
        // lookups below use the raw item id.
        if (message.item == GameMoney)
            return "coin";

        switch (message.source)
        {
            case "" or null or "inventory":
                if (TillmerInstance.Instance.GetInventoryItemByID(message.item) is { } item)
                    return item.name is { Length: > 0 } name ? name : item.id;
                Debugger.Assert(false, $"ControlCenter.Showmessage inventory item not found {message.item}");
                return null;
            case "shop":
                if (TillmerInstance.Instance.GetShopItemByID(message.item) is { } shopItem)
                    return shopItem.name is { Length: > 0 } name ? name : shopItem.id;
                Debugger.Assert(false, $"ControlCenter.Showmessage shop item not found {message.item}");
                return null;
            default:
                Debugger.Error($"ControlCenter.UseMessage _ UnSupported source : {message.source}");
                return "";
        }
    }

    /// <summary>
    /// True with 0 for a null or empty amount, true with the number for "3" or "-3", and false for
    /// text such as "2.5" or a number beyond the range of int. Callers check the sign themselves.
    /// </summary>
    private static bool TryCount(string? amount, out int count)
    {
        count = 0;
        return string.IsNullOrEmpty(amount)
            || int.TryParse(amount, NumberStyles.Integer, CultureInfo.InvariantCulture, out count);
    }

    /// <summary>
    /// The origin handed to the wallet with each gain: idx "42" gives "ControlCenter_42".
    /// </summary>
    private static string Where(Msg message) => "ControlCenter_" + message.idx;

    /// <summary>The center's reply, once decrypted.</summary>
    public sealed class Data
    {
        /// <summary>
        /// Json.NET fills these fields by name, here and in Msg, so renaming one cuts it off from
        /// the reply without an error.
        /// </summary>
        public string? protocolVer;
        public int userLv;
        public Msg[]? message;
    }

    /// <summary>One notice. Title and text come URL-escaped.</summary>
    public sealed class Msg
    {
        /// <summary>
        /// The empty strings stand when the JSON leaves a field out, but an explicit null replaces
        /// them, which is why the checks above allow for both.
        /// </summary>
        public string idx = "";
        public string title = "";
        public string desc = "";
        public string source = "";
        public string item = "";
        public string amount = "";
        public string needAck = "";
        public string url = "";

        /// <summary>The wallet's id of the item: the center names coins "gamemoney".</summary>
        public string ItemId => item == GameMoney ? ItemIds.Coin : item;

        public override string ToString() => $"{idx}_{title} : {desc} ({source}:{item} {amount}EA)";
    }
}
