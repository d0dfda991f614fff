/*
 * Loads the waiting gifts, lists them in a one-button popup, claims them all in one request and
 * only then applies them to the game. ShowDefaultReceiveItemsPopup supplies Receive with
 * YulemirHelper's list and its claim, which Receive takes as a delegate. HandleItemInfo changes
 * the wallet, the piggy bank or the level progress for one gift, and Receive saves the wallet once
 * after the last.
 */
using KorvoPlatform.Thalor;
using KorvoPlatform.Yulemir;
using Plimmo.DataSync;

namespace Plimmo.Game;

/// <summary>
/// The game's own receipt of server gifts, an alternative to the gift service's. It also knows two gifts that only the support
/// team sends: setting the piggy bank, and skipping to a level.
/// </summary>
public static class CustomYulemirHelper
{
    private const string PiggyBankControl = "piggybank_control";
    private const string LevelCheat = "level_cheat";
    private const string Where = "yulemir";

    public static async Task<DefaultReceiveItemsResult> ShowDefaultReceiveItemsPopup()
    {
        if (!await ThalorHelper.WaitReady())
            return DefaultReceiveItemsResult.LoadItemFail;

        return await Receive(await YulemirHelper.LoadItems(), YulemirHelper.ReceiveMultipleItems);
    }

    public static void HandleItemInfo(ItemInfo grant)
    {
        // Cases are tried from the top: an unknown package falls to the shop error, and the two
        // control ids are caught before the general inventory case, which would put them in the
        // wallet as items.
        switch (grant.type, grant.itemId)
        {
            case ("shop", _) when TillmerInstance.Instance.GetShopItemByID(grant.itemId) is { } package:
                Wallet.Gain(package, Where);
                break;
            case ("shop", _):
                Log.Error($"wrong itemId (shop item) : {grant.itemId}");
                break;
            case ("inventory", PiggyBankControl):
                HandlePiggyBank(grant.itemCount);
                break;
            case ("inventory", LevelCheat):
                // The gift's count is the level to reach, so the one before it is reported as
                // cleared: a count of 50 clears level 49.
                LevelDataManager.Instance.OnStageClear(
                    new PlaySceneSnapshot { LevelNumber = grant.itemCount - 1, PlayingHighestLevel = true });
                break;
            case ("inventory", _):
                Wallet.Gain(grant.itemId, grant.itemCount, Where);
                break;
            default:
                Log.Error($"not support type : {grant.type}");
                break;
        }
    }

    public static void HandlePiggyBank(int amount)
    {
        // Zero or less resets the piggy bank. Any other amount becomes its coin count, and its
        // state is worked out from the same number so that the two agree.
        if (amount < 1)
        {
            PiggyBankManager.Reset();
            return;
        }

        PiggyBankManager.SetCoin(amount, dataSync: true);
        PiggyBankManager.State = PiggyBankDataConverter.StateOf(amount);
    }

    /// <summary>Lists the grants and, if the player accepts and the server lets them be claimed, applies them.</summary>
    internal static async Task<DefaultReceiveItemsResult> Receive(
        IReadOnlyList<ItemInfo>? grants, Func<string[], Task<bool>> claim)
    {
        // The pattern fails for null and for an empty list alike, and only null means that loading
        // failed.
        if (grants is not [_, ..])
            return grants is null ? DefaultReceiveItemsResult.LoadItemFail : DefaultReceiveItemsResult.Empty;

        // Stays false unless the popup's callback sets it, so a popup that closes without it
        // counts as cancelled and nothing is claimed.
        var isAccepted = false;
        var message = string.Concat(grants.Select(grant => $"- {NameOf(grant)} : {grant.itemCount}\n"));
        var dialog = new CommonOneButtonPopup.Param(
            "Receive Items", message, "receive", HandleClickOutside: false, _ => isAccepted = true);
        await Scene.ShowAsync(nameof(CommonOneButtonPopup), dialog);
        if (!isAccepted)
            return DefaultReceiveItemsResult.UserCancelled;

        // A refused claim returns before the loop below, so no gift is applied.
        if (!await claim([.. grants.Select(grant => grant._id)]))
            return DefaultReceiveItemsResult.ReceiveItemFail;

        foreach (var grant in grants)
            HandleItemInfo(grant);

        Wallet.Save();
        CoinStatusBarHandler.ShowGainWithoutFlight();
        return DefaultReceiveItemsResult.Success;
    }

    private static string NameOf(ItemInfo grant) => grant.itemId switch
    {
        PiggyBankControl => "PiggyBank coin",
        LevelCheat => "Go to level",
        var itemId => itemId,
    };
}
