using Debugger = KorvoPlatform.Diagnostics.Debugger;
using KorvoPlatform.Thalor;
using Zelmora;
using CoreScreenLock = KorvoModule.Core.ScreenLock;

namespace KorvoPlatform.Yulemir;

/// <summary>
/// Receives what the gift server holds for the player: the list, a system alert that shows it, the claim, and then the wallet.
/// Nothing reaches the wallet before the server has accepted the claim, so a failed claim is offered again at the next start.
/// </summary>
public static class YulemirHelper
{
    public const int TimeOutForPlatformInit = 15;

    private const string DefaultTitle = "Received Items";

    /// <summary>
    /// The player's gifts; null when they could not be had, or when the list names a gift without an id or one id twice,
    /// which no real list does: its gifts would go in the wallet once for each time they are named.
    /// </summary>
    public static async Task<ItemInfo[]?> LoadItems()
    {
        if (!ThalorHelper.IsReady)
            return null;

        if (await Backend.LoadItems(ThalorHelper.SessionKey) is not { result: not "failure" } reply)
            return null;

        if (reply.items is { } items && !IsWhole(items))
        {
            Log.Error("Yulemir :: LoadItems : the list names a gift without an id, or one twice");
            return null;
        }

        return reply.items;
    }

    private static bool IsWhole(ItemInfo?[] items) =>
        items.All(item => item is { _id.Length: > 0 }) && items.DistinctBy(item => item!._id).Count() == items.Length;

    public static async Task<bool> ReceiveItem(string itemId)
    {
        Debugger.Assert(!string.IsNullOrEmpty(itemId), "YulemirHelper :: ReceiveItem :: itemId is null or empty");
        return ThalorHelper.IsReady
            && await Backend.ReceiveItems(ThalorHelper.SessionKey, new ReceiveItemsParam(itemId)) is { result: not "failure" };
    }

    public static Task<bool> ReceiveItem(ItemInfo itemInfo) => ReceiveItem(itemInfo._id);

    /// <summary>Claims all the grants in one request; there is no answer for each.</summary>
    public static async Task<bool> ReceiveMultipleItems(string[] itemIds)
    {
        Debugger.Assert(itemIds is not null, "YulemirHelper :: ReceiveMultipleItems :: itemIds is null");
        return ThalorHelper.IsReady
            && await Backend.ReceiveMultipleItems(ThalorHelper.SessionKey, new ReceiveMultipleItemsParam(itemIds ?? []))
                is { result: not "failure" };
    }

    public static Task<bool> ReceiveMultipleItems(ItemInfo[] itemInfoArray)
    {
        Debugger.Assert(itemInfoArray is not null, "YulemirHelper :: ReceiveMultipleItems :: itemInfoArray is null");
        return ReceiveMultipleItems([.. (itemInfoArray ?? []).Select(item => item._id)]);
    }

    /// <summary>Loads the gifts, shows them, and on "OK" claims them and puts them in the wallet.</summary>
    public static async Task<DefaultReceiveItemsResult> ShowDefaultReceiveItemsPopup()
    {
        var locked = !CoreScreenLock.IsLock;
        if (locked)
            CoreScreenLock.Lock(enableCurtain: true);
        try
        {
            return await Receive();
        }
        finally
        {
            if (locked)
                CoreScreenLock.Unlock();
        }
    }

    public static async Task<bool> WaitUntilPlatformInit()
    {
        Debugger.Verbose("Yulemir :: WaitUntilPlatformInit");
        for (var count = 0; count < TimeOutForPlatformInit; count++)
        {
            if (Platform.IsInitialized)
            {
                Debugger.Verbose("Yulemir :: WaitUntilPlatformInit : wait complete");
                return true;
            }

            Debugger.Verbose("Yulemir :: WaitUntilPlatformInit : wait ..");
            await Wait.Seconds(1);
        }

        Debugger.Verbose("--------------------- Yulemir :: WaitUntilPlatformInit : timeout !!");
        return false;
    }

    public static string GetDefaultTitle() => DefaultTitle;

    /// <summary>Only the first gift's own title counts.</summary>
    public static string GetTitle(ItemInfo[] items) =>
        items is [{ inGameNotiTitle: { Length: > 0 } title }, ..] ? title : GetDefaultTitle();

    public static string GetDefaultDescription(ItemInfo[] items) =>
        string.Concat(items.Select(item => $"- [{item.type}] {item.itemName} : {item.itemCount}\n"));

    public static string GetDescription(ItemInfo[] items) =>
        (items is [{ inGameNotiMsg: { Length: > 0 } message }, ..] ? message + "\n" : "") + GetDefaultDescription(items);

    public static string GetRepositoryId() => NativeInterface.GetBundleIdentifier().Split('.')[^1];

    private static async Task<DefaultReceiveItemsResult> Receive()
    {
        if (!await ThalorHelper.WaitReady() || await LoadItems() is not { } items)
            return DefaultReceiveItemsResult.LoadItemFail;

        GiftLedger.Settle(items);
        if (items.Length == 0)
            return DefaultReceiveItemsResult.Empty;

        var (title, text) = (GetTitle(items), GetDescription(items));
        if (!await WaitUntilPlatformInit())
            return DefaultReceiveItemsResult.PlatformInitFail;

        // A notice from the control center may be on show as the game starts: the gifts wait for it, or they would be refused
        // as if dismissed and come only at the start after.
        await NativeInterface.WhenNoAlertIsOpen();
        var outcome = DefaultReceiveItemsResult.ReceiveItemFail;
        var done = new TaskCompletionSource();
        Platform.SystemAlert(title, text, "OK", null, isOk => OnAnswer(isOk).Forget());
        await done.Task;
        return outcome;

        async Task OnAnswer(bool isOk)
        {
            try
            {
                if (!isOk)
                    outcome = DefaultReceiveItemsResult.UserCancelled;
                else
                {
                    GiftLedger.Begin(items);
                    if (await ReceiveMultipleItems(items))
                    {
                        GiftLedger.Grant(items);
                        outcome = DefaultReceiveItemsResult.Success;
                    }
                }
            }
            finally
            {
                done.SetResult();
            }
        }
    }
}
