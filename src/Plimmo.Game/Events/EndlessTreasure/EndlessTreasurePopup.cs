/*
 * Runs the screen on which the player takes endless treasure offers in order. RefreshPopup fills
 * three slots from the manager's receive count, and a tap on the current offer comes in through
 * OnClickBuy. A free offer is granted at once and a bundle goes through BuyAsync; both end in
 * AnimateGainAndMoveNext, which drops the taken offer, moves the others up and adds a new third
 * one. The receive count must have gone up before that last step, because the new offer is worked
 * out from it.
 */
using KorvoModule.CommonLog;

namespace Plimmo.Game;

/// <summary>The screen that is told when the current offer's button is tapped.</summary>
public interface IEndlessTreasureBuyButtonClickListener
{
    void OnClickBuy(EndlessTreasurePopupItem item);
}

/// <summary>The endless treasure's current offer and the two after it.</summary>
public sealed class EndlessTreasurePopup : BasePopupHandler, IEndlessTreasureBuyButtonClickListener
{
    public const int ItemCount = 3;

    internal Node[] itemsContainer = [];
    internal ItemStatusBarHandler itemBar = null!;

    /// <summary>
    /// The item at index i stands in itemsContainer[i], and index 0 is the current offer.
    /// </summary>
    private readonly List<EndlessTreasurePopupItem> items = [];
    private Param popupParam = null!;
    /// <summary>
    /// Null while the current offer is free, since only bundles are logged as purchase chances.
    /// </summary>
    private ChanceInfoLogger? chanceInfoLogger;

    /// <summary>How many offers the chain holds before its last three repeat.</summary>
    public static int TableLength => EndlessTreasureManager.RewardTable.Count;

    protected override bool UseBlocker => false;

    private static EndlessTreasureManager Manager => EndlessTreasureManager.Instance;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        popupParam = (Param)param!;
        RefreshPopup();
        RefreshChanceLogger();
    }

    public override Task AnimationIn() => Wait.All(items.ConvertAll(item => item.AnimateIn()));

    public override void OnDidEnter(object? param)
    {
        base.OnDidEnter(param);
        // Index 0 is current only until the first offer of a season is taken, so the tutorial
        // stops after that.
        if (items[0].TreasureIndex == 0)
            items[0].ShowTutorial();
    }

    public override void OnWillLeave()
    {
        base.OnWillLeave();
        Manager.LogEvent(0, popupParam.openType);
        chanceInfoLogger?.EndProcessWith("");
    }

    public void RefreshPopup()
    {
        items.ForEach(item => item.Node.DestroyNow());
        items.Clear();
        while (items.Count < ItemCount)
            AddItem();
    }

    public void OnClickBuy(EndlessTreasurePopupItem item)
    {
        // No bundle means a free offer, which needs no connection.
        if (EndlessTreasureManager.GetBundleInfoByTreasureIndex(item.TreasureIndex) is not { } bundle)
        {
            Manager.TakeFreeOffer(popupParam.openType);
            AnimateGainAndMoveNext().Forget();
            // The count has already gone up, so this picks the logger for the next offer while the
            // animation is still running.
            RefreshChanceLogger();
        }
        else if (PurchaseHelper.CheckInternet())
        {
            BuyAsync(bundle.itemId).Forget();
        }
    }

    internal void OnClickReset()
    {
        Manager.CheatReset();
        RefreshPopup();
    }

    private EndlessTreasurePopupItem AddItem()
    {
        // The slot is also the distance from the current offer. With nothing taken the slots hold
        // 0, 1 and 2; after one take, slot 2 asks for place 3, which is entry 3 with the cheapest
        // block or entry 6 without it.
        var slot = items.Count;
        items.Add(Templates.Create<EndlessTreasurePopupItem>(nameof(EndlessTreasurePopupItem), itemsContainer[slot]));
        items[slot].Init(slot, Manager.GetTreasureIndexByReceiveCount(slot));
        return items[slot];
    }

    private void RefreshChanceLogger()
    {
        var how = popupParam.openType == 1 ? How.EVENT_EXPOSURE : How.ICON_TOUCH;
        chanceInfoLogger = EndlessTreasureManager.GetBundleInfoByTreasureIndex(Manager.GetCurrentTreasureIndex()) is { } bundle
            ? new ChanceInfoLogger(nameof(EndlessTreasurePopup), how) { CustomContent = bundle.itemId }
            : null;
    }

    private async Task BuyAsync(string itemId)
    {
        chanceInfoLogger?.ChanceClassfication(Classification.IAP, itemId);
        // The callback moves the manager on to the next offer. A failed purchase leaves the items
        // as they are and shows the failure popup.
        var output = await PurchaseHelper.Purchase(
            TillmerInstance.Instance.GetShopItemByID(itemId), null, "", () => Manager.OnReceiveItem(popupParam.openType));
        chanceInfoLogger?.EndProcessWith(output);
        if (output.ok)
            AnimateGainAndMoveNext().Forget();
        else
            PurchaseHelper.ShowPurchaseFailPopup(output);
        // The old logger's process has ended, so a new one is made for whichever offer is current
        // now, even after a failure.
        RefreshChanceLogger();
    }

    private async Task AnimateGainAndMoveNext()
    {
        var taken = items[0];
        var isChest = EndlessTreasureManager.IsDisplayChest(taken.TreasureIndex);
        // A chest shows its rewards in a popup of its own, so the gain animation below is for the
        // other offers only.
        if (isChest)
            await Scene.ShowAsync(nameof(EndlessTreasureRewardPopup), taken.TreasureIndex);

        // Taken only after the reward popup has been awaited, and released when the method ends,
        // even by an exception.
        using var hold = Scene.Hold();
        if (!isChest)
            await taken.AnimateGain(itemBar);
        await taken.AnimateCheckOn();

        items.RemoveAt(0);
        // Keeping the world position leaves each item where it was on screen, so that it can then
        // move up into its new slot.
        foreach (var (slot, item) in items.Index())
            item.Node.SetParent(itemsContainer[slot], keepWorld: true);
        await items[0].AnimateUnlock();
        // Two items are left at this point, so AddItem fills slot 2 and the list is back to three.
        await Wait.All(items[0].AnimateMoveUp(), taken.AnimateDisappear(), items[1].AnimateMoveUp(), AddItem().AnimateAppear());
    }

    /// <param name="openType">1 when the map opens the popup by itself, 2 from its banner.</param>
    public sealed record Param(int openType);
}
