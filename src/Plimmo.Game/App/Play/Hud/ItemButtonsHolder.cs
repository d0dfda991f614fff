/*
 * Ties four buttons to their item ids and passes taps on to the IPlayItemButtonEvent listeners. A
 * tap on an item changes nothing here; the row gives way when HideItemButtons is called. Cancel
 * brings the row back by itself and then tells the listeners.
 */
namespace Plimmo.Game;

/// <summary>The row of four items, which gives way to a cancel button while one of them is loaded.</summary>
public sealed class ItemButtonsHolder : Component
{
    internal Item btnItemFire = null!;
    internal Item btnItemLightning = null!;
    internal Item btnItemBeam = null!;
    internal Item btnItemRainbowRush = null!;
    internal CustomButton btnCancel = null!;
    internal Node btnCancelRoot = null!;
    internal Node itemButtonsRoot = null!;

    /// <summary>Bomb, lightning, rocket and rainbow.</summary>
    public Item[] ItemButtons => [btnItemFire, btnItemLightning, btnItemBeam, btnItemRainbowRush];

    public bool IsItemSelected { get; private set; }

    /// <summary>
    /// A new list on each read, so listeners may come and go while a tap is being handed out.
    /// </summary>
    private static List<IPlayItemButtonEvent> Listeners => [.. BubbleSubject.GetSubject<IPlayItemButtonEvent>()];

    public void Init(int levelNumber)
    {
        ShowItemButtons();
        btnItemFire.Init(ItemIds.Bomb);
        btnItemLightning.Init(ItemIds.Lightning);
        btnItemBeam.Init(ItemIds.Rocket);
        btnItemRainbowRush.Init(ItemIds.Rainbow);
        // Has to follow the Init calls, because it finds each unlock level by ItemId.
        Refresh(levelNumber);
    }

    /// <summary>An item is free on the level that unlocks it.</summary>
    public void Refresh(int levelNumber)
    {
        foreach (var item in ItemButtons)
        {
            var unlockLevel = Item.GetItemUnlockLevelNumber(item.ItemId);
            // For the bomb, level 9 is locked, level 10 is unlocked and free, and from level 11 on
            // the stock counts.
            item.Refresh(levelNumber >= unlockLevel, levelNumber == unlockLevel, Wallet.GetItemCount(item.ItemId));
        }
    }

    public void ShowItemButtons() => Switch(isSelected: false, showCancel: false);

    /// <summary>
    /// With showCancel false, both the row and the cancel button are gone, and IsItemSelected is
    /// still true.
    /// </summary>
    public void HideItemButtons(bool showCancel) => Switch(isSelected: true, showCancel);

    public Item GetItemByItemId(string itemId) =>
        Array.Find(ItemButtons, item => item.ItemId == itemId)
        ?? throw new ArgumentOutOfRangeException(nameof(itemId), $"not play item id: {itemId}");

    internal void OnClickItemButton(Item item) => Listeners.ForEach(listener => listener.OnClickItem(item.ItemId));

    internal void OnClickItemCancel()
    {
        // The row is restored first, so a listener that hides it again has the last word.
        ShowItemButtons();
        Listeners.ForEach(listener => listener.OnClickItemCancel());
    }

    private void Switch(bool isSelected, bool showCancel)
    {
        IsItemSelected = isSelected;
        itemButtonsRoot.SetActive(!isSelected);
        btnCancelRoot.SetActive(showCancel);
    }
}
